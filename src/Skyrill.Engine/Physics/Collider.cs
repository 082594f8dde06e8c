using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyrill.Engine;

/// <summary>
/// A collision shape on a scene object. Colliders on a rigid body's object or below it move with
/// that body and make one solid with it; a collider with no rigid body above it is static.
/// A trigger collider reports overlaps instead of pushing back.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _centre;
    private float _friction = 0.5f;
    private float _bounciness;

    internal BodyLink? Link;
    internal RigidBodyShape[] Shapes = Array.Empty<RigidBodyShape>();
    internal int Id;
    internal bool IsRegistered;
    internal int StaticVersion = -1;
    internal Vector3 StaticScale;

    /// <summary>When set, the collider only reports what enters and leaves it and nothing collides with it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkChanged(); } }
    }

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 Centre
    {
        get => _centre;
        set { if (_centre != value) { _centre = value; MarkChanged(); } }
    }

    /// <summary>Friction coefficient: 0 slides freely. A rigid body uses the value of its first solid collider.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = Math.Max(0f, value); MarkChanged(); }
    }

    /// <summary>Bounciness, 0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); MarkChanged(); }
    }

    /// <summary>The rigid body this collider moves with, or null while it is static.</summary>
    public RigidBody? AttachedBody => Link?.Body;

    /// <summary>True when the collider is part of the physics world (enabled on an active object).</summary>
    public bool IsInPhysics => Link != null;

    protected override void OnEnabled() => World.Physics.Register(this);

    protected override void OnDisabled() => World.Physics.Unregister(this);

    /// <summary>Tells the physics world that the shape changed; it is rebuilt before the next step or query.</summary>
    protected void MarkChanged()
    {
        if (IsRegistered) World.Physics.MarkChanged(this);
    }

    /// <summary>Adds the library shapes of this collider, placed by <paramref name="toOwner"/> (collider space to owner-body space, scale
    /// included).</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toOwner);

    /// <summary>Fits the built shapes to a new <paramref name="toOwner"/> in place; false when they must be built anew.</summary>
    internal virtual bool TryResizeShapes(Matrix4x4 toOwner) => false;

    /// <summary>Places a primitive shape: scale is the caller's job, rotation and translation come from the matrix.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Quaternion rotation, Vector3 translation)
    {
        var rotated = Maths.Abs(rotation.W) < 0.999999f;
        if (!rotated && translation.LengthSquared() < 1e-12f) return shape;
        var t = translation.ToJ();
        var m = rotated ? rotation.ToJMatrix() : JMatrix.Identity;
        return new TransformedShape(shape, t, m);
    }

    /// <summary>Splits a collider-to-owner matrix into scale, rotation and translation.</summary>
    internal static void Split(Matrix4x4 toOwner, out Vector3 scale, out Quaternion rotation, out Vector3 translation)
    {
        if (!Matrix4x4.Decompose(toOwner, out scale, out rotation, out translation))
        {
            scale = Vector3.One;
            rotation = Quaternion.Identity;
            translation = toOwner.Translation;
        }
        scale = Vector3.Abs(scale);
    }
}
