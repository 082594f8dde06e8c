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

    private int _count;

    /// <summary>The points shown, all but the <see cref="Hidden"/> newest.</summary>
    public int Count => _count - Hidden;

    /// <summary>How many of the newest points a drawing leaves out (a picture shown between two frames).</summary>
    public int Hidden { get; set; }

    /// <summary>Every point held, hidden ones too.</summary>
    public int Held => _count;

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
        if (_count == _items.Length) Grow();
        _items[(_start + _count) % _items.Length] = point;
        _count++;
    }

    /// <summary>Drops the <paramref name="count"/> oldest points.</summary>
    public void RemoveOldest(int count)
    {
        count = Math.Min(count, _count);
        _start = (_start + count) % _items.Length;
        _count -= count;
        if (_count == 0) _start = 0;
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    public IEnumerator<TrailPoint> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Grow()
    {
        var bigger = new TrailPoint[_items.Length * 2];
        for (var i = 0; i < _count; i++) bigger[i] = this[i];
        _items = bigger;
        _start = 0;
    }
}
