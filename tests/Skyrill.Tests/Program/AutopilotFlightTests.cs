/*
 * Flies the real aeroplane template under the autopilot, with physics running, to show that its
 * steering works as a closed loop. The first two tests build a flat world in a LevelFixture, give
 * the plane a forward speed, add an Autopilot as an input feed and step frames until the goal or a
 * frame limit is reached. The last one flies the built Level02 instead. All of them track the
 * lowest height on the way, since reaching the goal by skimming the ground must not pass.
 */
using System.Numerics;
using Skyrill.Content.Flight;
using Skyrill.Content.Tests;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;
using Skyrill.Program;
using Xunit.Abstractions;

namespace Skyrill.Tests.Program;

public class AutopilotFlightTests(ITestOutputHelper output)
{
    [Fact]
    public void TheAutopilotFliesTheGamesAeroplaneThroughALoopOfPickups()
    {
        SceneObject plane = null!;
        var pickups = new List<PickupSphere>();
        // The points curve round to the right and back towards the start, with heights from 50 to
        // 100, so the pilot has to turn, climb and descend. The last lies about 64 m from the one
        // before it.
        var route = new[]
        {
            new Vector3(0, 70, 300), new Vector3(150, 90, 600), new Vector3(450, 100, 750),
            new Vector3(700, 80, 500), new Vector3(600, 60, 150), new Vector3(300, 50, 0),
            new Vector3(320, 60, 60),
        };
        using var f = new LevelFixture(w =>
        {
            var ground = new SceneObject(w, "Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(6000, 1, 6000);
            plane = AeroplaneTemplate.Build(w, new Vector3(0, 60, 0), Quaternion.Identity, pilotEnabled: true);
            plane.AddComponent<TakeOffPublisher>();
            new SceneObject(w, "UI").AddComponent<UIEventsPublisher>();
            foreach (var p in route)
            {
                var pickup = LevelTestScene.Pickup(w);
                pickup.Transform.Position = p;
                // A trigger reports the plane without stopping it, so a pass within the 8 m sphere
                // collects the pickup and the flight goes on.
                var trigger = pickup.SceneObject.AddComponent<SphereCollider>();
                trigger.Radius = 8f;
                trigger.IsTrigger = true;
                pickups.Add(pickup);
            }
        });
        plane.GetComponent<RigidBody>()!.LinearVelocity = new Vector3(0, 0, 45);
        var pilot = new Autopilot();
        f.World.Input.AddFeed(pilot);
        var lowest = float.MaxValue;
        // The loop ends once all pickups are collected or after 14400 frames; the assertions below
        // tell the two apart.
        for (var i = 0; i < 60 * 240 && pickups.Any(p => !p.IsCollected); i++)
        {
            f.World.Frame(LevelFixture.Dt);
            lowest = Math.Min(lowest, plane.Transform.Position.Y);
            if (i % 600 == 0) output.WriteLine(
                $"t={f.Clock.Time:0} pos={plane.Transform.Position} v={plane.GetComponent<RigidBody>()!.LinearVelocity.Length():0.0} " +
                $"collected={pickups.Count(p => p.IsCollected)} roll={f.World.Input.Axis("Roll"):0.00} " +
                $"pitch={f.World.Input.Axis("Pitch"):0.00} target={pilot.Target?.Transform.Position}");
        }
        output.WriteLine($"done at {f.Clock.Time:0.0}, lowest {lowest:0.0}");
        Assert.All(pickups, p => Assert.True(p.IsCollected));
        Assert.True(lowest > 15f);
    }

    /// <summary>A ridge this tall (0 for none) stands across the way, 250 m before a hoop 22 m above flat ground.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void TheAutopilotDescendsThroughALowHoopWithoutComingCloseToTheGround(float ridge)
    {
        SceneObject plane = null!;
        var hoop = new Vector3(150, 22, 900);
        using var f = new LevelFixture(w =>
        {
            var ground = new SceneObject(w, "Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(6000, 1, 6000);
            if (ridge > 0)
            {
                var wall = new SceneObject(w, "Ridge");
                // The box is centred at half its height, so it stands on the ground at 0: a ridge
                // of 40 spans heights 0 to 40 and, with the hoop at Z 900, is centred at Z 650.
                wall.Transform.Position = new Vector3(0, ridge / 2f, hoop.Z - 250f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(3000, ridge, 60);
            }
            plane = AeroplaneTemplate.Build(w, new Vector3(0, 60, 0), Quaternion.Identity, pilotEnabled: true);
            plane.AddComponent<TakeOffPublisher>();
            new SceneObject(w, "UI").AddComponent<UIEventsPublisher>();
            new SceneObject(w, "Hoop").Transform.Position = hoop;
        });
        plane.GetComponent<RigidBody>()!.LinearVelocity = new Vector3(0, 0, 45);
        f.World.Input.AddFeed(new Autopilot { Waypoint = "Hoop" });
        var closest = float.MaxValue;
        var lowest = float.MaxValue;
        // Coming within 8 m of the hoop counts as reaching it and ends the flight, so the ground
        // beyond the hoop plays no part.
        for (var i = 0; i < 60 * 90 && closest > 8f; i++)
        {
            f.World.Frame(LevelFixture.Dt);
            var p = plane.Transform.Position;
            closest = Math.Min(closest, Vector3.Distance(p, hoop));
            // Only the last stretch to the hoop may be as low as the hoop.
            if (Vector3.Distance(p, hoop) > 60f) lowest = Math.Min(lowest, HeightAboveGround(f.World, p));
            if (i % 120 == 0) output.WriteLine($"t={f.Clock.Time:0} pos={p:0} to hoop={Vector3.Distance(p, hoop):0}");
        }
        output.WriteLine($"closest {closest:0.0} after {f.Clock.Time:0.0} s, lowest away from the hoop {lowest:0.0}");
        Assert.True(closest <= 8f, $"closest {closest}");
        Assert.True(lowest > 15f, $"lowest {lowest}");
    }

    [Fact]
    public void TheAutopilotFliesThroughTheSecondLevelsLowSecretHoopOnItsFirstPass()
    {
        using var w = new BuildWorld("Level02");
        var gate = w.World.FindObject("SecretGate")!.Transform.Position;
        Assert.True(HeightAboveGround(w.World, gate) < 30f, "the hoop hangs low");
        w.World.Input.AddFeed(new Autopilot { Waypoint = "SecretGate" });
        var lowest = float.MaxValue;
        var resets = 0;
        var last = Vector3.Zero;
        w.RunUntil(() =>
        {
            var plane = w.World.FindFirst<AirplaneUserControl>()?.SceneObject;
            // A change of scene ends the run; a missing plane only means waiting for the next
            // check, because the scene is then still Level02.
            if (w.Scene != "Level02" || plane == null) return w.Scene != "Level02";
            var p = plane.Transform.Position;
            // A jump of over 50 m between two checks is too far to have been flown, so it counts
            // as the plane being put back. Zero marks that there is no earlier position yet.
            if (last != Vector3.Zero && Vector3.Distance(p, last) > 50f) resets++;
            last = p;
            // The descent: from where it may begin to the last stretch, where only the hoop is as low.
            var to = Vector3.Distance(p, gate);
            if (to is > 60f and < 400f) lowest = Math.Min(lowest, HeightAboveGround(w.World, p));
            return w.Scene != "Level02";
        }, maxSeconds: 60f);
        output.WriteLine($"{w.Scene} at {w.Clock.Time:0.0} s, lowest on the descent {lowest:0.0}");
        Assert.Equal("N3", w.Scene);
        Assert.Equal(0, resets);
        Assert.True(lowest > 15f, $"lowest {lowest}");
    }

    private static float HeightAboveGround(World world, Vector3 p)
    {
        // The ray starts 4 m below the point to keep clear of the plane's own colliders, and the 4
        // m are added back: from height 22 over ground at 0 it starts at 18, hits after 18 and
        // gives 22. With nothing below within 2000 m the result is the largest float, which leaves
        // a running minimum unchanged.
        var origin = p - WorldAxes.Up * 4f;
        return world.Physics.RayCast(origin, -WorldAxes.Up, out var hit, 2000f) ? hit.Distance + 4f : float.MaxValue;
    }
}
