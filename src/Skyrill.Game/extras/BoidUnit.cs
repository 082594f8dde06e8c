using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// One bird of a flock. Every frame it finds its neighbours within the master's neighbourhood
/// (through the world's <see cref="FlockGrid"/>, which holds the birds that carry a collider),
/// steers towards the sum of separation from them, their mean heading and the unit vector to
/// their centre (the master taking one share of both averages), and flies forwards at a noisy speed.
/// </summary>
public class BoidUnit : Behaviour
{
    /// <summary>The flock master that spawned this bird.</summary>
    public BoidMaster? master;

    private Collider? _volume;
    private FlockGrid? _grid;

    /// <summary>Where this bird sits in the flock grid, or -1.</summary>
    internal int GridIndex = -1;

    protected override void OnEnabled()
    {
        // The bird's collider gives its volume; it need not be in the physics world for that.
        _volume = SceneObject.GetComponent<Collider>() ?? SceneObject.GetComponentInChildren<Collider>(true);
        _grid = FlockGrid.Of(World);
        if (_volume != null) _grid.Add(this);
    }

    protected override void OnDisabled() => World.GetSystem<FlockGrid>()?.Remove(this);

    /// <summary>The radius of a sphere around the bird's position that holds its collider.</summary>
    internal float VolumeRadius()
    {
        var scale = Transform.LossyScale;
        var s = Math.Max(Math.Abs(scale.X), Math.Max(Math.Abs(scale.Y), Math.Abs(scale.Z)));
        var offset = _volume == null ? 0f : (_volume.Transform.Position - Transform.Position).Length() + _volume.Centre.Length() * s;
        return _volume switch
        {
            SphereCollider sphere => sphere.Radius * s + offset,
            BoxCollider box => box.Size.Length() * 0.5f * s + offset,
            CapsuleCollider capsule => Math.Max(capsule.Height * 0.5f, capsule.Radius) * s + offset,
            _ => offset,
        };
    }

    protected override void OnFrame()
    {
        var m = master;
        if (m == null || m.IsDestroyed) return;
        var dt = Clock.Delta;
        // A frame of no game time (a paused game) neither turns nor moves a bird: skip the search.
        if (!(dt > 0f)) return;
        var p = Transform.Position;
        var q = Transform.Rotation;

        var separation = Vector3.Zero;
        var alignment = m.Transform.Forward;
        var cohesion = m.Transform.Position;

        var grid = _grid ??= FlockGrid.Of(World);
        var near = grid.Near(p, m.neighborDistance, m.searchLayer);
        var n = near.Length;
        var self = grid.SlotOf(this);
        foreach (var slot in near)
        {
            if (slot == self) continue;
            var other = grid.PositionAt(slot);
            separation += Separation(p, other, m.neighborDistance);
            alignment += grid.HeadingAt(slot);
            cohesion += other;
        }

        // The bird itself is among the birds found; without its own collider on the layer, the master alone counts.
        var share = 1f / Math.Max(n, 1);
        alignment *= share;
        cohesion = Direction(cohesion * share - p);

        var direction = separation + alignment + cohesion;
        var turned = q;
        if (direction.LengthSquared() > 1e-12f)
        {
            var target = Rotations.FromTo(WorldAxes.Forward, direction);
            if (target != q)
            {
                turned = Quaternion.Normalize(Quaternion.Slerp(target, q, Maths.Exp(-m.rotationCoefficient * dt)));
                Transform.Rotation = turned;
            }
        }

        var noise = PerlinNoise.Sample((float)Clock.Time, World.Random.Value * 10f);
        var v = m.speed * ((2f * noise - 1f) * m.speedVariation + 1f);
        // The new heading is known: no need to have the transform work it out again.
        Transform.Position = p + Vector3.Transform(WorldAxes.Forward, turned) * (v * dt);
        grid.Moved(this, Transform.Position, Transform.Forward);
    }

    /// <summary>The push away from a neighbour at <paramref name="other"/>: strongest close by, none at <paramref name="distance"/> or
    /// beyond.</summary>
    private static Vector3 Separation(Vector3 from, Vector3 other, float distance)
    {
        var d = from - other;
        var l = d.Length();
        // Two birds on one spot have no direction to part in.
        if (l < 1e-6f) return Vector3.Zero;
        var k = Maths.Clamp01(1f - l / distance);
        return d * (k / l);
    }

    /// <summary>The separation this unit keeps from a neighbour.</summary>
    public Vector3 SeparationFrom(Transform target)
        => master == null ? Vector3.Zero : Separation(Transform.Position, target.Position, master.neighborDistance);

    private static Vector3 Direction(Vector3 v)
    {
        var l = v.Length();
        return l > 1e-6f ? v / l : Vector3.Zero;
    }
}
