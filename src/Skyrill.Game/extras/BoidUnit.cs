using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// One bird of a flock. Every frame it finds its neighbours within the master's neighbourhood,
/// steers towards the sum of separation from them, their mean heading and the unit vector to
/// their centre (the master taking one share of both averages), and flies forwards at a noisy speed.
/// </summary>
public class BoidUnit : Behaviour
{
    /// <summary>The flock master that spawned this bird.</summary>
    public BoidMaster? master;

    private readonly List<Collider> _neighbours = new();

    protected override void OnFrame()
    {
        var m = master;
        if (m == null || m.IsDestroyed) return;
        var dt = Clock.Delta;
        var p = Transform.Position;
        var q = Transform.Rotation;

        var separation = Vector3.Zero;
        var alignment = m.Transform.Forward;
        var cohesion = m.Transform.Position;

        var n = World.Physics.OverlapSphere(p, m.neighborDistance, _neighbours, m.searchLayer, includeTriggers: true);
        for (var i = 0; i < _neighbours.Count; i++)
        {
            var other = _neighbours[i].Transform;
            if (IsOwn(other.SceneObject)) continue;
            separation += GetSeparationVector(other);
            alignment += other.Forward;
            cohesion += other.Position;
        }
        _neighbours.Clear();

        // The bird itself is among the colliders found; without its own collider on the layer, the master alone counts.
        var share = 1f / Math.Max(n, 1);
        alignment *= share;
        cohesion = Direction(cohesion * share - p);

        var direction = separation + alignment + cohesion;
        if (direction.LengthSquared() > 1e-12f)
        {
            var target = Rotations.FromTo(WorldAxes.Forward, direction);
            if (target != q) Transform.Rotation = Quaternion.Slerp(target, q, Maths.Exp(-m.rotationCoefficient * dt));
        }

        var noise = PerlinNoise.Sample((float)Clock.Time, World.Random.Value * 10f);
        var v = m.speed * ((2f * noise - 1f) * m.speedVariation + 1f);
        Transform.Position = p + Transform.Forward * v * dt;
    }

    /// <summary>The push away from one neighbour: strongest close by, none at the neighbourhood's edge or beyond.</summary>
    private Vector3 GetSeparationVector(Transform target)
    {
        var d = Transform.Position - target.Position;
        var l = d.Length();
        // Two birds on one spot have no direction to part in.
        if (l < 1e-6f || master == null) return Vector3.Zero;
        var k = Maths.Clamp01(1f - l / master.neighborDistance);
        return d * (k / l);
    }

    /// <summary>The separation from a neighbour, for tests.</summary>
    internal Vector3 SeparationFrom(Transform target) => GetSeparationVector(target);

    private bool IsOwn(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o == SceneObject) return true;
        }
        return false;
    }

    private static Vector3 Direction(Vector3 v)
    {
        var l = v.Length();
        return l > 1e-6f ? v / l : Vector3.Zero;
    }
}
