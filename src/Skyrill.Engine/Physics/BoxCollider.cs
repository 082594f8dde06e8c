using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyrill.Engine;

/// <summary>A box collider: <see cref="Size"/> is the full edge length on each local axis, before the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths on the local axes, before scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; MarkChanged(); } }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toOwner)
    {
        Split(toOwner, out var scale, out var rot, out var pos);
        var size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-3f));
        var centre = pos + Vector3.Transform(Centre * scale, rot);
        into.Add(Place(new BoxShape(size.X, size.Y, size.Z), rot, centre));
    }
}
