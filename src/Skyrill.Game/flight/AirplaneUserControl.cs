using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Flies the aeroplane for the player: every fixed step it reads "Roll", "Pitch", "Yaw",
/// "Mouse Y" and "Brakes" from the named inputs and calls <see cref="AeroplaneController.Move"/>.
/// Roll and pitch axes ask for bank and pitch angles (a fraction of the maximum angles), not
/// rates; the throttle is driven to full unless the brakes are held. The model's aerodynamic
/// effect is off for the first 3 s of game time after the first enabling.
/// </summary>
public class AirplaneUserControl : Behaviour
{
    /// <summary>Converts degrees to radians, as the angle requests need.</summary>
    private const float DEG_TO_RAD = 0.017453292f;

    /// <summary>Bank angle in degrees that a full roll deflection asks for.</summary>
    public float maxRollAngle = 80f;

    /// <summary>Pitch angle in degrees that a full pitch deflection asks for.</summary>
    public float maxPitchAngle = 80f;

    /// <summary>How hard a centred stick pulls the wings level (1: the plain bank error; the steadier-steering assist raises it).</summary>
    public float levelGain = 1f;

    private AeroplaneController? _airplane;

    protected override void OnCreated()
    {
        _airplane = SceneObject.GetComponent<AeroplaneController>();
    }

    protected override void OnFirstFrame()
    {
        if (_airplane != null) StartRoutine(SoftenFirstSeconds(_airplane));
    }

    protected override void OnFixedStep()
    {
        if (_airplane == null) return;
        var input = World.Input;
        var mouseY = ControlsPrefs.IsMouseEnabled ? input.Axis("Mouse Y") : 0f;
        var pitch = mouseY + (ControlsPrefs.IsInversePitch ? -1f : 1f) * input.Axis("Pitch");
        var yaw = input.Axis("Yaw");
        var airBrakes = input.IsHeld("Brakes");
        var throttle = airBrakes ? -1f : 1f;
        var roll = input.Axis("Roll");
        AdjustInputForMobileControls(ref roll, ref pitch, ref throttle);
        _airplane.Move(roll, pitch, yaw, throttle, airBrakes);
    }

    /// <summary>
    /// Turns the requested angles and throttle into the errors the model steers by: the wanted
    /// bank and pitch in radians minus the current ones, and the wanted throttle (1, or 0 with
    /// brakes) minus the current one, each clamped to [-1, 1].
    /// </summary>
    protected virtual void AdjustInputForMobileControls(ref float roll, ref float pitch, ref float throttle)
    {
        var model = _airplane!;
        var gain = roll == 0f ? levelGain : 1f;
        roll = Math.Clamp((roll * maxRollAngle * DEG_TO_RAD - model.RollAngle) * gain, -1f, 1f);
        pitch = Math.Clamp(pitch * maxPitchAngle * DEG_TO_RAD - model.PitchAngle, -1f, 1f);
        throttle = Math.Clamp(throttle * 0.5f + 0.5f - model.Throttle, -1f, 1f);
    }

    private static IEnumerator<Wait> SoftenFirstSeconds(AeroplaneController airplane)
    {
        var saved = airplane.AerodynamicEffect;
        airplane.AerodynamicEffect = 0f;
        try
        {
            yield return Wait.ForSeconds(3f);
        }
        finally
        {
            // Also when the routine is cut short (object deactivated or removed): the model must not stay without it.
            airplane.AerodynamicEffect = saved;
        }
    }
}
