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
        Split(toOwner, out var scale, out var rot, out var pos);
        var r = Math.Max(1e-3f, Maths.Abs(_radius) * Maths.Max(scale.X, Maths.Max(scale.Y, scale.Z)));
        var centre = pos + Vector3.Transform(Centre * scale, rot);
        into.Add(Place(new SphereShape(r), rot, centre));
    }
}
