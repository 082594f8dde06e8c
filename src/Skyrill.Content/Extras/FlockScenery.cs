using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Extras;

/// <summary>Places a flock of birds: a <see cref="BoidMaster"/> with the bird template, heading and size.</summary>
public static class FlockScenery
{
    /// <summary>
    /// Adds a flock master at <paramref name="centre"/> facing <paramref name="heading"/> (degrees about
    /// up); a drifting master turns slowly, one that stays put keeps its flock circling one spot.
    /// </summary>
    public static BoidMaster Add(World world, Vector3 centre, float heading = 0f, int count = 14, float radius = 40f,
        SceneObject? parent = null, bool drift = true)
    {
        var obj = new SceneObject(world, "BirdFlock", parent);
        obj.Transform.Position = centre;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, heading * Maths.Deg2Rad);
        var master = obj.AddComponent<BoidMaster>();
        master.boidPrefab = BirdArt.Build;
        master.spawnCount = count;
        master.spawnRadius = radius;
        // Birds a couple of units long keep a few lengths apart and cruise a little slower than the aeroplane.
        master.neighborDistance = 12f;
        master.speed = 14f;
        master.speedVariation = 0.3f;
        master.rotationCoefficient = 1.5f;
        master.searchLayer = BirdArt.SearchMask;
        if (drift) obj.AddComponent<FlockDrift>();
        return master;
    }
}
