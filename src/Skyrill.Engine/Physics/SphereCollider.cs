using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyrill.Engine;

/// <summary>A sphere collider; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius before scale.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; MarkChanged(); } }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toOwner)
    {
        Measure(toOwner, out var r, out var centre);
        // A sphere looks the same turned any way: only its centre is placed.
        into.Add(Place(new SphereShape(r), Quaternion.Identity, centre));
    }

    // A growing or shrinking sphere (a scale animation) keeps its shape and only takes the new size.
    internal override bool TryResizeShapes(Matrix4x4 toOwner)
    {
        if (Shapes.Length != 1) return false;
        Measure(toOwner, out var r, out var centre);
        var offset = centre.LengthSquared() >= 1e-12f;
        switch (Shapes[0])
        {
            case SphereShape sphere when !offset:
                sphere.Radius = r;
                return true;
            case TransformedShape { OriginalShape: SphereShape inner } placed when offset:
                inner.Radius = r;
                placed.Translation = centre.ToJ();
                return true;
            default:
                return false;
        }
    }

    private void Measure(Matrix4x4 toOwner, out float radius, out Vector3 centre)
    {
        Split(toOwner, out var scale, out var rotation, out var pos);
        radius = Math.Max(1e-3f, Maths.Abs(_radius) * Maths.Max(scale.X, Maths.Max(scale.Y, scale.Z)));
        centre = pos + Vector3.Transform(Centre * scale, rotation);
    }
}
