using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Turns the ailerons, elevator and rudder with the pilot's input as the flight model reads it,
/// eased so a flick of the stick shows as a quick swing rather than a jump. Looks only: the
/// flight model's forces do not depend on these transforms.
/// </summary>
public class ControlSurfaces : Behaviour
{
    public Transform? aileronLeft;
    public Transform? aileronRight;
    public Transform? elevator;
    public Transform? rudder;

    /// <summary>Deflection at a full input, in degrees.</summary>
    public float maxAngle = 22f;

    /// <summary>How fast the surfaces follow the input (per second).</summary>
    public float response = 12f;

    private AeroplaneController? _airplane;
    private float _roll, _pitch, _yaw;

    public float Roll => _roll;

    public float Pitch => _pitch;

    public float Yaw => _yaw;

    protected override void OnCreated() => _airplane = SceneObject.GetComponent<AeroplaneController>();

    protected override void OnFrame()
    {
        if (_airplane == null) return;
        var k = 1f - MathF.Exp(-response * Clock.Delta);
        _roll += (_airplane.RollInput - _roll) * k;
        _pitch += (_airplane.PitchInput - _pitch) * k;
        _yaw += (_airplane.YawInput - _yaw) * k;
        // A right roll lifts the right aileron and drops the left; pulling back lifts the elevator's trailing edge.
        Turn(aileronLeft, WorldAxes.Right, _roll * maxAngle);
        Turn(aileronRight, WorldAxes.Right, -_roll * maxAngle);
        Turn(elevator, WorldAxes.Right, -_pitch * maxAngle);
        Turn(rudder, WorldAxes.Up, -_yaw * maxAngle);
    }

    private static void Turn(Transform? hinge, System.Numerics.Vector3 axis, float degrees)
    {
        if (hinge == null) return;
        hinge.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(axis, degrees * Maths.Deg2Rad);
    }
}
