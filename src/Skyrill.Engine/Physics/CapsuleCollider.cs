using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyrill.Engine;

/// <summary>The local axis a capsule lies along.</summary>
public enum CapsuleAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>A capsule collider: <see cref="Height"/> is tip to tip along <see cref="Axis"/>, at least twice the radius.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    /// <summary>Radius of the rounded ends and the middle, before scale.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; MarkChanged(); } }
    }

    /// <summary>Length from tip to tip along <see cref="Axis"/>, before scale.</summary>
    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; MarkChanged(); } }
    }

    /// <summary>The local axis the capsule lies along.</summary>
    public CapsuleAxis Axis
    {
        get => _axis;
        set { if (_axis != value) { _axis = value; MarkChanged(); } }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toOwner)
    {
        Split(toOwner, out var scale, out var rot, out var pos);
        float along, across;
        Quaternion lay;
        switch (_axis)
        {
            case CapsuleAxis.X:
                along = scale.X; across = Maths.Max(scale.Y, scale.Z);
                lay = Quaternion.CreateFromAxisAngle(WorldAxes.Forward, Maths.PI / 2);
                break;
            case CapsuleAxis.Z:
                along = scale.Z; across = Maths.Max(scale.X, scale.Y);
                lay = Quaternion.CreateFromAxisAngle(WorldAxes.Right, Maths.PI / 2);
                break;
            default:
                along = scale.Y; across = Maths.Max(scale.X, scale.Z);
                lay = Quaternion.Identity;
                break;
        }
        var r = Math.Max(1e-3f, Maths.Abs(_radius) * across);
        var length = Math.Max(0f, Maths.Abs(_height) * along - 2f * r);
        var centre = pos + Vector3.Transform(Centre * scale, rot);
        // The library's capsule lies along its own y axis.
        into.Add(Place(new CapsuleShape(r, length), rot * lay, centre));
    }
}
