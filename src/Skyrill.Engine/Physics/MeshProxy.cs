using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skyrill.Engine;

/// <summary>
/// A static mesh collider as one entry of the physics broad phase: pairs with it are resolved
/// triangle by triangle through its <see cref="TriangleTree"/> (see <see cref="MeshContacts"/>),
/// and rays meet its triangles through the same tree.
/// </summary>
internal sealed class MeshProxy : IDynamicTreeProxy, IRayCastable
{
    private readonly Matrix4x4 _toWorld;
    private readonly Matrix4x4 _toLocal;
    private readonly Matrix4x4 _normalToWorld;

    public MeshProxy(BodyLink link, Collider collider, TriangleTree tree, Matrix4x4 toWorld)
    {
        Link = link;
        Collider = collider;
        Tree = tree;
        _toWorld = toWorld;
        Matrix4x4.Invert(toWorld, out _toLocal);
        _normalToWorld = Matrix4x4.Transpose(_toLocal);
        var (min, max) = Enclose(tree.Bounds.Min, tree.Bounds.Max, toWorld);
        WorldBoundingBox = new JBoundingBox(min.ToJ(), max.ToJ());
    }

    public BodyLink Link { get; }

    public Collider Collider { get; }

    public TriangleTree Tree { get; }

    public int NodePtr { get; set; }

    int Jitter2.DataStructures.IPartitionedSetIndex.SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; }

    /// <summary>Adds the triangles whose boxes meet a world-space box.</summary>
    public void Query(Vector3 worldMin, Vector3 worldMax, List<int> into)
    {
        var (min, max) = Enclose(worldMin, worldMax, _toLocal);
        Tree.Query(min, max, into);
    }

    /// <summary>The corners of a triangle in world space.</summary>
    public void Corners(int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = Vector3.Transform(Tree.Corner(triangle, 0), _toWorld);
        b = Vector3.Transform(Tree.Corner(triangle, 1), _toWorld);
        c = Vector3.Transform(Tree.Corner(triangle, 2), _toWorld);
    }

    /// <summary>The axis-aligned box around a box carried through <paramref name="m"/>.</summary>
    private static (Vector3 Min, Vector3 Max) Enclose(Vector3 lo, Vector3 hi, Matrix4x4 m)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var o = Vector3.Transform(origin.ToN(), _toLocal);
        var d = Vector3.TransformNormal(direction.ToN(), _toLocal);
        if (Tree.RayCast(o, d, float.PositiveInfinity, out lambda, out var n))
        {
            normal = Vector3.Normalize(Vector3.TransformNormal(n, _normalToWorld)).ToJ();
            return true;
        }
        normal = JVector.Zero;
        return false;
    }
}
