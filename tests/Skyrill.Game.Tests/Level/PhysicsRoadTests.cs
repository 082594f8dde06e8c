/*
 * Lets the physics step report triggers and contacts to the pickup and crash components, where
 * other tests call the handlers directly. Ball builds the moving body for both tests. One test
 * flies two bodies through a pickup's trigger, the other drops one onto a rock and waits for it to
 * be put back.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Level;

/// <summary>The aeroplane-side components driven by real contact and trigger reports.</summary>
public class PhysicsRoadTests
{
    /// <summary>
    /// The tag decides whether the body counts as the player. Gravity is left as the body has it,
    /// so a test that wants level flight has to turn it off.
    /// </summary>
    private static SceneObject Ball(World w, Vector3 at, string tag)
    {
        var obj = new SceneObject(w, "Aeroplane") { Tag = tag };
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        obj.AddComponent<RigidBody>().Mass = 1f;
        return obj;
    }

    [Fact]
    public void FlyingThroughAPickupCollectsItOnceAndOnlyForThePlayer()
    {
        SceneObject player = null!, bird = null!;
        PickupSphere pickup = null!;
        using var f = new LevelFixture(w =>
        {
            player = Ball(w, new Vector3(-10, 5, 0), Tags.Player);
            bird = Ball(w, new Vector3(-10, 5, 3), "Untagged");
            pickup = LevelTestScene.Pickup(w);
            // The pickup lies midway between the two paths, 1.5 from each. With a radius of 3 both
            // bodies cross the trigger, and only the tag can explain a single collection.
            pickup.Transform.Position = new Vector3(0, 5, 1.5f);
            var trigger = pickup.SceneObject.AddComponent<SphereCollider>();
            trigger.Radius = 3f;
            trigger.IsTrigger = true;
            foreach (var b in new[] { player, bird }) b.GetComponent<RigidBody>()!.GravityEnabled = false;
        });
        // At 20 units a second for 2 s the bodies go from -10 to about 30, well past the pickup at
        // 0.
        player.GetComponent<RigidBody>()!.LinearVelocity = new Vector3(20, 0, 0);
        bird.GetComponent<RigidBody>()!.LinearVelocity = new Vector3(20, 0, 0);
        f.Run(2f);
        Assert.True(player.Transform.Position.X > 10f);
        Assert.Equal(1, f.Count("OnCollectEvent"));
        Assert.True(pickup.IsCollected);
    }

    [Fact]
    public void AHardLandingOnARockCrashesAndTheAeroplaneGoesBackToItsStart()
    {
        SceneObject plane = null!;
        CrashController crash = null!;
        using var f = new LevelFixture(w =>
        {
            var rock = new SceneObject(w, "Rock");
            rock.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            plane = Ball(w, new Vector3(0, 30, 0), Tags.Player);
            crash = plane.AddComponent<CrashController>();
            plane.AddComponent<TransformResetter>();
            plane.AddComponent<AirplaneTrails>();
        });
        f.RunUntil(() => crash.CrashCount > 0, 5f);
        Assert.Equal(1, crash.HitCount);
        f.Run(0.5f);
        // The reset puts the plane back at a height of 30. The margin of 2 allows for it falling
        // again during the half second.
        Assert.True(plane.Transform.Position.Y > 28f);
    }
}
