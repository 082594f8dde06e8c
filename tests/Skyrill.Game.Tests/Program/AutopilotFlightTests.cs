/*
 * Flies the aeroplane from AeroplaneTemplate through seven pickups with an Autopilot in place of a
 * player. The autopilot is added as an input feed, so it steers through the input axes while the
 * test advances the world frame by frame. The flight passes if the pickups are all collected and
 * the aeroplane stays above a height of 15.
 */
using System.Numerics;
using Skyrill.Content.Flight;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;
using Skyrill.Program;
using Xunit.Abstractions;

namespace Skyrill.Game.Tests.Program;

public class AutopilotFlightTests(ITestOutputHelper output)
{
    [Fact]
    public void TheAutopilotFliesTheGamesAeroplaneThroughALoopOfPickups()
    {
        SceneObject plane = null!;
        var pickups = new List<PickupSphere>();
        var route = new[]
        {
            new Vector3(0, 70, 300), new Vector3(150, 90, 600), new Vector3(450, 100, 750),
            new Vector3(700, 80, 500), new Vector3(600, 60, 150), new Vector3(300, 50, 0),
            new Vector3(320, 60, 60),
        };
        using var f = new LevelFixture(w =>
        {
            var ground = new SceneObject(w, "Ground");
            // A box of height 1 centred at -0.5 has its top at zero, so the aeroplane's Y is its
            // height above the ground.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(6000, 1, 6000);
            plane = AeroplaneTemplate.Build(w, new Vector3(0, 60, 0), Quaternion.Identity, pilotEnabled: true);
            plane.AddComponent<TakeOffPublisher>();
            new SceneObject(w, "UI").AddComponent<UIEventsPublisher>();
            foreach (var p in route)
            {
                var pickup = LevelTestScene.Pickup(w);
                pickup.Transform.Position = p;
                var trigger = pickup.SceneObject.AddComponent<SphereCollider>();
                trigger.Radius = 8f;
                trigger.IsTrigger = true;
                pickups.Add(pickup);
            }
        });
        // The aeroplane starts in the air at height 60 and already moving along Z, so no take-off
        // is needed.
        plane.GetComponent<RigidBody>()!.LinearVelocity = new Vector3(0, 0, 45);
        var pilot = new Autopilot();
        f.World.Input.AddFeed(pilot);
        var lowest = float.MaxValue;
        // The loop ends at the last pickup or after 14,400 frames, so a lost aeroplane fails the
        // assertions below instead of flying on for ever.
        for (var i = 0; i < 60 * 240 && pickups.Any(p => !p.IsCollected); i++)
        {
            f.World.Frame(LevelFixture.Dt);
            lowest = Math.Min(lowest, plane.Transform.Position.Y);
            if (i % 600 == 0) output.WriteLine($"t={f.Clock.Time:0} pos={plane.Transform.Position} v={plane.GetComponent<RigidBody>()!.LinearVelocity.Length():0.0} collected={pickups.Count(p => p.IsCollected)} roll={f.World.Input.Axis("Roll"):0.00} pitch={f.World.Input.Axis("Pitch"):0.00} target={pilot.Target?.Transform.Position}");
        }
        output.WriteLine($"done at {f.Clock.Time:0.0}, lowest {lowest:0.0}");
        Assert.All(pickups, p => Assert.True(p.IsCollected));
        Assert.True(lowest > 15f);
    }
}
