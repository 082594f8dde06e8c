/*
 * Drives the real Level01 build by clicks and button input. The test first steps the picker
 * through its choices and stops on the ace, then plays the level with the autopilot and retries
 * it. AssertFlying compares the ghost with the ace flight at the stopwatch's time, once before the
 * retry and once after it. Objects found before the retry belong to the old build and must be
 * looked up again.
 */
using System.Numerics;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Ghosts;
using Skyrill.Progression;

namespace Skyrill.Content.Tests.Ghosts;

/// <summary>
/// The start menu's ghost picker with the level's shipped gold and ace flights: chosen by clicking it over the start
/// menu, remembered in the preferences, flown (labelled and coloured) from take-off, and kept by an instant retry.
/// </summary>
public class MedalGhostPickerTests
{
    /// <summary>
    /// Invents a flight straight along z at height 80: 300 poses a tenth of a second apart span 299
    /// intervals, hence 29.9 s.
    /// </summary>
    private static GhostRun OwnBest(string level)
    {
        var poses = Enumerable.Range(0, 300).Select(i => new GhostPose(new Vector3(0, 80, i), Quaternion.Identity)).ToList();
        return new GhostRun(level, 29.9f, poses);
    }

    [Fact]
    public void The_picker_steps_through_best_gold_ace_and_none_and_the_chosen_medal_ghost_flies_after_a_retry()
    {
        using var w = new BuildWorld();
        // Saved before the level loads, so that the picker has a best flight to offer as its first
        // choice.
        GhostStore.Of(w.World).Save(OwnBest("Level01"));
        w.LoadScene("Level01");
        w.Run(2.5f);
        var world = w.World;
        var picker = world.FindFirst<GhostPicker>()!;
        // The pattern passes a missing flight on as null, which the assertions below report,
        // instead of failing inside GhostFile.Read.
        var gold = MedalFlights.Ghost("Level01", Medal.Gold) is { } g ? GhostFile.Read(g, "Level01") : null;
        var ace = MedalFlights.Ghost("Level01", Medal.Ace) is { } a ? GhostFile.Read(a, "Level01") : null;
        Assert.NotNull(gold);
        Assert.NotNull(ace);
        Assert.Equal(new[] { GhostKind.Best, GhostKind.Gold, GhostKind.Ace, GhostKind.None }, picker.Choices());
        Assert.Equal("Ghost: your best", picker.label!.Text);

        // One row for each click, starting from Best. The fourth click wraps round to Best, and
        // two more leave the ace chosen for the flight below.
        var steps = new (GhostKind Kind, string Pref, string Label, GhostRun? Run)[]
        {
            (GhostKind.Gold, "gold", "Ghost: gold " + MedalTimes.Format(gold.Duration), gold),
            (GhostKind.Ace, "ace", "Ghost: ace " + MedalTimes.Format(ace.Duration), ace),
            (GhostKind.None, "none", "Ghost: none", null),
            (GhostKind.Best, "best", "Ghost: your best", GhostStore.Of(world).Load("Level01")),
            (GhostKind.Gold, "gold", "Ghost: gold " + MedalTimes.Format(gold.Duration), gold),
            (GhostKind.Ace, "ace", "Ghost: ace " + MedalTimes.Format(ace.Duration), ace),
        };
        foreach (var step in steps)
        {
            w.Click("GhostPicker");
            var player = world.FindFirst<GhostPlayer>()!;
            // The label, the stored preference and the ghost in the scene must all change with the
            // same click.
            Assert.Equal((step.Label, step.Pref, step.Kind), (picker.label.Text, world.Prefs.GetString(GhostChoice.Key, ""), player.Kind));
            // For None both sides are null, so this also checks that no flight is loaded.
            Assert.Equal(step.Run?.Duration, player.Run?.Duration);
            if (step.Kind != GhostKind.None) Assert.Equal(GhostPlayer.ColourOf(step.Kind), picker.label.Colour);
        }
        // If the two colours were equal, the colour checks could not tell one ghost from the
        // other.
        Assert.NotEqual(GhostPlayer.ColourOf(GhostKind.Best), GhostPlayer.ColourOf(GhostKind.Ace));

        // Flown from take-off where the ace flight was, in the ace's colour, its marker labelled.
        w.Click("PlayButton");
        var autopilot = Autopilot.Attach(world);
        autopilot.LogsActions = false;
        var watch = world.FindFirst<LevelStopwatch>()!;
        // Waits on the stopwatch, not a fixed time, because the take-off comes whenever the
        // autopilot leaves the runway; 60 s is the limit.
        w.RunUntil(() => watch.Elapsed >= 6f, 60f);
        AssertFlying(world, ace, "Ace");
        // Drawing ahead, beyond the near distance its labelled marker shows where it flies, in its colour.
        var ghost = world.FindFirst<GhostPlayer>()!;
        w.RunUntil(() => ghost.MarkerShown, 50f);
        var camera = Camera.Main(world)!.Transform.Position;
        Assert.True(Vector3.Distance(camera, ghost.Transform.Position) > GhostPlayer.FarDistance);
        Assert.Equal(GhostPlayer.AceColour, world.FindObject("GhostMarker")!.GetComponent<UiImage>()!.Colour);

        // The retry rebuilds the level at once; the rebuilt ghost is the ace again, and flies again from take-off.
        var before = world.FindFirst<GhostPlayer>();
        // Held for exactly one frame and then released, which makes a single press.
        world.Input.FeedButton(LevelRetry.Button, true);
        w.Frame();
        world.Input.FeedButton(LevelRetry.Button, false);
        // The old ghost can still be found until the rebuild, so the wait is for a different
        // instance together with a stopwatch that isn't running yet.
        w.RunUntil(() => world.FindFirst<GhostPlayer>() is { } p && p != before
            && world.FindFirst<LevelStopwatch>() is { IsRunning: false }, 5f);
        Assert.Equal("ace", world.Prefs.GetString(GhostChoice.Key, ""));
        // The earlier stopwatch belongs to the level that was replaced.
        watch = world.FindFirst<LevelStopwatch>()!;
        w.RunUntil(() => watch.Elapsed >= 4f, 60f);
        AssertFlying(world, ace, "Ace");
    }

    /// <summary>
    /// Serves the ace only: run and label are passed in, but the expected kind and colour are
    /// fixed.
    /// </summary>
    private static void AssertFlying(World world, GhostRun run, string label)
    {
        var player = world.FindFirst<GhostPlayer>()!;
        var watch = world.FindFirst<LevelStopwatch>()!;
        Assert.Equal((GhostKind.Ace, label, run.Duration), (player.Kind, player.Label, player.Run?.Duration));
        Assert.True(player.art!.ActiveSelf);
        // Sampling the flight at the stopwatch's elapsed time ties the ghost to the take-off and
        // not to the loading of the level.
        Assert.True(Vector3.Distance(run.PoseAt(watch.Elapsed).Position, player.Transform.Position) < 1f,
            $"the ghost is at {player.Transform.Position}, the ace flight at {run.PoseAt(watch.Elapsed).Position}");
        var tint = player.material!.Colour;
        // The expected colour borrows the material's own alpha, so any transparency passes and
        // just the hue is compared.
        Assert.Equal(GhostPlayer.AceColour.WithAlpha(tint.A), tint);
        var marker = player.MarkerLabel!;
        Assert.Equal((label, GhostPlayer.AceColour), (marker.Text, marker.Colour));
    }
}
