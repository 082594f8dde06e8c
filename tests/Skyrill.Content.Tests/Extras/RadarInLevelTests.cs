using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Extras;

/// <summary>The radar of the game's own Level01 shows what is there as pickups are taken and the flock scatters.</summary>
public class RadarInLevelTests
{
    [Fact]
    public void TakenPickupsLeaveTheRadarAndTheFlockMarkerFollowsTheScatteredBirds()
    {
        using var w = new BuildWorld("Level01");
        var plane = w.World.FindFirst<TakeOffPublisher>()!.SceneObject.GetComponent<RigidBody>()!;
        var pickups = w.World.FindAll<PickupSphere>();
        Assert.Equal(10, pickups.Count);
        w.Run(1f);
        Assert.Equal(10, PickupIcons(w.World));

        // Fly the aeroplane through the pickups one by one; the one the flock carries comes first.
        var carried = pickups.First(p => p.SceneObject.GetComponentInParent<BoidMaster>() != null);
        var taken = new[] { carried }.Concat(pickups.Where(p => p != carried).Take(4)).ToList();
        foreach (var pickup in taken)
        {
            plane.Position = pickup.Transform.Position;
            plane.LinearVelocity = Vector3.Zero;
            w.Run(0.2f);
        }
        Assert.Equal(5, w.World.FindFirst<GameProgressTracker>()!.Collected);
        Assert.Equal(5, PickupIcons(w.World));
        Assert.All(taken, p => Assert.Null(p.SceneObject.GetComponent<MapMarker>()));

        w.Run(15f);
        var master = carried.SceneObject.GetComponentInParent<BoidMaster>()!;
        var birds = w.World.FindAll<BoidUnit>().Where(b => b.master == master).ToList();
        var centre = birds.Aggregate(Vector3.Zero, (s, b) => s + b.Transform.Position) / birds.Count;
        var flockMarker = w.World.FindAll<MapMarker>().Single(m => m.SceneObject.GetComponent<FlockCentre>() != null);
        // The scattered birds are far from the master that stays; the marker is with the birds.
        Assert.True(Vector3.Distance(centre, master.Transform.Position) > 30f);
        Assert.True(Vector3.Distance(centre, flockMarker.getPosition()) < 5f);
    }

    private static int PickupIcons(World world)
        => world.FindAll<MapMarker>()
            .Count(m => m.SceneObject.GetComponent<PickupSphere>() != null && m.MarkerImage != null && !m.MarkerImage.IsDestroyed);
}
