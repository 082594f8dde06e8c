using System.Collections;

namespace Skyrill.Engine;

/// <summary>
/// A trail's points in a ring, oldest first: points age off the front and arrive at the back
/// every frame, and neither moves the others.
/// </summary>
internal sealed class TrailPoints : IReadOnlyList<TrailPoint>
{
    private TrailPoint[] _items = new TrailPoint[64];
    private int _start;

    public int Count { get; private set; }

    public TrailPoint this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_start + index) % _items.Length];
        }
    }

    public void Add(TrailPoint point)
    {
        if (Count == _items.Length) Grow();
        _items[(_start + Count) % _items.Length] = point;
        Count++;
    }

    /// <summary>Drops the <paramref name="count"/> oldest points.</summary>
    public void RemoveOldest(int count)
    {
        count = Math.Min(count, Count);
        _start = (_start + count) % _items.Length;
        Count -= count;
        if (Count == 0) _start = 0;
    }

    public void Clear()
    {
        _start = 0;
        Count = 0;
    }

    public IEnumerator<TrailPoint> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Grow()
    {
        var bigger = new TrailPoint[_items.Length * 2];
        for (var i = 0; i < Count; i++) bigger[i] = this[i];
        _items = bigger;
        _start = 0;
    }
}
