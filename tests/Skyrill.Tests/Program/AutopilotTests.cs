/*
 * Checks the autopilot's decisions by reading the roll and pitch axes it feeds into the input,
 * without real flight. Build makes a level whose plane is held still, a test adds the Autopilot as
 * a feed, and Fly runs a moment before sampling the axes.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;
using Skyrill.Program;

namespace Skyrill.Tests.Program;

public class AutopilotTests
{
    /// <summary>
    /// The ground box is 1 m thick and centred half a metre under groundY, so its top lies at
    /// groundY. The body is kinematic, so forces do not move it and the plane keeps its place at
    /// height 100. The caller disposes the fixture.
    /// </summary>
    private static (LevelFixture, SceneObject Plane, List<PickupSphere> Pickups) Build(float groundY, params Vector3[] pickups)
    {
        SceneObject plane = null!;
        var list = new List<PickupSphere>();
        var f = new LevelFixture(w =>
        {
            var ground = new SceneObject(w, "Ground");
            ground.Transform.Position = new Vector3(0, groundY - 0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(5000, 1, 5000);
            plane = new SceneObject(w, "Aeroplane") { Tag = Tags.Player };
            plane.Transform.Position = new Vector3(0, 100, 0);
            plane.AddComponent<SphereCollider>().Radius = 2f;
            var body = plane.AddComponent<RigidBody>();
            body.IsKinematic = true;
            plane.AddComponent<TakeOffPublisher>();
            new SceneObject(w, "UI").AddComponent<UIEventsPublisher>();
            foreach (var p in pickups)
            {
                var pickup = LevelTestScene.Pickup(w);
                pickup.Transform.Position = p;
                list.Add(pickup);
            }
        });
        return (f, plane, list);
    }

    private static (float Roll, float Pitch) Fly(LevelFixture f, float seconds = 0.1f)
    {
        f.Run(seconds);
        return (f.World.Input.Axis("Roll"), f.World.Input.Axis("Pitch"));
    }

    [Fact]
    public void ItPressesPlayThenBanksTowardsTheNearestPickupAndClimbsToIt()
    {
        // From the plane the first pickup is about 510 m away, to the right and 100 m higher; the
        // second is about 2022 m away.
        var (f, _, pickups) = Build(0f, new Vector3(400, 200, 300), new Vector3(-300, 100, 2000));
        using (f)
        {
            var pilot = new Autopilot();
            f.World.Input.AddFeed(pilot);
            f.Run(1f);
            Assert.Equal(0, f.Count("OnPlayEvent"));
            f.Run(4f);
            Assert.Equal(1, f.Count("OnPlayEvent"));
            var (roll, pitch) = Fly(f);
            Assert.Same(pickups[0], pilot.Target);
            // Positive roll banks right and negative pitch climbs.
            Assert.True(roll > 0.3f, $"roll {roll}");
            Assert.True(pitch < -0.1f, $"pitch {pitch}");
            // Once it is collected the next one, to the left and level, is the target.
            pickups[0].HandleEntered(f.World.FindObject("Aeroplane")!);
            (roll, pitch) = Fly(f);
            Assert.Same(pickups[1], pilot.Target);
            Assert.True(roll < 0f, $"roll {roll}");
        }
    }

    [Fact]
    public void WithTheGroundCloseBelowItClimbsEvenTowardsALowPickup()
    {
        // Ground at 85 leaves the plane 15 m of clearance, while the pickup lies 80 m below it;
        // clearance must win over the target.
        var (f, _, _) = Build(85f, new Vector3(0, 20, 800));
        using (f)
        {
            var pilot = new Autopilot();
            f.World.Input.AddFeed(pilot);
            f.Run(5f);
            var (_, pitch) = Fly(f);
            Assert.True(pitch < -0.15f, $"pitch {pitch}");
        }
    }
}
