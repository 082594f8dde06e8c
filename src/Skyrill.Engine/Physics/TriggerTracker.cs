using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyrill.Engine;

/// <summary>
/// Keeps trigger colliders out of the solver and tracks their overlaps. The library's broad phase
/// offers every shape pair whose boxes overlap, in each step: a pair with a trigger gets a plain
/// overlap test (much cheaper than the contact search, which deep overlaps make slow), is recorded
/// once per collider pair, and goes no further. Contacts of solid pairs pass through the edge
/// filter that smooths them on triangle meshes. Pairs with a static mesh go to <see cref="MeshContacts"/>.
/// </summary>
internal sealed class TriggerTracker : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly INarrowPhaseFilter _next = new TriangleEdgeCollisionFilter();
    private readonly MeshContacts _meshes;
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

    public TriggerTracker(MeshContacts meshes) => _meshes = meshes;

    public List<TriggerEvent> Events => _events;

    public int PairCount => _pairs.Count;

    public void BeginStep(long step)
    {
        _step = step;
        _events.Clear();
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // A static mesh is one proxy: its triangles under the other shape are resolved here.
        if (proxyA is MeshProxy meshA)
        {
            if (proxyB is RigidBodyShape other) _meshes.Resolve(meshA, other, this);
            return false;
        }
        if (proxyB is MeshProxy meshB)
        {
            if (proxyA is RigidBodyShape other) _meshes.Resolve(meshB, other, this);
            return false;
        }
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        var a = (shapeA.RigidBody?.Tag as BodyLink)?.ColliderOf(shapeA);
        var b = (shapeB.RigidBody?.Tag as BodyLink)?.ColliderOf(shapeB);
        if (a == null || b == null || (!a.IsTrigger && !b.IsTrigger)) return true;
        // Two triggers do not see each other, and nothing static sees anything static.
        if (a.IsTrigger && b.IsTrigger) return false;
        var bodyA = shapeA.RigidBody!;
        var bodyB = shapeB.RigidBody!;
        if (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static) return false;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        if (NarrowPhase.Overlap(in shapeA, in shapeB, in orientationA, in orientationB, in positionA, in positionB)) Mark(a, b);
        return false;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal,
        ref float penetration)
        => _next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);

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

    internal void Mark(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        var key = ((long)a.Id << 32) | (uint)b.Id;
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var exists);
        if (!exists) state = new PairState { A = a, B = b };
        state.LastStep = _step;
    }
}
