namespace Skyrill.Engine;

/// <summary>
/// The world's components by the type asked for, so that a search every frame (<c>FindFirst</c>,
/// <c>FindAll</c>) walks only the components of that type instead of every component. Each list
/// keeps the world's creation order; it takes up components created since it was last read and
/// drops removed ones once the world has compacted its list.
/// </summary>
internal sealed class ComponentIndex
{
    private readonly List<Component> _all;
    private readonly Dictionary<Type, Entry> _byType = new();
    private int _compactions;

    public ComponentIndex(List<Component> all) => _all = all;

    /// <summary>The world has removed components from its list.</summary>
    public void Compacted() => _compactions++;

    /// <summary>
    /// The components that are a <typeparamref name="T"/>, in creation order: removed ones are left
    /// out, destroyed or inactive ones are not (the caller filters those).
    /// </summary>
    public List<Component> Of<T>() where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var entry))
        {
            entry = new Entry { Compactions = _compactions };
            _byType.Add(typeof(T), entry);
        }
        if (entry.Compactions != _compactions)
        {
            entry.Compactions = _compactions;
            entry.Items.RemoveAll(static c => c.IsRemoved);
            // The world's list lost items: find again where the unseen ones start.
            entry.Scanned = FirstAfter(entry.LastSerial);
        }
        for (var i = entry.Scanned; i < _all.Count; i++)
        {
            var c = _all[i];
            if (c is T) entry.Items.Add(c);
        }
        entry.Scanned = _all.Count;
        if (_all.Count > 0) entry.LastSerial = _all[^1].Serial;
        return entry.Items;
    }

    // The world's list is in creation order, so in rising serials.
    private int FirstAfter(long serial)
    {
        int lo = 0, hi = _all.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_all[mid].Serial <= serial) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private sealed class Entry
    {
        public readonly List<Component> Items = new();
        public int Scanned;
        public long LastSerial;
        public int Compactions;
    }
}
