/*
 * Answers ray casts and sphere overlaps in two stages: the physics library's broad-phase tree
 * proposes entries, then exact tests decide. Entries are either shapes of a body, traced to their
 * collider through the body's tag, or whole static meshes, which name their collider themselves. A
 * ray cast leaves its filter settings in fields for a callback that the tree runs during the cast,
 * while a sphere overlap filters its candidates in its own loop. Both reuse the instance's fields
 * and lists, so queries on one instance must not run at the same time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Skyrill.Engine;

/// <summary>Ray casts and sphere overlaps against the colliders of one physics world, filtered by layer mask.</summary>
internal sealed class PhysicsQueries
{
    private readonly Jitter2.World _jitter;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    /// <summary>
    /// Colliders already reported by the current overlap; one collider can own several shapes but
    /// must appear once in the results.
    /// </summary>
    private readonly HashSet<Collider> _found = new();
    private readonly MeshContacts _meshes;
    private int _mask;
    private bool _includeTriggers;
    private BodyLink? _ignore;

    public PhysicsQueries(Jitter2.World jitter)
    {
        _jitter = jitter;
        _meshes = new MeshContacts(jitter);
        // The delegate is made once and reused, so the settings of each cast reach it through
        // fields, not through a captured closure.
        _rayFilter = AcceptProxy;
    }

    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, BodyLink? ignore,
        out RayHit hit)
    {
        hit = default;
        var lengthSq = direction.LengthSquared();
        // The negated comparison also turns away a NaN distance, which `maxDistance <= 0f` would
        // let through.
        if (lengthSq < 1e-20f || !float.IsFinite(lengthSq) || !(maxDistance > 0f)) return false;
        // With a unit direction, lambda is a distance in world units: direction (0, 0, 5) with a
        // maxDistance of 10 reaches 10 units, not 50.
        var dir = direction / Maths.Sqrt(lengthSq);
        _mask = layerMask;
        _includeTriggers = includeTriggers;
        _ignore = ignore;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var tree = _jitter.DynamicTree;
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = tree.RayCast(origin.ToJ(), dir.ToJ(), _rayFilter, null, out proxy, out normal, out lambda);
        }
        else
        {
            found = tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        }
        _ignore = null;
        if (!found) return false;
        var collider = proxy is MeshProxy mesh ? mesh.Collider : proxy is RigidBodyShape shape ? ColliderOf(shape) : null;
        if (collider == null) return false;
        hit = new RayHit(lambda, origin + dir * lambda, normal.ToN(), collider);
        return true;
    }

    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask, bool includeTriggers)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius)) return 0;
        _candidates.Clear();
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJ(), (centre + new Vector3(radius)).ToJ());
        var sink = new ListSink(_candidates);
        _jitter.DynamicTree.Query(ref sink, in box);
        // The shape test gets a radius of at least 0.0001, so a radius of 0 still tests a tiny
        // sphere; meshes below use the radius as given.
        var sphere = SupportPrimitives.CreateSphere(Math.Max(radius, 1e-4f));
        _found.Clear();
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is MeshProxy mesh)
            {
                var m = mesh.Collider;
                if (!Layers.Contains(layerMask, m.SceneObject.Layer) || (!includeTriggers && m.IsTrigger) || _found.Contains(m)) continue;
                if (_meshes.OverlapsSphere(mesh, centre, radius) && _found.Add(m)) results.Add(m);
                continue;
            }
            if (_candidates[i] is not RigidBodyShape shape) continue;
            var collider = ColliderOf(shape);
            if (collider == null || _found.Contains(collider)) continue;
            if (!Layers.Contains(layerMask, collider.SceneObject.Layer) || (!includeTriggers && collider.IsTrigger)) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            // The sphere sits at the origin in this test, so the shape's position is given
            // relative to the sphere's centre.
            var position = body.Position - centre.ToJ();
            if (NarrowPhase.Overlap(in sphere, in shape, in orientation, in position) && _found.Add(collider)) results.Add(collider);
        }
        _candidates.Clear();
        return results.Count;
    }

    /// <summary>
    /// Runs before an entry's own ray test, so a rejected collider cannot hide one behind it.
    /// </summary>
    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is MeshProxy mesh)
        {
            if (mesh.Link == _ignore || (!_includeTriggers && mesh.Collider.IsTrigger)) return false;
            return Layers.Contains(_mask, mesh.Collider.SceneObject.Layer);
        }
        if (proxy is not RigidBodyShape shape) return false;
        if (shape.RigidBody?.Tag is not BodyLink link || link == _ignore) return false;
        var collider = link.ColliderOf(shape);
        if (collider == null) return false;
        if (!_includeTriggers && collider.IsTrigger) return false;
        return Layers.Contains(_mask, collider.SceneObject.Layer);
    }

    private static Collider? ColliderOf(RigidBodyShape shape) => (shape.RigidBody?.Tag as BodyLink)?.ColliderOf(shape);

    private readonly struct ListSink : ISink<IDynamicTreeProxy>
    {
        /// <summary>
        /// Copies of this struct share the one list, so items added through any copy reach the
        /// caller.
        /// </summary>
        private readonly List<IDynamicTreeProxy> _list;

        public ListSink(List<IDynamicTreeProxy> list) => _list = list;

        public void Add(in IDynamicTreeProxy item) => _list.Add(item);
    }
}
