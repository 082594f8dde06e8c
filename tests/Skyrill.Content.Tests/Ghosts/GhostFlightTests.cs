/*
 * Checks how a finished flight is kept in GhostStore and replayed by GhostPlayer once the scene is
 * reloaded. Two tests use the small scene from Build, where Fly places the aeroplane by hand; the
 * third saves an invented flight through Level01's pickups and lets the ghost replay it. A reload
 * replaces the scene's objects, so they must be fetched again after each one.
 */
using System.Numerics;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;
using Skyrill.Ghosts;
using Skyrill.Progression;

namespace Skyrill.Content.Tests.Ghosts;

public class GhostFlightTests
{
    /// <summary>
    /// Handles into one build of the scene; after a reload, take a new Scene from the function that
    /// Build returns.
    /// </summary>
    private sealed record Scene(LevelStopwatch Watch, TakeOffPublisher Plane, SceneObject Platform, PickupSphere Pickup, GhostPlayer Ghost);

    /// <summary>
    /// Returns a function instead of a Scene because the builder assigns the captured variable each
    /// time it runs. Calling the function after a reload therefore gives the rebuilt objects.
    /// </summary>
    private static (LevelFixture F, Func<Scene> Current) Build()
    {
        Scene? scene = null;
        var f = new LevelFixture(w =>
        {
            new SceneObject(w, "Progress").AddComponent<GameProgressTracker>();
            var watch = new SceneObject(w, "Watch").AddComponent<LevelStopwatch>();
            watch.par = new MedalTimes(10f, 20f, 30f);
            var plane = LevelTestScene.Aeroplane(w);
            var platform = LevelTestScene.Platform(w);
            var pickup = LevelTestScene.Pickup(w);
            scene = new Scene(watch, plane, platform, pickup, LevelGhost.Build(w));
        });
        f.Run(0.1f);
        return (f, () => scene!);
    }

    /// <summary>Takes off and flies straight along z at <paramref name="speed"/>, then collects the pickup.</summary>
    private static void Fly(LevelFixture f, Scene s, float seconds, float speed)
    {
        // The start time is read after the roll, so z begins at 0 when the roll is over: at 20
        // units/s the aeroplane is at z = 60 three seconds later.
        LevelTestScene.Roll(f, s.Plane, s.Platform, 2f);
        var start = (float)f.Clock.Time;
        // The condition does the flying as well: each check moves the aeroplane to where the clock
        // says it should be, then reports whether the time is up. The extra second is slack for
        // the limit.
        f.World.RunUntil(() =>
        {
            s.Plane.Transform.Position = new Vector3(0, 10, speed * ((float)f.Clock.Time - start));
            return f.Clock.Time - start >= seconds;
        }, seconds + 1);
        // Calls the handler directly, so finishing doesn't depend on the aeroplane's path meeting
        // the scene's one pickup.
        s.Pickup.HandleEntered(s.Plane.SceneObject);
        f.Run(0.2f);
    }

    [Fact]
    public void A_new_best_is_kept_and_flown_again_from_the_next_take_off_a_slower_flight_is_not()
    {
        var (f, current) = Build();
        using (f)
        {
            Fly(f, current(), 6f, 20f);
            var kept = GhostStore.Of(f.World).Load("Test");
            Assert.NotNull(kept);
            // At a pose each tenth of a second, 6 s gives about 60 poses; the range leaves room
            // for the steps at either end.
            Assert.InRange(kept.Poses.Count, 59, 62);
            // 20 units/s for 3 s is z = 60, give or take one unit.
            Assert.InRange(kept.PoseAt(3f).Position.Z, 59f, 61f);

            f.World.Scenes.Reload();
            f.Run(0.5f);
            var s = current();
            Assert.Equal(kept.Poses.Count, s.Ghost.Run?.Poses.Count);
            // Hidden on the runway; flying from take-off, two seconds later where the best was at two seconds.
            Assert.False(s.Ghost.art!.ActiveSelf);
            LevelTestScene.Roll(f, s.Plane, s.Platform, 2f);
            f.Run(2f);
            Assert.True(s.Ghost.art.ActiveSelf);
            // Two seconds at 20 units/s is z = 40; the two units either way allow a tenth of a
            // second of drift.
            Assert.InRange(s.Ghost.Transform.Position.Z, 38f, 42f);

            // Slower this time: no new best, the kept flight stays.
            f.World.Scenes.Reload();
            f.Run(0.5f);
            Fly(f, current(), 9f, 10f);
            // The second flight takes 9 s against 6 s, so an overwritten store would show up as a
            // longer duration.
            Assert.Equal(kept.Duration, GhostStore.Of(f.World).Load("Test")!.Duration);
        }
    }

