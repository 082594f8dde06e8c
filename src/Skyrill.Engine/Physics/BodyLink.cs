using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyrill.Engine;

/// <summary>
/// One body of the physics library and what it stands for: a rigid body component with its
/// colliders, or a single static collider. Keeps the last two step poses for interpolation and
/// the transform version it last wrote, so that writes by game code are recognised as teleports.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(PhysicsWorld physics, JBody jitter, int id, RigidBody? body, Collider? staticCollider)
    {
        Physics = physics;
        Jitter = jitter;
        Id = id;
        Body = body;
        StaticCollider = staticCollider;
        jitter.Tag = this;
        jitter.Damping = (0f, 0f);
    }

    public PhysicsWorld Physics { get; }

    public JBody Jitter { get; }

    public int Id { get; }

    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public RigidBody? Body { get; }

    /// <summary>The collider a static body stands for, or null for a rigid body.</summary>
    public Collider? StaticCollider { get; }

    public readonly List<Collider> Colliders = new();

    public bool ShapesDirty;

    /// <summary>The broad-phase entry of a static mesh collider, which has no library shapes.</summary>
    public MeshProxy? Proxy;

    public int WheelCount;

    public Vector3 PrevPosition;
    public Quaternion PrevRotation = Quaternion.Identity;
    public Vector3 CurrPosition;
    public Quaternion CurrRotation = Quaternion.Identity;
    public int WrittenVersion;
    public bool ShowsInterpolated;

    /// <summary>The object contact reports go to: the rigid body's, or the static collider's.</summary>
    public SceneObject Owner => Body != null ? Body.SceneObject : StaticCollider!.SceneObject;

    public Transform OwnerTransform => Owner.Transform;

    public bool IsMoving => Body != null;

    public void MarkShapesDirty()
    {
        ShapesDirty = true;
        Physics.MarkTopologyDirty();
    }

    public void ApplyMotionType()
    {
        if (Body == null) return;
        Jitter.MotionType = Body.MotionType;
        Jitter.AffectedByGravity = Body.GravityEnabled;
    }

    /// <summary>The collider that owns a library shape, by shape id.</summary>
    public Collider? ColliderOf(ulong shapeId)
    {
        if (StaticCollider != null) return StaticCollider;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var shapes = Colliders[i].Shapes;
            for (var s = 0; s < shapes.Length; s++)
            {
                if (shapes[s].ShapeId == shapeId) return Colliders[i];
            }
        }
        return null;
    }

    /// <summary>The collider that owns a library shape.</summary>
    public Collider? ColliderOf(Shape shape)
    {
        if (StaticCollider != null) return StaticCollider;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var shapes = Colliders[i].Shapes;
            for (var s = 0; s < shapes.Length; s++)
            {
                if (ReferenceEquals(shapes[s], shape)) return Colliders[i];
            }
        }
        return null;
    }

    /// <summary>Puts the body at the owner transform's pose and forgets the interpolation history.</summary>
    public void TeleportFromTransform()
    {
        var t = OwnerTransform;
        var pos = t.Position;
        var rot = t.Rotation;
        Jitter.Position = pos.ToJ();
        Jitter.Orientation = rot.ToJ();
        PrevPosition = CurrPosition = pos;
        PrevRotation = CurrRotation = rot;
        ShowsInterpolated = false;
        WrittenVersion = t.Version;
    }

    /// <summary>Moves the body and its transform to a pose at once.</summary>
    public void Teleport(Vector3 pos, Quaternion rot)
    {
        var t = OwnerTransform;
        t.Position = pos;
        t.Rotation = rot;
        TeleportFromTransform();
    }

    /// <summary>Turns the body without discarding its contacts; the transform follows at once.</summary>
    public void SetRotation(Quaternion rot)
    {
        Jitter.Data.Orientation = rot.ToJ();
        CurrRotation = rot;
        var t = OwnerTransform;
        if (!ShowsInterpolated) t.Rotation = rot;
        WrittenVersion = t.Version;
    }

    /// <summary>Copies the stepped pose into the transform and keeps the previous one for interpolation.</summary>
    public void WriteStepPose()
    {
        PrevPosition = CurrPosition;
        PrevRotation = CurrRotation;
        CurrPosition = Jitter.Position.ToN();
        CurrRotation = Jitter.Orientation.ToN();
        var t = OwnerTransform;
        t.Position = CurrPosition;
        t.Rotation = CurrRotation;
        WrittenVersion = t.Version;
        ShowsInterpolated = false;
    }

    /// <summary>Shows the pose between the last two steps at <paramref name="alpha"/> (0 = previous, 1 = last).</summary>
    public void WriteInterpolatedPose(float alpha)
    {
        var t = OwnerTransform;
        t.Position = Vector3.Lerp(PrevPosition, CurrPosition, alpha);
        t.Rotation = Quaternion.Slerp(PrevRotation, CurrRotation, alpha);
        WrittenVersion = t.Version;
        ShowsInterpolated = true;
    }

    /// <summary>Puts the last stepped pose back into the transform so that fixed steps see the physics pose.</summary>
    public void RestoreStepPose()
    {
        if (!ShowsInterpolated) return;
        var t = OwnerTransform;
        t.Position = CurrPosition;
        t.Rotation = CurrRotation;
        WrittenVersion = t.Version;
        ShowsInterpolated = false;
    }

    /// <summary>True when something other than the physics world wrote the owner's transform since its last write.</summary>
    public bool TransformMovedByGame => OwnerTransform.Version != WrittenVersion;

    /// <summary>
    /// Fits a static collider's shapes to its new scale without building them again (no garbage
    /// for colliders that grow every step); false when they must be rebuilt.
    /// </summary>
    public bool TryResizeStaticShapes()
    {
        if (StaticCollider == null || Colliders.Count != 1) return false;
        var c = Colliders[0];
        Matrix4x4.Invert(RigidPose(OwnerTransform), out var toOwnerFromWorld);
        if (!c.TryResizeShapes(c.Transform.WorldMatrix * toOwnerFromWorld)) return false;
        var tree = Jitter.World.DynamicTree;
        for (var i = 0; i < c.Shapes.Length; i++) tree.Update(c.Shapes[i]);
        return true;
    }

    /// <summary>Takes a static mesh's entry out of the broad phase.</summary>
    public void RemoveProxy()
    {
        if (Proxy == null) return;
        Jitter.World.DynamicTree.RemoveProxy(Proxy);
        Proxy = null;
    }

    /// <summary>Rebuilds the library shapes from the colliders and recomputes mass and inertia.</summary>
    public void RebuildShapes(Log log)
    {
        ShapesDirty = false;
        RemoveProxy();
        if (Jitter.Shapes.Count > 0) Jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        var ownerPose = RigidPose(OwnerTransform);
        Matrix4x4.Invert(ownerPose, out var toOwnerFromWorld);
        var scratch = Physics.ShapeScratch;
        var solid = (Collider?)null;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            scratch.Clear();
            if (c is MeshCollider && Body != null && !Body.IsKinematic)
            {
                log.Warning($"MeshCollider on \"{c.SceneObject.Name}\" is left out: mesh colliders cannot move under forces (make " +
                    $"\"{Owner.Name}\" kinematic or give it primitive colliders).");
            }
            else if (c is MeshCollider mesh && StaticCollider == c)
            {
                // A static mesh enters the broad phase once, not triangle by triangle.
                var tree = mesh.CollisionTree;
                if (tree != null)
                {
                    // Its nodes are made on a worker meanwhile, unless a box or ray needs them first.
                    tree.BuildSoon();
                    Proxy = new MeshProxy(this, c, tree, Matrix4x4.CreateTranslation(c.Centre) * c.Transform.WorldMatrix);
                    Jitter.World.DynamicTree.AddProxy(Proxy, false);
                }
            }
            else
            {
                try
                {
                    c.BuildShapes(scratch, c.Transform.WorldMatrix * toOwnerFromWorld);
                }
                catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
                {
                    log.Error($"{c.GetType().Name} on \"{c.SceneObject.Name}\" has an unusable shape: {ex.Message}");
                    scratch.Clear();
                }
            }
            c.Shapes = scratch.ToArray();
            if (scratch.Count > 0)
            {
                Jitter.AddShapes(scratch, MassInertiaUpdateMode.Preserve);
                // Shapes join the broad phase as moving proxies; a static body's never move, and the
                // broad phase would otherwise refresh every terrain triangle's box in every step.
                if (StaticCollider != null)
                {
                    var tree = Jitter.World.DynamicTree;
                    for (var s = 0; s < scratch.Count; s++) tree.DeactivateProxy(scratch[s]);
                }
            }
            if (solid == null && !c.IsTrigger && scratch.Count > 0) solid = c;
        }
        var material = solid ?? (Colliders.Count > 0 ? Colliders[0] : null);
        if (material != null)
        {
            Jitter.Friction = material.Friction;
            Jitter.Restitution = material.Bounciness;
        }
        if (Body != null) SetMass(Body.Mass);
    }

    private void SetMass(float mass)
    {
        try
        {
            Jitter.SetMassInertia(mass);
        }
        catch (ArgumentException)
        {
            // Shapes without volume (triangles): fall back to the inertia of a unit sphere of that mass.
            var inertia = JSymmetricMatrix.Identity;
            var scaled = JSymmetricMatrix.Multiply(in inertia, 0.4f * mass);
            Jitter.SetMassInertia(in scaled, mass);
        }
    }

    /// <summary>The object's world pose without scale.</summary>
    public static Matrix4x4 RigidPose(Transform t)
    {
        var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
        m.Translation = t.Position;
        return m;
    }
}
