using System.Globalization;
using System.Numerics;
using Skyrill.Content.Tests;
using Skyrill.Engine;
using Skyrill.Ghosts;
using Skyrill.Program;
using Skyrill.Progression;

namespace Skyrill.Tests.Level;

/// <summary>
/// The instant retry from flight, from the pause panel and from the completion card: the level it
/// starts is, piece for piece, the level a fresh load starts once Play is pressed.
/// </summary>
public class LevelRetryTests
{
    public enum From
    {
        Flight,
        Pause,
        CompletionCard,
    }

    [Theory]
    [InlineData(From.Flight)]
    [InlineData(From.Pause)]
    [InlineData(From.CompletionCard)]
    public void A_retry_starts_the_level_as_a_fresh_load_does(From from)
    {
        using var played = new BuildWorld("Level01");
        var world = played.World;
        var autopilot = Autopilot.Attach(world);
        autopilot.LogsActions = false;
        var progress = world.FindFirst<GameProgressTracker>()!;
        played.RunUntil(() => progress.Collected >= 1, 90f);
        played.Run(2f);
        var fuel = world.FindFirst<FuelController>()!;
        Assert.NotEqual(1f, fuel.fuelAmount);
        world.Input.RemoveFeed(autopilot);
        var first = world.FindFirst<StartLevelController>();
        switch (from)
        {
            case From.Pause:
                Press(played, "Cancel");
                Assert.True(world.FindObject("PausePanel")!.ActiveSelf);
                Assert.Equal(0f, world.Clock.TimeScale);
                Press(played, LevelRetry.Button);
                break;
            case From.CompletionCard:
                var player = world.FindFirst<TakeOffPublisher>()!.SceneObject.GetComponentsInChildren<Collider>()
                    .First(c => c.SceneObject.HasTag(Tags.Player)).SceneObject;
                foreach (var pickup in world.FindAll<PickupSphere>()) pickup.HandleEntered(player);
                played.Run(1f);
                Assert.True(world.FindFirst<LevelStopwatch>()!.IsFinished);
                Assert.True(world.FindObject("RaceGhostButton")!.ActiveInHierarchy);
                played.Click("RetryButton");
                break;
            default:
                Press(played, LevelRetry.Button);
                break;
        }
        var retried = StartedAt(played, first);
        Assert.True(retried < 0.3, $"the retry took {retried:0.00} s of game time to hand over the controls");
        Assert.True(played.Logged("SKYRILL: retry of Level01."));

        // A fresh load of the level, with what the first flight left in the store (a best time and its ghost).
        using var fresh = new BuildWorld();
        if (BestTimes.Of(world).Get("Level01") is { } best)
        {
            fresh.Prefs.SetFloat(BestTimes.KeyOf("Level01"), best);
            GhostStore.Of(fresh.World).Save(GhostStore.Of(world).Load("Level01")!);
        }
        fresh.LoadScene("Level01");
        fresh.Run(2.5f);
        fresh.Click("PlayButton");
        StartedAt(fresh, null);

        if (Environment.GetEnvironmentVariable("RETRY_DUMP") is { } dump)
        {
            File.WriteAllLines(dump + from + ".fresh", Snapshot(fresh.World));
            File.WriteAllLines(dump + from + ".retry", Snapshot(world));
        }
        Assert.Equal(Snapshot(fresh.World), Snapshot(world));
        // The aeroplane stands where a fresh load puts it; the fresh one has settled on its wheels for the start menu's seconds.
        var (a, b) = (PlaneOf(fresh.World), PlaneOf(world));
        Assert.True(Vector3.Distance(a.Position, b.Position) < 0.1f, $"{a.Position} and {b.Position}");
        Assert.True(Quaternion.Dot(a.Rotation, b.Rotation) > Math.Cos(Math.PI / 180), $"{a.Rotation} and {b.Rotation}");
    }

    private static void Press(TestWorld w, string button)
    {
        w.World.Input.FeedButton(button, true);
        w.Frame();
        w.World.Input.FeedButton(button, false);
        w.Frame();
    }

    /// <summary>Runs until the pilot has the controls; returns the game seconds that took.</summary>
    private static double StartedAt(TestWorld w, StartLevelController? before) =>
        w.RunUntil(() => w.World.FindFirst<StartLevelController>() is { } start && start != before && start.TweenInProgress > 0f
            && w.World.FindFirst<AirplaneUserControl>() is { Enabled: true }, 10f);

    private static Transform PlaneOf(World world) => world.FindFirst<TakeOffPublisher>()!.SceneObject.Transform;

    /// <summary>The level's state as the player meets it: what is shown, where the pieces stand, fuel, clock, watch, ghost.</summary>
    private static List<string> Snapshot(World world)
    {
        var lines = new List<string>();
        string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        string V(Vector3 v) => $"{F(v.X)},{F(v.Y)},{F(v.Z)}";
        void Walk(SceneObject obj, string path)
        {
            if (!obj.ActiveSelf) return;
            lines.Add(path);
            foreach (var child in obj.Children) Walk(child, path + "/" + child.Name);
        }
        // What survives scene loads is the program's, not the level's.
        foreach (var root in world.Roots.Where(r => !r.SurvivesSceneLoads)) Walk(root, root.Name);
        var fuel = world.FindFirst<FuelController>()!;
        lines.Add($"fuel {F(fuel.fuelAmount)} consuming {fuel.IsConsuming}");
        var progress = world.FindFirst<GameProgressTracker>()!;
        lines.Add($"pickups {progress.Collected}/{progress.Total}");
        foreach (var pickup in world.FindAll<PickupSphere>()) lines.Add($"pickup {V(pickup.Transform.Position)}");
        var watch = world.FindFirst<LevelStopwatch>()!;
        lines.Add($"watch running {watch.IsRunning} finished {watch.IsFinished} {F(watch.Elapsed)} best {watch.PreviousBest}");
        var ghost = world.FindFirst<GhostPlayer>();
        lines.Add($"ghost {ghost?.Run?.Duration} shown {ghost?.art?.ActiveSelf}");
        lines.Add($"scale {world.Clock.TimeScale} driver {world.Clock.TimeScaleDriver} step {world.Clock.FixedStep}");
        lines.Add($"growing {PickupSphere.growingEnabled}");
        return lines;
    }
}
