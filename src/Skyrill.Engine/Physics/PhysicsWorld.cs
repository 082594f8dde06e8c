using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Skyrill.Engine;

/// <summary>
/// The physics of a world: rigid bodies, colliders, triggers and wheels, stepped once per fixed
/// step (single-threaded, so the same inputs give the same motion), with contact and trigger
/// reports to behaviours, ray casts and sphere overlaps. Reach it as <c>world.Physics</c>.
/// Rendered poses: during frames a rigid body's transform shows its pose interpolated between
/// the last two fixed steps (by <see cref="Clock.FixedStepAlpha"/>); during fixed steps it shows
/// the stepped pose. Renderers and cameras simply read transforms.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem, IDisposable
{
    /// <inheritdoc />
    public SystemStage Stage => SystemStage.Physics;

    private readonly World _world;
    private readonly Jitter2.World _jitter;
    private readonly List<BodyLink> _moving = new();
    private readonly List<BodyLink> _static = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Wheel> _wheels = new();
    private readonly ContactTracker _contacts = new();
    private readonly TriggerTracker _triggers;
    private readonly PhysicsQueries _queries;
    private bool _topologyDirty;
    private int _nextId;
    private bool _stepping;

    internal readonly List<RigidBodyShape> ShapeScratch = new();

    /// <summary>Creates the physics of <paramref name="world"/>; <c>world.Physics</c> does this on first use.</summary>
    public PhysicsWorld(World world)
    {
        _world = world;
        _jitter = new Jitter2.World
        {
            AllowDeactivation = false,
            SubstepCount = 1,
        };
        _triggers = new TriggerTracker(new MeshContacts(_jitter));
        _jitter.NarrowPhaseFilter = _triggers;
        _jitter.BroadPhaseFilter = _triggers;
        _queries = new PhysicsQueries(_jitter);
    }

    /// <summary>The acceleration of gravity for bodies that have it enabled.</summary>
    public Vector3 Gravity
    {
        get => _jitter.Gravity.ToN();
        set => _jitter.Gravity = value.ToJ();
    }

    /// <summary>Fixed steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Rigid bodies in the simulation.</summary>
    public int BodyCount => _moving.Count;

    /// <summary>Colliders in the simulation (static and on bodies).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs of sides touching after the last step.</summary>
    public int ContactCount => _contacts.PairCount;

    /// <summary>Collider pairs overlapping a trigger after the last step.</summary>
    public int TriggerOverlapCount => _triggers.PairCount;

    /// <summary>
    /// Casts a ray and returns the nearest hit. <paramref name="direction"/> need not be unit
    /// length; distances are in world units along it. Triggers are skipped unless asked for.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, bool includeTriggers = false)
    {
        Refresh();
        return _queries.RayCast(origin, direction, maxDistance, layerMask, includeTriggers, null, out hit);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders that overlap a sphere; returns their count.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = Layers.DefaultMask,
        bool includeTriggers = true)
    {
        Refresh();
        return _queries.OverlapSphere(centre, radius, results, layerMask, includeTriggers);
    }

    void IWorldSystem.BeginFrame()
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            if (link.TransformMovedByGame) link.TeleportFromTransform();
            else link.RestoreStepPose();
        }
    }

    void IWorldSystem.FixedStep(float step)
    {
        if (step <= 0f) return;
        _stepping = true;
        try
        {
            Step(step);
        }
        finally
        {
            _stepping = false;
        }
        Dispatch();
    }

    void IWorldSystem.AfterFixedSteps()
    {
        var alpha = _world.Clock.FixedStepAlpha;
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            if (link.TransformMovedByGame)
            {
                link.TeleportFromTransform();
                continue;
            }
            if (link.Body!.Interpolate && link.Jitter.MotionType != MotionType.Static) link.WriteInterpolatedPose(alpha);
        }
    }

    /// <summary>Frees the library's memory.</summary>
    public void Dispose() => _jitter.Dispose();

    internal void Register(RigidBody body)
    {
        if (body.Link != null) return;
        var t = body.Transform;
        var link = new BodyLink(this, _jitter.CreateRigidBody(), ++_nextId, body, null);
        body.Link = link;
        link.Jitter.Position = t.Position.ToJ();
        link.Jitter.Orientation = t.Rotation.ToJ();
        link.ApplyMotionType();
        link.Jitter.SetMassInertia(body.Mass);
        link.Jitter.Velocity = body.StoredVelocity.ToJ();
        link.Jitter.AngularVelocity = body.StoredAngularVelocity.ToJ();
        link.PrevPosition = link.CurrPosition = t.Position;
        link.PrevRotation = link.CurrRotation = t.Rotation;
        link.WrittenVersion = t.Version;
        _moving.Add(link);
        _topologyDirty = true;
    }

    internal void Unregister(RigidBody body)
    {
        var link = body.Link;
        if (link == null) return;
        link.RestoreStepPose();
        body.Link = null;
        foreach (var c in link.Colliders)
        {
            c.Link = null;
            c.Shapes = Array.Empty<RigidBodyShape>();
        }
        link.Colliders.Clear();
        _jitter.Remove(link.Jitter);
        _moving.Remove(link);
        _topologyDirty = true;
    }

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered) return;
        collider.IsRegistered = true;
        collider.Id = ++_nextId;
        _colliders.Add(collider);
        _topologyDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered) return;
        Detach(collider);
        collider.IsRegistered = false;
        _colliders.Remove(collider);
        _topologyDirty = true;
    }

    internal void MarkChanged(Collider collider)
    {
        if (collider.Link != null) collider.Link.ShapesDirty = true;
        _topologyDirty = true;
    }

    internal void Register(Wheel wheel)
    {
        if (!_wheels.Contains(wheel)) _wheels.Add(wheel);
        _topologyDirty = true;
    }

    internal void Unregister(Wheel wheel)
    {
        _wheels.Remove(wheel);
        wheel.Body = null;
        wheel.IsGrounded = false;
        _topologyDirty = true;
    }

    internal void MarkTopologyDirty() => _topologyDirty = true;

    private void Step(float dt)
    {
        StepCount++;
        _contacts.BeginStep(StepCount);
        _triggers.BeginStep(StepCount);
        Refresh();
        SyncMovedObjects();
        Refresh();
        for (var i = 0; i < _wheels.Count; i++)
        {
            var wheel = _wheels[i];
            var link = wheel.Body?.Link;
            if (link == null || link.Jitter.MotionType != MotionType.Dynamic) continue;
            WheelSuspension.Apply(wheel, link, dt, _queries, _contacts);
        }
        for (var i = 0; i < _moving.Count; i++) _moving[i].Body!.Integrate(dt);
        _jitter.Step(dt, false);
        for (var i = 0; i < _moving.Count; i++) _moving[i].WriteStepPose();
        _contacts.CollectSolved(_moving);
        _contacts.Sweep();
        _triggers.Sweep();
    }

    /// <summary>Bodies and static colliders whose transforms game code wrote are moved to match.</summary>
    private void SyncMovedObjects()
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            if (link.TransformMovedByGame) link.TeleportFromTransform();
        }
        for (var i = 0; i < _static.Count; i++)
        {
            var link = _static[i];
            var c = link.StaticCollider!;
            var t = c.Transform;
            if (t.Version == c.StaticVersion) continue;
            c.StaticVersion = t.Version;
            // Moved under a rigid body (a new parent): it joins that body at the next refresh.
            if (OwnerOf(c.SceneObject) != null) _topologyDirty = true;
            var scale = t.LossyScale;
            if (scale != c.StaticScale)
            {
                c.StaticScale = scale;
                if (!link.TryResizeStaticShapes()) link.RebuildShapes(_world.Log);
            }
            // Each pose write re-enters the body's shapes in the broad phase: a collider that only
            // grew (a growing pickup) keeps its pose and is not entered again.
            var position = t.Position.ToJ();
            var orientation = t.Rotation.ToJ();
            if (link.Jitter.Position != position) link.Jitter.Position = position;
            if (link.Jitter.Orientation != orientation) link.Jitter.Orientation = orientation;
            // A mesh's broad-phase entry holds its pose: it is placed anew.
            if (link.Proxy != null) link.RebuildShapes(_world.Log);
        }
    }

    /// <summary>Attaches colliders to the nearest rigid body above them (or a static body of their own) and rebuilds changed
    /// shapes.</summary>
    private void Refresh()
    {
        if (!_topologyDirty) return;
        _topologyDirty = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var owner = OwnerOf(c.SceneObject);
            if (owner == null)
            {
                if (c.Link != null && c.Link.StaticCollider == c) continue;
                Detach(c);
                var t = c.Transform;
                var link = new BodyLink(this, _jitter.CreateRigidBody(), ++_nextId, null, c);
                link.Jitter.Position = t.Position.ToJ();
                link.Jitter.Orientation = t.Rotation.ToJ();
                link.Jitter.MotionType = MotionType.Static;
                link.Colliders.Add(c);
                link.ShapesDirty = true;
                c.Link = link;
                c.StaticVersion = t.Version;
                c.StaticScale = t.LossyScale;
                _static.Add(link);
            }
            else if (c.Link != owner.Link)
            {
                Detach(c);
                owner.Link!.Colliders.Add(c);
                owner.Link.ShapesDirty = true;
                c.Link = owner.Link;
            }
        }
        for (var i = 0; i < _moving.Count; i++) _moving[i].WheelCount = 0;
        for (var i = 0; i < _wheels.Count; i++)
        {
            var wheel = _wheels[i];
            wheel.Body = OwnerOf(wheel.SceneObject);
            if (wheel.Body?.Link != null) wheel.Body.Link.WheelCount++;
        }
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            if (link.ShapesDirty) RebuildMoving(link);
        }
        for (var i = 0; i < _static.Count; i++)
        {
            if (_static[i].ShapesDirty) _static[i].RebuildShapes(_world.Log);
        }
    }

    private void RebuildMoving(BodyLink link)
    {
        // Shapes are placed relative to the stepped pose, not an interpolated one.
        var shown = link.ShowsInterpolated;
        link.RestoreStepPose();
        link.RebuildShapes(_world.Log);
        if (shown && !_stepping) link.WriteInterpolatedPose(_world.Clock.FixedStepAlpha);
    }

    private void Detach(Collider c)
    {
        var link = c.Link;
        if (link == null) return;
        c.Link = null;
        c.Shapes = Array.Empty<RigidBodyShape>();
        if (link.StaticCollider == c)
        {
            link.RemoveProxy();
            _jitter.Remove(link.Jitter);
            _static.Remove(link);
            return;
        }
        link.Colliders.Remove(c);
        link.ShapesDirty = true;
    }

    /// <summary>The nearest rigid body in the physics world on this object or above it.</summary>
    private static RigidBody? OwnerOf(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var list = o.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is RigidBody rb && rb.Link != null) return rb;
            }
        }
        return null;
    }

    private void Dispatch()
    {
        var contactEvents = _contacts.Events;
        for (var i = 0; i < contactEvents.Count; i++)
        {
            var e = contactEvents[i];
            var impulse = e.Begin ? e.Impulse : 0f;
            var toA = new Contact(e.B.Owner, e.ColliderB, e.ColliderA, impulse, e.Point, e.NormalToA);
            var toB = new Contact(e.A.Owner, e.ColliderA, e.ColliderB, impulse, e.Point, -e.NormalToA);
            ContactDispatch.Send(_world, e.A.Owner, toA, e.Begin);
            ContactDispatch.Send(_world, e.B.Owner, toB, e.Begin);
        }
        var triggerEvents = _triggers.Events;
        for (var i = 0; i < triggerEvents.Count; i++)
        {
            var e = triggerEvents[i];
            ContactDispatch.SendTrigger(_world, e.A, e.B, e.Entered);
            ContactDispatch.SendTrigger(_world, e.B, e.A, e.Entered);
        }
    }
}
