using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// A wheel of the nearest rigid body above it: a ray-cast suspension (spring and damper along the
/// wheel's down axis), a motor that pushes along the wheel's forward axis, low rolling resistance
/// and sideways grip. The defaults suit a body of about 1 kg standing on three wheels.
/// A wheel touching ground counts as its body touching that ground in contact reports (one
/// contact for all the body's wheels on that ground, apart from its colliders' contact).
/// </summary>
public sealed class Wheel : Component
{
    internal RigidBody? Body;

    /// <summary>Wheel radius.</summary>
    public float Radius { get; set; } = 0.25f;

    /// <summary>How far the wheel can travel below its object's position before it hangs free.</summary>
    public float SuspensionDistance { get; set; } = 0.2f;

    /// <summary>Spring stiffness (newtons per unit of compression).</summary>
    public float Spring { get; set; } = 35f;

    /// <summary>Damper strength (newtons per unit of compression speed).</summary>
    public float Damper { get; set; } = 4f;

    /// <summary>Friction coefficient that stops sideways sliding and limits the motor's push.</summary>
    public float SidewaysGrip { get; set; } = 1f;

    /// <summary>Rolling resistance as a fraction of the load.</summary>
    public float RollingResistance { get; set; } = 0.02f;

    /// <summary>Driving torque (newton-metres); the push is torque over radius, limited by grip.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Braking torque (newton-metres) against the rolling direction.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Layers the suspension ray sees.</summary>
    public int LayerMask { get; set; } = Layers.DefaultMask;

    /// <summary>True while the wheel stands on something.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The ground under the wheel in the last step (valid while grounded).</summary>
    public RayHit GroundHit { get; internal set; }

    /// <summary>Suspension compression in the last step, 0 (hanging) to <see cref="SuspensionDistance"/>.</summary>
    public float Compression { get; internal set; }

    /// <summary>Rolling speed about the axle in radians per second (for drawing the wheel turning).</summary>
    public float SpinSpeed { get; internal set; }

    protected override void OnEnabled() => World.Physics.Register(this);

    protected override void OnDisabled() => World.Physics.Unregister(this);
}
