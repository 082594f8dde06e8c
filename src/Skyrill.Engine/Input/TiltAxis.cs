namespace Skyrill.Engine;

/// <summary>About which of the device's axes a <see cref="TiltAxis"/> measures the tilt.</summary>
public enum TiltAxisOption
{
    /// <summary>About the axis out of the screen: turning the device like a steering wheel.</summary>
    AroundForward = 0,

    /// <summary>About the sideways axis: tipping the top edge towards or away from the player.</summary>
    AroundSideways = 1,
}

/// <summary>
/// Turns the device's tilt into a named axis. While enabled it registers a virtual axis under
/// <see cref="axisName"/> and writes, every frame, the tilt angle plus <see cref="centreAngleOffset"/>
/// divided by <see cref="fullTiltAngle"/>, clamped to -1..1. The angle is measured from the
/// gravity the accelerometer reports, 0 with the device upright.
/// </summary>
public sealed class TiltAxis : Behaviour
{
    /// <summary>The registry name the tilt is written to.</summary>
    public string axisName = "Horizontal";

    /// <summary>Which tilt is measured.</summary>
    public TiltAxisOption tiltAroundAxis = TiltAxisOption.AroundForward;

    /// <summary>Degrees added to the measured angle; a calibration sets it so that a chosen attitude reads 0.</summary>
    public float centreAngleOffset;

    /// <summary>Degrees of tilt (after the offset) that give a full deflection of 1.</summary>
    public float fullTiltAngle = 25f;

    private VirtualAxis? _axis;

    /// <summary>The axis value written last.</summary>
    public float Value { get; private set; }

    /// <summary>The tilt angle in degrees (-180..180) of a gravity vector about the chosen axis; 0 for the zero vector.</summary>
    public static float AngleOf(System.Numerics.Vector3 acceleration, TiltAxisOption option)
    {
        if (acceleration == System.Numerics.Vector3.Zero) return 0f;
        var side = option == TiltAxisOption.AroundForward ? acceleration.X : acceleration.Z;
        return Maths.Atan2(side, -acceleration.Y) * 57.29578f;
    }

    /// <summary>The axis value for an angle under this component's settings.</summary>
    public float ValueFor(float angle)
    {
        var a = angle + centreAngleOffset;
        // Keep the sum on the short way round the circle.
        a -= 360f * Maths.Floor((a + 180f) / 360f);
        var full = Maths.Abs(fullTiltAngle) < 1e-3f ? 1e-3f : Maths.Abs(fullTiltAngle);
        return Math.Clamp(a / full, -1f, 1f);
    }

    protected override void OnEnabled()
    {
        _axis = World.Input.CreateAxis(axisName);
        if (!World.Input.Register(_axis)) _axis = null;
    }

    protected override void OnDisabled()
    {
        if (_axis == null) return;
        // Only free the name if it is still ours.
        World.Input.UnregisterAxis(_axis.Name);
        _axis = null;
    }

    protected override void OnFrame()
    {
        if (_axis == null) return;
        Value = ValueFor(AngleOf(World.Input.Devices.Acceleration, tiltAroundAxis));
        _axis.Update(Value);
    }
}
