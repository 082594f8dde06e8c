using System.Numerics;
using LevelManagement;
using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>
/// What a level scene needs for progression: the level manager (so a level started on its own
/// still has one) and an unlock trigger that opens only when the last pickup is taken, around the
/// aeroplane that took it: the next level unlocks when this one is completed, never on a pass by
/// the place of a pickup the route loops back to.
/// </summary>
public static class LevelProgressionPieces
{
    /// <summary>Radius of the unlock volume: generous, so flying through the last pickup always counts.</summary>
    public const float UnlockRadius = 20f;

    /// <summary>Adds the manager and, when the route has pickups, the unlock trigger armed at the level's end.</summary>
    public static UnlockLevelTrigger? Add(World world, IReadOnlyList<Vector3> route)
    {
        MenuServices.AddLevelManager(world);
        if (route.Count == 0) return null;
        var obj = new SceneObject(world, "UnlockNextLevel");
        obj.Transform.Position = route[^1];
        var volume = obj.AddComponent<SphereCollider>();
        volume.Radius = UnlockRadius;
        volume.IsTrigger = true;
        var trigger = obj.AddComponent<UnlockLevelTrigger>();
        trigger.Tag = Tags.Player;
        trigger.HowManyLevels = 1;
        obj.AddComponent<ArmedAtLevelEnd>();
        return trigger;
    }
}
