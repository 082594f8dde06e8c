using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The birds of a world in a uniform grid, built once a frame from where they stand when the
/// first bird looks: a neighbour search visits only the few cells its sphere reaches, so a
/// flock's frame grows with birds times neighbours instead of with the square of the birds.
/// Only birds are in it; terrain and scenery never are. Each bird's place and heading sit in
/// arrays in cell order, kept current by the birds as they move, so a search and the sums over
/// its neighbours read neither components nor transforms.
/// </summary>
public sealed class FlockGrid : IWorldSystem
{
    private readonly World _world;
    private readonly List<BoidUnit> _birds = new();
    private readonly FlockCells _cells = new();
    // In cell order: what a search tests, the birds, and where they are now.
    private Entry[] _entries = Array.Empty<Entry>();
    private BoidUnit[] _sorted = Array.Empty<BoidUnit>();
    private Pose[] _poses = Array.Empty<Pose>();
    // In the order of the bird list: where each bird went in cell order, and the build's scratch.
    private int[] _slotOf = Array.Empty<int>();
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Entry[] _unsorted = Array.Empty<Entry>();
    private Vector3[] _headings = Array.Empty<Vector3>();
    private int[] _found = new int[64];
    private int _count;
    private float _maxRadius;
    private long _builtFrame = -1;

    private struct Entry
    {
        public Vector3 Position;
        public float Radius;
        public int Layer;
    }

    private struct Pose
    {
        public Vector3 Position;
        public Vector3 Heading;
    }

    internal FlockGrid(World world) => _world = world;

    /// <summary>The grid of <paramref name="world"/> (the extras plugin adds it).</summary>
    public static FlockGrid Of(World world) => world.Require<FlockGrid>();

    /// <summary>Birds in the grid.</summary>
    public int Count => _birds.Count;

    internal void Add(BoidUnit bird)
    {
        if (bird.GridIndex >= 0) return;
        bird.GridIndex = _birds.Count;
        _birds.Add(bird);
        _builtFrame = -1;
    }

    internal void Remove(BoidUnit bird)
    {
        var i = bird.GridIndex;
        if (i < 0 || i >= _birds.Count || _birds[i] != bird) return;
        var last = _birds[^1];
        _birds[i] = last;
        last.GridIndex = i;
        _birds.RemoveAt(_birds.Count - 1);
        bird.GridIndex = -1;
        _builtFrame = -1;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the birds on <paramref name="layerMask"/>
    /// whose volume reaches into the sphere of <paramref name="radius"/> around <paramref name="centre"/>;
    /// returns their count. Positions are those of the frame's first search.
    /// </summary>
    public int Overlap(Vector3 centre, float radius, int layerMask, List<BoidUnit> into)
    {
        into.Clear();
        foreach (var slot in Near(centre, radius, layerMask)) into.Add(_sorted[slot]);
        return into.Count;
    }

    /// <summary>
    /// The slots of the birds <see cref="Overlap"/> finds, in the same order; valid until the next
    /// search. Each one's place and heading now are <see cref="PositionAt"/> and <see cref="HeadingAt"/>.
    /// </summary>
    internal ReadOnlySpan<int> Near(Vector3 centre, float radius, int layerMask)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius)) return default;
        if (_builtFrame != _world.Clock.FrameCount) Build();
        if (_count == 0) return default;
        var found = 0;
        var runs = _cells.Runs(centre, radius + _maxRadius);
        for (var r = 0; r < runs.Length; r += 2) Test(runs[r], runs[r + 1], centre, radius, layerMask, ref found);
        return new ReadOnlySpan<int>(_found, 0, found);
    }

    /// <summary>The bird's slot in this frame's build, or -1 when it is not in it.</summary>
    internal int SlotOf(BoidUnit bird)
    {
        var i = bird.GridIndex;
        if (_builtFrame != _world.Clock.FrameCount || (uint)i >= (uint)_count) return -1;
        var slot = _slotOf[i];
        return _sorted[slot] == bird ? slot : -1;
    }

    /// <summary>Where the bird in <paramref name="slot"/> stands now.</summary>
    internal Vector3 PositionAt(int slot) => _poses[slot].Position;

    /// <summary>The forward axis of the bird in <paramref name="slot"/> now.</summary>
    internal Vector3 HeadingAt(int slot) => _poses[slot].Heading;

    /// <summary>A bird tells where it has moved to, so searches later in the frame see it there.</summary>
    internal void Moved(BoidUnit bird, Vector3 position, Vector3 heading)
    {
        var slot = SlotOf(bird);
        if (slot < 0) return;
        _poses[slot].Position = position;
        _poses[slot].Heading = heading;
    }

    private void Test(int start, int end, Vector3 centre, float radius, int layerMask, ref int found)
    {
        for (var i = start; i < end; i++)
        {
            ref var e = ref _entries[i];
            if (!Layers.Contains(layerMask, e.Layer)) continue;
            var reach = radius + e.Radius;
            if (Vector3.DistanceSquared(e.Position, centre) > reach * reach) continue;
            if (found == _found.Length) Array.Resize(ref _found, found * 2);
            _found[found++] = i;
        }
    }

    /// <summary>Sorts the birds into cells twice as wide as the widest neighbourhood, so a search reaches at most two cells a
    /// side.</summary>
    private void Build()
    {
        _builtFrame = _world.Clock.FrameCount;
        var n = _birds.Count;
        // Birds that left since the last build are not kept alive by it.
        if (n < _count) Array.Clear(_sorted, n, _count - n);
        _count = n;
        if (_positions.Length < n)
        {
            var size = Math.Max(n, _positions.Length * 2);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _unsorted, size);
            Array.Resize(ref _headings, size);
            Array.Resize(ref _slotOf, size);
            Array.Resize(ref _entries, size);
            Array.Resize(ref _sorted, size);
            Array.Resize(ref _poses, size);
        }
        var widest = 0f;
        var maxRadius = 0f;
        for (var i = 0; i < n; i++)
        {
            var bird = _birds[i];
            var master = bird.master;
            if (master != null && float.IsFinite(master.neighborDistance)) widest = Math.Max(widest, master.neighborDistance);
            var radius = bird.VolumeRadius();
            maxRadius = Math.Max(maxRadius, radius);
            var t = bird.Transform;
            _positions[i] = t.Position;
            _unsorted[i] = new Entry { Position = _positions[i], Radius = radius, Layer = bird.SceneObject.Layer };
            _headings[i] = t.Forward;
        }
        _maxRadius = maxRadius;
        _cells.Sort(_positions.AsSpan(0, n), Math.Max(1f, 2f * (widest + maxRadius)), _slotOf);
        for (var i = 0; i < n; i++)
        {
            var at = _slotOf[i];
            _sorted[at] = _birds[i];
            _entries[at] = _unsorted[i];
            _poses[at] = new Pose { Position = _positions[i], Heading = _headings[i] };
        }
    }
}
