using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// A report of two objects touching, as one side sees it. <see cref="Other"/> is the other side's
/// rigid-body object, or the other collider's own object when it has no rigid body.
/// </summary>
public readonly struct Contact
{
    internal Contact(SceneObject other, Collider? otherCollider, Collider? collider, float impulse, Vector3 point, Vector3 normal)
    {
        Other = other;
        OtherCollider = otherCollider;
        Collider = collider;
        Impulse = impulse;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other side: its rigid-body object, or its static collider's object.</summary>
    public SceneObject Other { get; }

    /// <summary>The other side's collider that touched first.</summary>
    public Collider? OtherCollider { get; }

    /// <summary>This side's collider that touched first; null when one of this body's wheels touched.</summary>
    public Collider? Collider { get; }

    /// <summary>The other side's rigid body, or null when it is static.</summary>
    public RigidBody? OtherBody => OtherCollider?.AttachedBody ?? Other.GetComponent<RigidBody>();

    /// <summary>
    /// At the begin of a contact: the length of the total impulse (newton-seconds) the solver applied
    /// between the two sides in the first step it resolved them. 0 in end reports.
    /// </summary>
    public float Impulse { get; }

    /// <summary>A world-space point where the two sides touched.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal in world space, pointing from the other side towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Compares the other side's tag exactly.</summary>
    public bool OtherHasTag(string tag) => Other.HasTag(tag);

    public override string ToString() => $"contact with \"{Other.Name}\" impulse {Impulse:0.###}";
}
