/*
 * Keeps a list of pending calls, each with its owner, due time and earliest frame. RunDue walks
 * the list, runs what is due and then removes the finished entries, while repeating ones stay with
 * a later due time.
 */
namespace Skyrill.Engine;

/// <summary>Delayed and repeating calls of behaviours' operations, in scaled game time.</summary>
public sealed class DelayedCalls
{
    private readonly World _world;
    private readonly List<Entry> _entries = new();

    internal DelayedCalls(World world) => _world = world;

    /// <summary>Number of pending calls.</summary>
    public int Count => _entries.Count;

    /// <summary>
    /// A negative delay counts as 0, and the earliest frame keeps a call from running in the frame
    /// that added it.
    /// </summary>
    internal void Add(Behaviour owner, Action operation, float delay, float interval)
        => _entries.Add(new Entry(owner, operation, _world.Clock.Time + Math.Max(0f, delay), interval, _world.Clock.FrameCount + 1));

    internal void Cancel(Behaviour owner, Action operation)
        => _entries.RemoveAll(e => e.Owner == owner && e.Operation.Equals(operation));

    internal void CancelAll(Behaviour owner)
    {
        if (_entries.Count > 0) _entries.RemoveAll(e => e.Owner == owner);
    }

    internal bool IsPending(Behaviour owner, Action operation)
        => _entries.Exists(e => e.Owner == owner && e.Operation.Equals(operation));

    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        var now = _world.Clock.Time;
        var frame = _world.Clock.FrameCount;
        var count = _entries.Count;
        // Operations may add or cancel calls meanwhile: the saved count leaves new entries for a
        // later pass, and the second test guards against a shrunken list.
        for (var i = 0; i < count && i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.DueAt > now || e.EarliestFrame > frame || !_world.Routines.MayRun(e.Owner)) continue;
            if (e.Interval > 0)
            {
                e.DueAt += e.Interval;
                // Missed repeats are dropped: due at 1.0 with interval 0.5 and now 2.2, the next
                // is 2.7.
                if (e.DueAt <= now) e.DueAt = now + e.Interval;
            }
            else
            {
                // Marked before the operation runs, so a call that throws is still removed.
                e.Done = true;
            }
            if (e.Owner.IsRemoved) { e.Done = true; continue; }
            try
            {
                e.Operation();
            }
            catch (Exception ex)
            {
                _world.ReportException(e.Owner, "delayed call " + e.Operation.Method.Name, ex);
            }
        }
        _entries.RemoveAll(static e => e.Done);
    }

    private sealed class Entry(Behaviour owner, Action operation, double dueAt, float interval, long earliestFrame)
    {
        public Behaviour Owner { get; } = owner;
        public Action Operation { get; } = operation;
        public double DueAt { get; set; } = dueAt;
        public float Interval { get; } = interval;
        public long EarliestFrame { get; } = earliestFrame;
        public bool Done { get; set; }
    }
}
