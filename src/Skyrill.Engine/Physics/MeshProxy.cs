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
        var b = tree.Bounds;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var w = Vector3.Transform(corner, toWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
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
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? worldMin.X : worldMax.X, (i & 2) == 0 ? worldMin.Y : worldMax.Y, (i & 4) == 0 ? worldMin.Z : worldMax.Z);
            var l = Vector3.Transform(corner, _toLocal);
            min = Vector3.Min(min, l);
            max = Vector3.Max(max, l);
        }
        Tree.Query(min, max, into);
    }

    /// <summary>The corners of a triangle in world space.</summary>
    public void Corners(int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = Vector3.Transform(Tree.Corner(triangle, 0), _toWorld);
        b = Vector3.Transform(Tree.Corner(triangle, 1), _toWorld);
        c = Vector3.Transform(Tree.Corner(triangle, 2), _toWorld);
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
