using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyrill.Engine;

/// <summary>
/// Makes its object move under physics: gravity, forces, torques, drag and contacts. Colliders on
/// the object and below it (down to the next rigid body) form its shape. The object's transform
/// follows the body after every fixed step and shows a pose interpolated between the last two
/// steps during frames; writing the transform moves (teleports) the body.
/// Drag law, per fixed step dt: v ← v / (1 + LinearDrag·dt) and ω ← ω / (1 + AngularDrag·dt).
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _gravity = true;
    private bool _kinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal BodyLink? Link;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;

    /// <summary>Mass in kilograms; the inertia follows from the colliders' shapes scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value,
                $"Mass of \"{SceneObject.Name}\" must be positive.");
            if (_mass == value) return;
            _mass = value;
            Link?.MarkShapesDirty();
        }
    }

    /// <summary>Linear drag coefficient (1/s), see the class summary for the law.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set => _linearDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Angular drag coefficient (1/s), see the class summary for the law.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool GravityEnabled
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (Link != null) Link.Jitter.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body moves only by its velocity and by writes to it; forces and contacts do not move it, but it pushes
    /// others.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            Link?.ApplyMotionType();
        }
    }

    /// <summary>Whether the drawn pose is interpolated between fixed steps (smooth at any frame rate, one step behind).</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>Linear velocity in world space (units per second).</summary>
    public Vector3 LinearVelocity
    {
        get => Link != null ? Link.Jitter.Velocity.ToN() : _velocity;
        set
        {
            _velocity = value;
            if (Link != null) Link.Jitter.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in world space (radians per second about each axis).</summary>
    public Vector3 AngularVelocity
    {
        get => Link != null ? Link.Jitter.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Link != null) Link.Jitter.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's position after the last fixed step (the transform shows an interpolated one during frames).</summary>
    public Vector3 Position
    {
        get => Link != null ? Link.Jitter.Position.ToN() : Transform.Position;
        set
        {
            if (Link != null) Link.Teleport(value, Link.Jitter.Orientation.ToN());
            else Transform.Position = value;
        }
    }

    /// <summary>The body's rotation; writing it turns the body at once, keeping its contacts and velocities.</summary>
    public Quaternion Rotation
    {
        get => Link != null ? Link.Jitter.Orientation.ToN() : Transform.Rotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (Link != null) Link.SetRotation(q);
            else Transform.Rotation = q;
        }
    }

    /// <summary>The local z axis of the body in world space.</summary>
    public Vector3 Forward => Vector3.Transform(WorldAxes.Forward, Rotation);

    /// <summary>Adds a world-space force (newtons) acting through the centre of mass in the next step.</summary>
    public void AddForce(Vector3 force)
    {
        if (IsFinite(force)) PendingForce += force;
    }

    /// <summary>Adds a world-space torque (newton-metres) acting in the next step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (IsFinite(torque)) PendingTorque += torque;
    }

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddLocalForce(Vector3 localForce) => AddForce(Vector3.Transform(localForce, Rotation));

    /// <summary>Adds a torque given in the body's own axes.</summary>
    public void AddLocalTorque(Vector3 localTorque) => AddTorque(Vector3.Transform(localTorque, Rotation));

    /// <summary>Adds a world-space force acting at a world-space point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point)
    {
        if (!IsFinite(force) || !IsFinite(point)) return;
        PendingForce += force;
        PendingTorque += Vector3.Cross(point - Position, force);
    }

    /// <summary>The velocity of a world-space point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 point) => LinearVelocity + Vector3.Cross(AngularVelocity, point - Position);

    protected override void OnEnabled() => World.Physics.Register(this);

    protected override void OnDisabled()
    {
        if (Link != null)
        {
            _velocity = Link.Jitter.Velocity.ToN();
            _angularVelocity = Link.Jitter.AngularVelocity.ToN();
        }
        World.Physics.Unregister(this);
    }

    internal MotionType MotionType => _kinematic ? MotionType.Kinematic : MotionType.Dynamic;

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>Turns the pending force and torque into velocity, then applies drag; runs just before the library steps.</summary>
    internal void Integrate(float dt)
    {
        var body = Link!.Jitter;
        var force = PendingForce;
        var torque = PendingTorque;
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        if (body.MotionType != MotionType.Dynamic) return;
        var v = body.Velocity.ToN() + force * (dt / _mass);
        var w = body.AngularVelocity.ToN();
        if (torque != Vector3.Zero)
        {
            var q = body.Orientation.ToN();
            var local = Vector3.Transform(torque, Quaternion.Conjugate(q)).ToJ();
            var invInertia = body.InverseInertia;
            var dw = JVector.Transform(in local, in invInertia).ToN();
            w += Vector3.Transform(dw, q) * dt;
        }
        v *= 1f / (1f + _linearDrag * dt);
        w *= 1f / (1f + _angularDrag * dt);
        body.Velocity = v.ToJ();
        body.AngularVelocity = w.ToJ();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