    [Fact]
    public void With_ghosts_switched_off_the_kept_flight_is_not_flown()
    {
        var (f, current) = Build();
        using (f)
        {
            Fly(f, current(), 3f, 20f);
            // Set after a flight has been flown and before the reload, so the missing run comes
            // from the option and not from an empty store.
            GhostOptions.Set(f.World.Prefs, false);
            f.World.Scenes.Reload();
            f.Run(0.5f);
            var s = current();
            LevelTestScene.Roll(f, s.Plane, s.Platform, 2f);
            f.Run(1f);
            Assert.Null(s.Ghost.Run);
            Assert.False(s.Ghost.art!.ActiveSelf);
        }
    }

    [Fact]
    public void In_a_real_level_the_ghost_flies_through_every_pickup_without_collecting_or_touching_anything()
    {
        using var w = new BuildWorld();
        // A kept flight that visits each pickup of the level for half a second.
        w.LoadScene("Level01");
        var pickups = w.World.FindAll<PickupSphere>();
        var poses = new List<GhostPose>();
        foreach (var p in pickups)
        {
            // The poses sit exactly on the pickups, so a ghost able to collect would do so here.
            for (var i = 0; i < 5; i++) poses.Add(new GhostPose(p.Transform.Position, Quaternion.Identity));
        }
        GhostStore.Of(w.World).Save(new GhostRun("Level01", poses.Count * GhostRun.Interval, poses));
        w.World.Scenes.Reload();
        w.Run(0.5f);

        var ghost = w.World.FindFirst<GhostPlayer>()!;
        var tree = ghost.SceneObject.GetComponentsInChildren<Component>();
        // The whole object tree is searched, since one collider, rigid body or player tag on a
        // child would be enough to let the ghost touch the level.
        Assert.DoesNotContain(tree, c => c is Collider or RigidBody or TakeOffPublisher);
        Assert.All(tree, c => Assert.NotEqual(Tags.Player, c.SceneObject.Tag));

        var plane = w.World.FindFirst<TakeOffPublisher>()!;
        var platform = w.World.FindAll<Collider>().First(c => c.SceneObject.Tag == Tags.TakeOffPlatform).SceneObject;
        // The aeroplane stands on the platform from the start; leaving it is the take-off.
        plane.HandleContactBegan(platform);
        w.Run(1.5f);
        plane.HandleContactEnded(platform);
        Assert.True(w.World.FindFirst<LevelStopwatch>()!.IsRunning);
        var collected = 0;
        void Count() => collected++;
        // The event is static and outlives this world, so the handler is removed in the finally
        // block; otherwise it would go on counting in later tests.
        PickupSphere.OnCollectEvent += Count;
        try
        {
            // Plays the flight to its end and one second more, so that the last pickup is visited
            // too.
            w.Run(poses.Count * GhostRun.Interval + 1f);
        }
        finally
        {
            PickupSphere.OnCollectEvent -= Count;
        }
        Assert.Equal(0, collected);
        Assert.Equal(0, w.World.FindFirst<GameProgressTracker>()!.Collected);
        // A ghost that was never shown would also collect nothing; this rules out passing that
        // way.
        Assert.True(ghost.art!.ActiveSelf);
    }
}
