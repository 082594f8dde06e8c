using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The centre of a flock: spawns its birds around itself before its first frame, and lends its
/// position and heading to every bird's averages so the flock keeps to its region and heading.
/// </summary>
public class BoidMaster : Behaviour
{
    /// <summary>The bird that is copied; it carries a <see cref="BoidUnit"/> and a collider on <see cref="searchLayer"/>.</summary>
    public Template? boidPrefab;

    /// <summary>Birds spawned before the first frame.</summary>
    public int spawnCount = 10;

    /// <summary>Radius of the sphere around the master in which birds are placed.</summary>
    public float spawnRadius = 100f;

    /// <summary>Radius of a bird's neighbourhood and of its separation fall-off.</summary>
    public float neighborDistance = 10f;

    /// <summary>Mean forward speed, units per second.</summary>
    public float speed = 10f;

    /// <summary>Relative spread of the speed.</summary>
    public float speedVariation = 1f;

    /// <summary>Rate of turning towards the steering direction.</summary>
    public float rotationCoefficient = 5f;

    /// <summary>Physics layers searched for neighbours.</summary>
    public int searchLayer;

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < spawnCount; i++) Spawn();
    }

    /// <summary>Spawns one bird at a random point of the spawn sphere; null without a template.</summary>
    public SceneObject? Spawn()
        => Spawn(Transform.Position + World.Random.InsideUnitSphere() * spawnRadius);

    /// <summary>Spawns one bird at <paramref name="position"/>, turned partly away from the master's heading at random.</summary>
    public SceneObject? Spawn(Vector3 position)
    {
        if (boidPrefab == null) return null;
        var rotation = Quaternion.Slerp(Transform.Rotation, Rotations.Random(World.Random), 0.25f);
        // A sibling of the master, not its child: the birds must not move with it.
        var copy = World.Instantiate(boidPrefab, position, rotation, SceneObject.Parent);
        var unit = copy.GetComponent<BoidUnit>() ?? copy.GetComponentInChildren<BoidUnit>(true);
        if (unit != null) unit.master = this;
        return copy;
    }
}
