using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;

namespace Skyrill.Engine;

/// <summary>
/// Turns the library's per-shape contacts and the wheels' ground touches into one contact per
/// pair of sides (a rigid body or a static collider): it begins in the first step the pair
/// touches, with the impulse solved in that step, and ends in the first step it no longer does.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, PairState> _pairs = new();
    private readonly List<long> _ended = new();
    private readonly List<ContactEvent> _events = new();
    private long _step;

    private struct PairState
    {
        public BodyLink A;
        public BodyLink B;
        public Collider? ColliderA;
        public Collider? ColliderB;
        public long FirstStep;
        public long LastStep;
        public Vector3 ImpulseOnA;
        public Vector3 Point;
        public Vector3 NormalToA;
    }

    internal readonly record struct ContactEvent(bool Begin, BodyLink A, BodyLink B, Collider? ColliderA, Collider? ColliderB,
        float Impulse, Vector3 Point, Vector3 NormalToA);

    public List<ContactEvent> Events => _events;

    public int PairCount => _pairs.Count;

    public void BeginStep(long step)
    {
        _step = step;
        _events.Clear();
    }

    /// <summary>
    /// Records that two sides touch in this step, with the impulse that acted on <paramref name="a"/>
    /// and a normal pointing towards it. Wheels on the ground make a contact of their own, apart
    /// from the colliders' contact with the same ground, so a hull that hits the ground while the
    /// wheels already stand on it still reports its impact.
    /// </summary>
    public void Touch(BodyLink a, BodyLink b, Collider? colliderA, Collider? colliderB, Vector3 impulseOnA, Vector3 point,
        Vector3 normalToA, bool byWheel = false)
    {
        if (a == b) return;
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            (colliderA, colliderB) = (colliderB, colliderA);
            impulseOnA = -impulseOnA;
            normalToA = -normalToA;
        }
        var key = ((long)a.Id << 32) | (uint)b.Id;
        if (byWheel) key |= long.MinValue;
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var exists);
        if (!exists || state.A != a || state.B != b)
        {
            state = new PairState
            {
                A = a,
                B = b,
                ColliderA = colliderA,
                ColliderB = colliderB,
                FirstStep = _step,
                Point = point,
                NormalToA = normalToA
            };
        }
        state.LastStep = _step;
        if (state.FirstStep == _step) state.ImpulseOnA += impulseOnA;
    }

    /// <summary>Reads the solved contacts of every moving body after the library's step.</summary>
    public void CollectSolved(List<BodyLink> moving)
    {
        for (var i = 0; i < moving.Count; i++)
        {
            var link = moving[i];
            foreach (var arbiter in link.Jitter.Contacts)
            {
                var body1 = arbiter.Body1;
                var body2 = arbiter.Body2;
                if (body1.Tag is not BodyLink link1 || body2.Tag is not BodyLink link2) continue;
                // Each pair of moving bodies shares one arbiter: read it from its first body only.
                if (link1.IsMoving && link2.IsMoving && link1 != link) continue;
                ref var data = ref arbiter.Handle.Data;
                var impulseOn2 = Vector3.Zero;
                var point = Vector3.Zero;
                var normal = Vector3.Zero;
                var found = false;
                for (var c = 0; c < 4; c++)
                {
                    if ((data.UsageMask & (1u << c)) == 0) continue;
                    ref var contact = ref ContactAt(ref data, c);
                    var n = contact.Normal.ToN();
                    impulseOn2 += n * contact.Impulse + contact.Tangent1.ToN() * contact.TangentImpulse1
                        + contact.Tangent2.ToN() * contact.TangentImpulse2;
                    if (!found)
                    {
                        found = true;
                        normal = n;
                        point = body1.Position.ToN() + contact.RelativePosition1.ToN();
                    }
                }
                if (!found) continue;
                var c1 = link1.ColliderOf(data.Key.Key1) ?? link1.ColliderOf(data.Key.Key2);
                var c2 = link2.ColliderOf(data.Key.Key2) ?? link2.ColliderOf(data.Key.Key1);
                // The library's normal pushes body 2 along it: it points from body 1 towards body 2.
                Touch(link2, link1, c2, c1, impulseOn2, point, normal);
            }
        }
    }

    /// <summary>Queues begin events for new pairs and end events for pairs not touched in this step.</summary>
    public void Sweep()
    {
        _ended.Clear();
        foreach (var (key, state) in _pairs)
        {
            if (state.LastStep != _step)
            {
                _ended.Add(key);
                _events.Add(new ContactEvent(false, state.A, state.B, state.ColliderA, state.ColliderB, 0f, state.Point, state.NormalToA));
            }
            else if (state.FirstStep == _step)
            {
                _events.Add(new ContactEvent(true, state.A, state.B, state.ColliderA, state.ColliderB, state.ImpulseOnA.Length(),
                    state.Point, state.NormalToA));
            }
        }
        for (var i = 0; i < _ended.Count; i++) _pairs.Remove(_ended[i]);
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}
