using System.Numerics;

namespace Skyrill.Engine;

/// <summary>The six planes of a view volume, for skipping what lies outside it.</summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>The frustum of a world-to-clip matrix (row vectors, clip depth 0..1 as <see cref="Camera.ProjectionMatrix"/>
    /// makes).</summary>
    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(c4 + c1);
        _right = Make(c4 - c1);
        _bottom = Make(c4 + c2);
        _top = Make(c4 - c2);
        _near = Make(c3);
        _far = Make(c4 - c3);
    }

    /// <summary>False only when the box lies wholly outside one of the planes (so it cannot be seen).</summary>
    public bool Intersects(BoundingBox box)
    {
        return Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box) && Inside(_near, box)
            && Inside(_far, box);
    }

    /// <summary>The world-space box around a local box moved by a world matrix.</summary>
    public static BoundingBox Transform(BoundingBox local, Matrix4x4 world)
    {
        var centre = Vector3.Transform(local.Center, world);
        var half = local.Size * 0.5f;
        // Extent of a transformed box: sum of the absolute matrix rows scaled by the half size.
        var extent = new Vector3(
            Maths.Abs(world.M11) * half.X + Maths.Abs(world.M21) * half.Y + Maths.Abs(world.M31) * half.Z,
            Maths.Abs(world.M12) * half.X + Maths.Abs(world.M22) * half.Y + Maths.Abs(world.M32) * half.Z,
            Maths.Abs(world.M13) * half.X + Maths.Abs(world.M23) * half.Y + Maths.Abs(world.M33) * half.Z);
        return new BoundingBox(centre - extent, centre + extent);
    }

    private static Plane Make(Vector4 v)
    {
        var len = new Vector3(v.X, v.Y, v.Z).Length();
        return len > 1e-12f ? new Plane(v.X / len, v.Y / len, v.Z / len, v.W / len) : new Plane(0, 0, 0, 1);
    }

    private static bool Inside(Plane p, BoundingBox box)
    {
        // The corner furthest along the plane's normal.
        var c = new Vector3(p.Normal.X >= 0 ? box.Max.X : box.Min.X, p.Normal.Y >= 0 ? box.Max.Y : box.Min.Y,
            p.Normal.Z >= 0 ? box.Max.Z : box.Min.Z);
        return Vector3.Dot(p.Normal, c) + p.D >= 0f;
    }
}
