using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The cells of a <see cref="FlockGrid"/>: sorts birds into cell order (each cell a run of
/// consecutive places) and tells which runs a search box covers. A compact flock gets a dense
/// block of cells over its box, where the cells along z lie next to each other, so a search
/// reads a few short runs; birds spread over a level get a table of only the occupied cells.
/// Either way a search visits cells x, then y, then z, and birds within a cell in list order.
/// </summary>
internal sealed class FlockCells
{
    // A block is used from this many birds on, while it has at most BlockCellsPerBird cells a bird.
    private const int BlockMinBirds = 64;
    private const int BlockCellsPerBird = 4;
    private const long Free = long.MinValue;

    private Cell[] _table = NewTable(64);
    private int[] _blockStarts = new int[1];
    private long[] _keys = Array.Empty<long>();
    private int[] _ranges = new int[16];
    private bool _block;
    private (int X, int Y, int Z) _origin;
    private int _nx, _ny, _nz;
    private int _count;

    private struct Cell
    {
        public long Key;
        public int Start;
        public int Count;
    }

    /// <summary>Width of a cell.</summary>
    public float Size { get; private set; } = 1f;

    /// <summary>Sorts <paramref name="positions"/> into cells of <paramref name="size"/>: <paramref name="slotOf"/>[i] gets bird i's place
    /// in cell order.</summary>
    public void Sort(ReadOnlySpan<Vector3> positions, float size, Span<int> slotOf)
    {
        Size = size;
        var n = positions.Length;
        _count = n;
        if (_keys.Length < n) _keys = new long[Math.Max(n, _keys.Length * 2)];
        var min = (X: int.MaxValue, Y: int.MaxValue, Z: int.MaxValue);
        var max = (X: int.MinValue, Y: int.MinValue, Z: int.MinValue);
        for (var i = 0; i < n; i++)
        {
            var c = CellOf(positions[i]);
            min = (Math.Min(min.X, c.X), Math.Min(min.Y, c.Y), Math.Min(min.Z, c.Z));
            max = (Math.Max(max.X, c.X), Math.Max(max.Y, c.Y), Math.Max(max.Z, c.Z));
            _keys[i] = Key(c.X, c.Y, c.Z);
        }
        var cells = n == 0 ? long.MaxValue : (long)(max.X - min.X + 1) * (max.Y - min.Y + 1) * (max.Z - min.Z + 1);
        _block = n >= BlockMinBirds && cells <= (long)BlockCellsPerBird * n;
        if (_block) SortIntoBlock(positions, min, max, slotOf);
        else SortIntoTable(slotOf);
    }

    /// <summary>
    /// The runs of places (start and end pairs) whose cells a box of half-width <paramref name="reach"/>
    /// around <paramref name="centre"/> touches, in search order; valid until the next call.
    /// </summary>
    public ReadOnlySpan<int> Runs(Vector3 centre, float reach)
    {
        var used = 0;
        if (_count == 0) return default;
        var min = CellOf(centre - new Vector3(reach));
        var max = CellOf(centre + new Vector3(reach));
        // A box far wider than the cells (a neighbourhood widened after the sort) walks every bird instead.
        if ((long)(max.X - min.X + 1) * (max.Y - min.Y + 1) * (max.Z - min.Z + 1) > _count)
        {
            Add(ref used, 0, _count);
            return new ReadOnlySpan<int>(_ranges, 0, used);
        }
        if (_block)
        {
            var z0 = Math.Max(min.Z, _origin.Z) - _origin.Z;
            var z1 = Math.Min(max.Z, _origin.Z + _nz - 1) - _origin.Z;
            if (z0 > z1) return default;
            for (var x = Math.Max(min.X, _origin.X); x <= Math.Min(max.X, _origin.X + _nx - 1); x++)
            {
                for (var y = Math.Max(min.Y, _origin.Y); y <= Math.Min(max.Y, _origin.Y + _ny - 1); y++)
                {
                    // The cells along z follow each other: one run from the first to the last.
                    var row = ((x - _origin.X) * _ny + (y - _origin.Y)) * _nz;
                    var start = _blockStarts[row + z0];
                    var end = _blockStarts[row + z1 + 1];
                    if (end > start) Add(ref used, start, end);
                }
            }
            return new ReadOnlySpan<int>(_ranges, 0, used);
        }
        for (var x = min.X; x <= max.X; x++)
        {
            for (var y = min.Y; y <= max.Y; y++)
            {
                for (var z = min.Z; z <= max.Z; z++)
                {
                    var slot = Find(Key(x, y, z));
                    if (slot < 0) continue;
                    ref var cell = ref _table[slot];
                    Add(ref used, cell.Start, cell.Start + cell.Count);
                }
            }
        }
        return new ReadOnlySpan<int>(_ranges, 0, used);
    }

    private void Add(ref int used, int start, int end)
    {
        if (used + 2 > _ranges.Length) Array.Resize(ref _ranges, _ranges.Length * 2);
        _ranges[used++] = start;
        _ranges[used++] = end;
    }

    private void SortIntoBlock(ReadOnlySpan<Vector3> positions, (int X, int Y, int Z) min, (int X, int Y, int Z) max, Span<int> slotOf)
    {
        _origin = min;
        _nx = max.X - min.X + 1;
        _ny = max.Y - min.Y + 1;
        _nz = max.Z - min.Z + 1;
        var cells = _nx * _ny * _nz;
        if (_blockStarts.Length < cells + 1) _blockStarts = new int[Math.Max(cells + 1, _blockStarts.Length * 2)];
        var starts = _blockStarts.AsSpan(0, cells + 1);
        starts.Clear();
        var n = positions.Length;
        for (var i = 0; i < n; i++)
        {
            var c = CellOf(positions[i]);
            var index = ((c.X - min.X) * _ny + (c.Y - min.Y)) * _nz + (c.Z - min.Z);
            // The key slot now holds the block index; the count goes one cell up, so the sums below give starts.
            _keys[i] = index;
            starts[index + 1]++;
        }
        for (var s = 1; s <= cells; s++) starts[s] += starts[s - 1];
        // Places are handed out from each cell's start; the cell's start is restored afterwards.
        for (var i = 0; i < n; i++) slotOf[i] = starts[(int)_keys[i]]++;
        for (var s = cells; s > 0; s--) starts[s] = starts[s - 1];
        starts[0] = 0;
    }

    private void SortIntoTable(Span<int> slotOf)
    {
        var n = _count;
        if (_table.Length < 2 * n)
        {
            var slots = 64;
            while (slots < 2 * n) slots *= 2;
            _table = NewTable(slots);
        }
        else
        {
            Array.Fill(_table, new Cell { Key = Free });
        }
        for (var i = 0; i < n; i++) _table[Slot(_keys[i])].Count++;
        var start = 0;
        for (var s = 0; s < _table.Length; s++)
        {
            ref var cell = ref _table[s];
            if (cell.Key == Free) continue;
            cell.Start = start;
            start += cell.Count;
            cell.Count = 0;
        }
        for (var i = 0; i < n; i++)
        {
            ref var cell = ref _table[Find(_keys[i])];
            slotOf[i] = cell.Start + cell.Count++;
        }
    }

    private static Cell[] NewTable(int slots)
    {
        var cells = new Cell[slots];
        Array.Fill(cells, new Cell { Key = Free });
        return cells;
    }

    /// <summary>The slot of a cell key, taken for it when free (the table holds at least twice the birds, so one is).</summary>
    private int Slot(long key)
    {
        var mask = _table.Length - 1;
        for (var s = Hash(key) & mask; ; s = (s + 1) & mask)
        {
            ref var cell = ref _table[s];
            if (cell.Key == key) return s;
            if (cell.Key != Free) continue;
            cell.Key = key;
            return s;
        }
    }

    /// <summary>The slot of a cell that holds birds, or -1.</summary>
    private int Find(long key)
    {
        var mask = _table.Length - 1;
        for (var s = Hash(key) & mask; ; s = (s + 1) & mask)
        {
            var k = _table[s].Key;
            if (k == key) return s;
            if (k == Free) return -1;
        }
    }

    private static int Hash(long key) => (int)((ulong)(key * -7046029254386353131L) >> 40);

    private (int X, int Y, int Z) CellOf(Vector3 p)
    {
        var k = 1f / Size;
        return (Clamp(p.X * k), Clamp(p.Y * k), Clamp(p.Z * k));
    }

    private static int Clamp(float v) => float.IsFinite(v) ? (int)Math.Clamp(Maths.Floor(v), -1_000_000f, 1_000_000f) : 0;

    private static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
