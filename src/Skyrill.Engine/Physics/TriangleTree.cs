using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skyrill.Engine;

/// <summary>
/// A bounding-box tree over a mesh's triangles in the mesh's own space, built once per mesh
/// version and shared by every collider of that mesh: a box or ray finds its few triangles
/// without any of them being a proxy of the physics broad phase. The nodes are made when the
/// first box or ray comes, or ahead: by <see cref="Build"/> while a level is prepared, or on a
/// worker (<see cref="BuildSoon"/>) once the mesh joins a physics world, so a level's first step
/// waits only for the pieces it reaches at once.
/// </summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 4;
    private static readonly ConditionalWeakTable<Mesh, TriangleTree> Built = new();

    private readonly Vector3[] _positions;
    private readonly int[] _indices;
    private readonly int[] _order;
    private Node[] _nodes = Array.Empty<Node>();
    private int _nodeCount;
    private volatile bool _built;
    private int _scheduled;

    private struct Item
    {
        public Vector3 Centre;
        public Vector3 Min;
        public Vector3 Max;
        public int Triangle;
    }

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        // A leaf holds Count triangles from First in the order; an inner node its children at First and First + 1.
        public int First;
        public int Count;
    }

    private TriangleTree(Mesh mesh)
    {
        Version = mesh.Version;
        // The mesh's own arrays, not copies: a level's ground is several megabytes, and a mesh that
        // collides is never changed in place (a changed version gets a tree of its own).
        _positions = mesh.Positions;
        _indices = mesh.Indices;
        _order = new int[_indices.Length / 3];
        if (_order.Length > 0) Bounds = Enclose(_positions, _indices.AsSpan(0, _order.Length * 3));
    }

    // Made in a level's first physics step, once per mesh: too few calls for the tiered compiler to optimise it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static BoundingBox Enclose(Vector3[] positions, ReadOnlySpan<int> indices)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var index in indices)
        {
            min = Vector3.Min(min, positions[index]);
            max = Vector3.Max(max, positions[index]);
        }
        return new BoundingBox(min, max);
    }

    /// <summary>Starts making the nodes on a worker thread unless they are made or on their way.</summary>
    public void BuildSoon()
    {
        if (_built || Interlocked.Exchange(ref _scheduled, 1) != 0) return;
        ThreadPool.QueueUserWorkItem(static tree => tree.Build(), this, preferLocal: false);
    }

    /// <summary>Makes the nodes now unless they are made (safe from any thread).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build()
    {
        if (_built) return;
        lock (_order)
        {
            if (_built) return;
            var n = _order.Length;
            _nodes = new Node[Math.Max(1, 2 * n / LeafSize + 1)];
            // What the split reads of each triangle, kept in tree order as the triangles are reordered.
            var items = new Item[n];
            for (var i = 0; i < n; i++)
            {
                var (a, b, c) = (Corner(i, 0), Corner(i, 1), Corner(i, 2));
                items[i] = new Item
                {
                    Centre = (a + b + c) / 3f,
                    Min = Vector3.Min(Vector3.Min(a, b), c),
                    Max = Vector3.Max(Vector3.Max(a, b), c),
                    Triangle = i
                };
            }
            _nodeCount = 1;
            if (n > 0) Split(0, 0, n, items);
            for (var i = 0; i < n; i++) _order[i] = items[i].Triangle;
            _built = true;
        }
    }

    public int Version { get; }

    /// <summary>The box around every triangle, in mesh space.</summary>
    public BoundingBox Bounds { get; }

    public int TriangleCount => _order.Length;

    /// <summary>The tree of a mesh's current version, built on first use (safe from any thread).</summary>
    public static TriangleTree Of(Mesh mesh)
    {
        lock (Built)
        {
            if (Built.TryGetValue(mesh, out var tree) && tree.Version == mesh.Version) return tree;
            tree = new TriangleTree(mesh);
            Built.AddOrUpdate(mesh, tree);
            return tree;
        }
    }

    /// <summary>One corner of a triangle, in mesh space.</summary>
    public Vector3 Corner(int triangle, int corner) => _positions[_indices[triangle * 3 + corner]];

    /// <summary>Adds to <paramref name="into"/> every triangle whose box meets the box from <paramref name="min"/> to <paramref
    /// name="max"/>.</summary>
    public void Query(Vector3 min, Vector3 max, List<int> into)
    {
        if (_order.Length == 0) return;
        Build();
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref _nodes[stack[--top]];
            if (node.Max.X < min.X || node.Min.X > max.X || node.Max.Y < min.Y || node.Min.Y > max.Y || node.Max.Z < min.Z
                || node.Min.Z > max.Z) continue;
            if (node.Count > 0)
            {
                for (var i = node.First; i < node.First + node.Count; i++) into.Add(_order[i]);
            }
            else if (top + 2 <= stack.Length)
            {
                stack[top++] = node.First;
                stack[top++] = node.First + 1;
            }
        }
    }

    /// <summary>The nearest triangle a ray meets within <paramref name="maxLambda"/> lengths of its direction; false for none.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxLambda, out float lambda, out Vector3 normal)
    {
        lambda = maxLambda;
        normal = default;
        if (_order.Length == 0) return false;
        Build();
        var found = false;
        var inv = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref _nodes[stack[--top]];
            if (!RayMeetsBox(origin, inv, node.Min, node.Max, lambda)) continue;
            if (node.Count > 0)
            {
                for (var i = node.First; i < node.First + node.Count; i++)
                {
                    var t = _order[i];
                    if (RayTriangle(origin, direction, Corner(t, 0), Corner(t, 1), Corner(t, 2), out var hit, out var n) && hit < lambda)
                    {
                        lambda = hit;
                        normal = n;
                        found = true;
                    }
                }
            }
            else if (top + 2 <= stack.Length)
            {
                stack[top++] = node.First;
                stack[top++] = node.First + 1;
            }
        }
        return found;
    }

    // Built while a level loads, often before the tiered compiler has optimised anything.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Split(int nodeIndex, int first, int count, Item[] items)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        for (var i = first; i < first + count; i++)
        {
            ref var item = ref items[i];
            min = Vector3.Min(min, item.Min);
            max = Vector3.Max(max, item.Max);
            cmin = Vector3.Min(cmin, item.Centre);
            cmax = Vector3.Max(cmax, item.Centre);
        }
        ref var node = ref _nodes[nodeIndex];
        node.Min = min;
        node.Max = max;
        var extent = cmax - cmin;
        if (count <= LeafSize || extent.LengthSquared() < 1e-12f)
        {
            node.First = first;
            node.Count = count;
            return;
        }
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var mid = first + count / 2;
        // Median split along the longest axis of the centres: a balanced tree whatever the mesh.
        SelectMedian(first, first + count - 1, mid, axis, items);
        if (_nodeCount + 2 > _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        var left = _nodeCount;
        _nodeCount += 2;
        _nodes[nodeIndex].First = left;
        _nodes[nodeIndex].Count = 0;
        Split(left, first, mid - first, items);
        Split(left + 1, mid, first + count - mid, items);
    }

    /// <summary>Reorders the range so that the triangle at <paramref name="nth"/> has its sorted place: none before it lies further along
    /// the axis.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SelectMedian(int lo, int hi, int nth, int axis, Item[] items)
    {
        while (lo < hi)
        {
            var pivot = Component(items[(lo + hi) >> 1].Centre, axis);
            var i = lo;
            var j = hi;
            while (i <= j)
            {
                while (Component(items[i].Centre, axis) < pivot) i++;
                while (Component(items[j].Centre, axis) > pivot) j--;
                if (i > j) break;
                (items[i], items[j]) = (items[j], items[i]);
                i++;
                j--;
            }
            if (nth <= j) hi = j;
            else if (nth >= i) lo = i;
            else return;
        }
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static bool RayMeetsBox(Vector3 origin, Vector3 inv, Vector3 min, Vector3 max, float maxLambda)
    {
        var t1 = (min - origin) * inv;
        var t2 = (max - origin) * inv;
        var tmin = Vector3.Min(t1, t2);
        var tmax = Vector3.Max(t1, t2);
        var enter = Maths.Max(Maths.Max(tmin.X, tmin.Y), Maths.Max(tmin.Z, 0f));
        var exit = Maths.Min(Maths.Min(tmax.X, tmax.Y), Maths.Min(tmax.Z, maxLambda));
        // NaN from a zero direction component on a box face counts as a hit; the triangle test decides.
        return !(enter > exit);
    }

    /// <summary>Ray against a triangle from either side; the normal faces the ray's origin.</summary>
    private static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float lambda,
        out Vector3 normal)
    {
        lambda = 0f;
        normal = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (Maths.Abs(det) < 1e-12f) return false;
        var invDet = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * invDet;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * invDet;
        if (v < 0f || u + v > 1f) return false;
        lambda = Vector3.Dot(e2, q) * invDet;
        if (lambda < 0f) return false;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        if (Vector3.Dot(normal, direction) > 0f) normal = -normal;
        return true;
    }
}
