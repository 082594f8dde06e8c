using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The birds of a world in a uniform grid, built once a frame from where they stand when the
/// first bird looks: a neighbour search visits only the few cells its sphere reaches, so a
/// flock's frame grows with birds times neighbours instead of with the square of the birds.
/// Only birds are in it; terrain and scenery never are.
/// </summary>
public sealed class FlockGrid : IWorldSystem
{
    private readonly World _world;
    private readonly List<BoidUnit> _birds = new();
    // Cells in an open-addressed table: key (Free when unused), first bird and bird count per slot.
    private const long Free = long.MinValue;
    private long[] _cellKeys = new long[64];
    private int[] _cellStarts = new int[64];
    private int[] _cellCounts = new int[64];
    private Vector3[] _positions = Array.Empty<Vector3>();
    private float[] _radii = Array.Empty<float>();
    private int[] _layers = Array.Empty<int>();
    private long[] _keys = Array.Empty<long>();
    private BoidUnit[] _sorted = Array.Empty<BoidUnit>();
    private int _count;
    private float _cellSize = 1f;
    private float _maxRadius;
    private long _builtFrame = -1;

    private FlockGrid(World world) => _world = world;

    /// <summary>The grid of <paramref name="world"/>, created on first use.</summary>
    public static FlockGrid Of(World world) => world.GetSystem<FlockGrid>() ?? world.AddSystem(new FlockGrid(world));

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
        if (!(radius >= 0f) || !float.IsFinite(radius)) return 0;
        if (_builtFrame != _world.Clock.FrameCount) Build();
        if (_count == 0) return 0;
        var reach = radius + _maxRadius;
        var min = CellOf(centre - new Vector3(reach));
        var max = CellOf(centre + new Vector3(reach));
        // A sphere far wider than the cells (a neighbourhood widened after the build) walks the birds instead.
        if ((long)(max.X - min.X + 1) * (max.Y - min.Y + 1) * (max.Z - min.Z + 1) > _count)
        {
            for (var i = 0; i < _count; i++) Test(i, centre, radius, layerMask, into);
            return into.Count;
        }
        for (var x = min.X; x <= max.X; x++)
        {
            for (var y = min.Y; y <= max.Y; y++)
            {
                for (var z = min.Z; z <= max.Z; z++)
                {
                    var slot = Find(Key(x, y, z));
                    if (slot < 0) continue;
                    var start = _cellStarts[slot];
                    var end = start + _cellCounts[slot];
                    for (var i = start; i < end; i++) Test(i, centre, radius, layerMask, into);
                }
            }
        }
        return into.Count;
    }

    private void Test(int i, Vector3 centre, float radius, int layerMask, List<BoidUnit> into)
    {
        if (!Layers.Contains(layerMask, _layers[i])) return;
        var reach = radius + _radii[i];
        if (Vector3.DistanceSquared(_positions[i], centre) <= reach * reach) into.Add(_sorted[i]);
    }

    /// <summary>Sorts the birds into cells twice as wide as the widest neighbourhood, so a search reaches at most two cells a side.</summary>
    private void Build()
    {
        _builtFrame = _world.Clock.FrameCount;
        var n = _birds.Count;
        _count = n;
        Array.Clear(_sorted);
        if (_cellKeys.Length < 2 * n)
        {
            var slots = 64;
            while (slots < 2 * n) slots *= 2;
            _cellKeys = new long[slots];
            _cellStarts = new int[slots];
            _cellCounts = new int[slots];
        }
        Array.Fill(_cellKeys, Free);
        Array.Clear(_cellCounts);
        if (n == 0) return;
        if (_keys.Length < n)
        {
            var size = Math.Max(n, _keys.Length * 2);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _radii, size);
            Array.Resize(ref _layers, size);
            Array.Resize(ref _sorted, size);
        }
        var widest = 0f;
        var maxRadius = 0f;
        for (var i = 0; i < n; i++)
        {
            var bird = _birds[i];
            var master = bird.master;
            if (master != null && float.IsFinite(master.neighborDistance)) widest = Math.Max(widest, master.neighborDistance);
            maxRadius = Math.Max(maxRadius, bird.VolumeRadius());
        }
        _maxRadius = maxRadius;
        _cellSize = Math.Max(1f, 2f * (widest + maxRadius));
        for (var i = 0; i < n; i++)
        {
            var c = CellOf(_birds[i].Transform.Position);
            _keys[i] = Key(c.X, c.Y, c.Z);
            _cellCounts[Slot(_keys[i])]++;
        }
        var start = 0;
        for (var s = 0; s < _cellCounts.Length; s++)
        {
            if (_cellKeys[s] == Free) continue;
            _cellStarts[s] = start;
            start += _cellCounts[s];
            _cellCounts[s] = 0;
        }
        for (var i = 0; i < n; i++)
        {
            var slot = Find(_keys[i]);
            var at = _cellStarts[slot] + _cellCounts[slot]++;
            var bird = _birds[i];
            _sorted[at] = bird;
            _positions[at] = bird.Transform.Position;
            _radii[at] = bird.VolumeRadius();
            _layers[at] = bird.SceneObject.Layer;
        }
    }

    /// <summary>The slot of a cell key, taken for it when free (the table holds at least twice the birds, so one is).</summary>
    private int Slot(long key)
    {
        var mask = _cellKeys.Length - 1;
        for (var s = Hash(key) & mask; ; s = (s + 1) & mask)
        {
            if (_cellKeys[s] == key) return s;
            if (_cellKeys[s] != Free) continue;
            _cellKeys[s] = key;
            return s;
        }
    }

    /// <summary>The slot of a cell that holds birds, or -1.</summary>
    private int Find(long key)
    {
        var mask = _cellKeys.Length - 1;
        for (var s = Hash(key) & mask; ; s = (s + 1) & mask)
        {
            if (_cellKeys[s] == key) return s;
            if (_cellKeys[s] == Free) return -1;
        }
    }

    private static int Hash(long key) => (int)((ulong)(key * -7046029254386353131L) >> 40);

    private (int X, int Y, int Z) CellOf(Vector3 p)
    {
        var k = 1f / _cellSize;
        return (Clamp(p.X * k), Clamp(p.Y * k), Clamp(p.Z * k));
    }

    private static int Clamp(float v) => float.IsFinite(v) ? (int)Math.Clamp(Maths.Floor(v), -1_000_000f, 1_000_000f) : 0;

    private static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
