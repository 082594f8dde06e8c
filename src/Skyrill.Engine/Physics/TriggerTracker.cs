using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyrill.Engine;

/// <summary>
/// Keeps trigger colliders out of the solver and tracks their overlaps: the library's narrow
/// phase reports every touching shape pair in each step; pairs that involve a trigger are
/// recorded (once per collider pair) and dropped, the others pass through the edge filter that
/// smooths contacts on triangle meshes.
/// </summary>
internal sealed class TriggerTracker : INarrowPhaseFilter
{
    private readonly INarrowPhaseFilter _next = new TriangleEdgeCollisionFilter();
    private readonly Dictionary<long, PairState> _pairs = new();
    private readonly List<long> _ended = new();
    private readonly List<TriggerEvent> _events = new();
    private long _step;

    private struct PairState
    {
        public Collider A;
        public Collider B;
        public long LastStep;
        public bool Reported;
    }

    internal readonly record struct TriggerEvent(bool Entered, Collider A, Collider B);

    public List<TriggerEvent> Events => _events;

    public int PairCount => _pairs.Count;

    public void BeginStep(long step)
    {
        _step = step;
        _events.Clear();
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var linkA = shapeA.RigidBody?.Tag as BodyLink;
        var linkB = shapeB.RigidBody?.Tag as BodyLink;
        var a = linkA?.ColliderOf(shapeA);
        var b = linkB?.ColliderOf(shapeB);
        if (a == null || b == null) return _next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        if (!a.IsTrigger && !b.IsTrigger) return _next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        // Two triggers do not see each other; a trigger sees only real overlaps, not near misses.
        if (a.IsTrigger && b.IsTrigger) return false;
        if (penetration >= 0f) Mark(a, b);
        return false;
    }

    public void Sweep()
    {
        _ended.Clear();
        foreach (var (key, state) in _pairs)
        {
            if (state.LastStep != _step) _ended.Add(key);
        }
        for (var i = 0; i < _ended.Count; i++)
        {
            var state = _pairs[_ended[i]];
            _pairs.Remove(_ended[i]);
            if (state.Reported) _events.Add(new TriggerEvent(false, state.A, state.B));
        }
        foreach (var key in _pairs.Keys)
        {
            ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (state.Reported) continue;
            state.Reported = true;
            _events.Add(new TriggerEvent(true, state.A, state.B));
        }
    }

    private void Mark(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        var key = ((long)a.Id << 32) | (uint)b.Id;
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var exists);
        if (!exists) state = new PairState { A = a, B = b };
        state.LastStep = _step;
    }
}
