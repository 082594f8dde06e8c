/*
 * Flies a small level with a stored best of 12 seconds and checks what the split display makes of
 * it. Build writes the stored values, then sets up the stopwatch, plane, pickups, flash text and
 * completion card, and hands back a Level of references to them. Each flight test rolls the plane
 * off the platform, runs frames until the stopwatch reaches a chosen time, and then triggers
 * pickups by calling HandleEntered itself. Results are read from the flash, the card's table, the
 * stopwatch and the preference store. The last test needs no level, as it only checks the layout
 * arithmetic of BesideCard.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;
using Skyrill.Progression;

namespace Skyrill.Game.Tests.Progression;

/// <summary>
/// Splits against a best flight with a known timeline: the flash near the timer at each pickup,
/// the table at completion, and the splits kept with a new best, beside older best times kept without.
/// </summary>
public class SplitTests
{
    /// <summary>
    /// References into one built level. F owns the world they live in, so a test puts F in a using
    /// block and reads the rest only inside it.
    /// </summary>
    private sealed record Level(LevelFixture F, LevelStopwatch Watch, TakeOffPublisher Plane, SceneObject Platform, PickupSphere[] Pickups,
        UiText Flash, CompletionTimeCard Card);

    /// <summary>
    /// Takes the number of pickups and a callback that fills the preference store, so each test
    /// decides which best time and splits the stopwatch finds.
    /// </summary>
    private static Level Build(int pickups, Action<PreferenceStore> stored)
    {
        // These locals are filled inside the scene callback and read only in the return statement,
        // after the fixture has run, so the null placeholders are not seen by a test.
        LevelStopwatch watch = null!;
        TakeOffPublisher plane = null!;
        SceneObject platform = null!;
        UiText flash = null!;
        CompletionTimeCard card = null!;
        var list = new List<PickupSphere>();
        var f = new LevelFixture(w =>
        {
            // The store is filled before any component exists, so the stopwatch finds the best
            // time whenever it first looks for it.
            stored(w.Prefs);
            new SceneObject(w, "Progress").AddComponent<GameProgressTracker>();
            watch = new SceneObject(w, "Watch").AddComponent<LevelStopwatch>();
            watch.par = new MedalTimes(10f, 20f, 30f);
            plane = LevelTestScene.Aeroplane(w);
            platform = LevelTestScene.Platform(w);
            for (var i = 0; i < pickups; i++) list.Add(LevelTestScene.Pickup(w, "Pickup" + i));
            var canvas = UiKit.Canvas(w, "Canvas").SceneObject;
            flash = UiKit.Text(canvas, "SplitTime", "", Vector2.Zero, new Vector2(100, 30));
            canvas.AddComponent<SplitFlash>().text = flash;
            var box = UiKit.Rect(canvas, "CompletionCard", Vector2.Zero, new Vector2(480, 190)).SceneObject;
            card = box.AddComponent<CompletionTimeCard>();
            card.card = box;
            card.splitsTable = UiKit.Rect(box, "SplitsTable", new Vector2(0, -170), new Vector2(330, 60));
        }, "Next");
        // Runs a few frames before the level is handed over, because the tests assert on
        // BestSplits and PreviousBest straight after Build.
        f.Run(0.1f);
        return new Level(f, watch, plane, platform, list.ToArray(), flash, card);
    }

    /// <summary>
    /// Reads one column of the table by collecting the texts under it that share an object name.
    /// The cells come in hierarchy order, so the arrays the tests compare also pin the order of the
    /// rows.
    /// </summary>
    private static string[] Column(Level l, string name) =>
        l.Card.splitsTable!.SceneObject.GetComponentsInChildren<UiText>().Where(t => t.SceneObject.Name == name).Select(t => t.Text)
            .ToArray();

    [Fact]
    public void Each_pickup_shows_its_split_against_the_best_and_the_card_lists_them_all()
    {
        var l = Build(3, p =>
        {
            // The last stored split, 12, equals the stored best time. The usable list therefore
            // has one rising entry for each of the three pickups and ends at the finish.
            p.SetFloat(BestTimes.KeyOf("Test"), 12f);
            p.SetString(BestTimes.SplitsPrefix + "Test", "4,9,12");
        });
        using (l.F)
        {
            Assert.Equal(new[] { 4f, 9f, 12f }, l.Watch.BestSplits);
            LevelTestScene.Roll(l.F, l.Plane, l.Platform, 2f);
            // RunUntil stops on the first frame at or past 3.2 s, so the elapsed time may be
            // slightly over. The expected texts still hold because they show tenths: 3.2 against
            // the stored 4 gives -0.8.
            l.F.RunUntil(() => l.Watch.Elapsed >= 3.2f, 60f);
            l.Pickups[0].HandleEntered(l.Plane.SceneObject);
            l.F.Frame();
            Assert.Equal(("-0.8", true, SplitFlash.Ahead), (l.Flash.Text, l.Flash.Enabled, l.Flash.Colour));
            // Shown briefly, in real time.
            l.F.Run(SplitFlash.ShownSeconds + 0.1f);
            Assert.False(l.Flash.Enabled);
            l.F.RunUntil(() => l.Watch.Elapsed >= 10.2f, 60f);
            l.Pickups[1].HandleEntered(l.Plane.SceneObject);
            l.F.Frame();
            // 10.2 against 9 is 1.2 behind. The sign and the colour change together, so both are
            // compared in one tuple with the enabled flag.
            Assert.Equal(("+1.2", true, SplitFlash.Behind), (l.Flash.Text, l.Flash.Enabled, l.Flash.Colour));
            l.F.RunUntil(() => l.Watch.Elapsed >= 11.5f, 60f);
            l.Pickups[2].HandleEntered(l.Plane.SceneObject);
            // The third pickup ends the flight. The extra half second gives the card time to fill
            // its table before the columns are read.
            l.F.Run(0.5f);

            // 11.5 beats 12, so this is a new best even though the second split was behind.
            Assert.True(l.Watch.IsFinished && l.Watch.IsNewBest);
            Assert.Equal(new[] { "1", "2", "3" }, Column(l, "SplitIndex"));
            Assert.Equal(new[] { "0:03.2", "0:10.2", "0:11.5" }, Column(l, "SplitAt"));
            Assert.Equal(new[] { "-0.8", "+1.2", "-0.5" }, Column(l, "SplitVsBest"));
            // Half a second has run since the last pickup, so equality here shows that the
            // stopwatch stopped at that pickup.
            Assert.Equal(l.Watch.Splits[^1], l.Watch.Elapsed);
            // The new best keeps its splits; the next flight races them.
            var best = new BestTimes(l.F.World.Prefs, l.F.World.Log);
            Assert.Equal(l.Watch.Elapsed, best.Get("Test"));
            Assert.Equal(l.Watch.Splits, best.GetSplits("Test", l.Watch.Elapsed));
        }
    }

    /// <summary>
    /// Each row spoils the splits in its own way while the best time stays valid: none stored, an
    /// entry that is no number, two entries that end at 9 instead of 12, and a list that falls from
    /// 9 to 4. Only the row with nothing stored expects no warning.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("4,x,12", true)]
    [InlineData("4,9", true)]
    [InlineData("9,4,12", true)]
    public void A_best_kept_without_usable_splits_still_reads_and_the_flight_shows_no_splits(string? splits, bool warned)
    {
        var l = Build(3, p =>
        {
            p.SetFloat(BestTimes.KeyOf("Test"), 12f);
            if (splits != null) p.SetString(BestTimes.SplitsPrefix + "Test", splits);
        });
        using (l.F)
        {
            // The best time is still read when its splits are rejected; only the splits come back
            // as null.
            Assert.Equal(12f, l.Watch.PreviousBest);
            Assert.Null(l.Watch.BestSplits);
            Assert.Equal(warned, l.F.Warnings.Any(w => w.Contains("stored splits of Test")));
            LevelTestScene.Roll(l.F, l.Plane, l.Platform, 2f);
            l.F.RunUntil(() => l.Watch.Elapsed >= 3f, 60f);
            l.Pickups[0].HandleEntered(l.Plane.SceneObject);
            l.F.Frame();
            Assert.False(l.Flash.Enabled);
            // Ten seconds on top of at least three takes the flight past the best of 12, so the
            // remaining pickups finish it without a new best.
            l.F.Run(10f);
            l.Pickups[1].HandleEntered(l.Plane.SceneObject);
            l.Pickups[2].HandleEntered(l.Plane.SceneObject);
            l.F.Run(0.5f);
            // Slower than the best: the card lists the splits with nothing to race, and the stored best stays as it was.
            Assert.False(l.Watch.IsNewBest);
            Assert.Equal(new[] { "—", "—", "—" }, Column(l, "SplitVsBest"));
            Assert.Equal(12f, new BestTimes(l.F.World.Prefs, l.F.World.Log).Get("Test"));
        }
    }

    /// <summary>
    /// The card is 480 wide and centred, so the room on its left is half the canvas less 240. A
    /// 1280 canvas leaves 400 and the table keeps its full 330. At 960 there is 240 and at 900
    /// there is 210, and the expected widths are 25 less than that: 215 and 185.
    /// </summary>
    [Theory]
    // canvas width (16:9 at 720 high is 1280; 4:3 960; 5:4 900), the table's expected width
    [InlineData(1280f, 330f)]
    [InlineData(1707f, 330f)]
    [InlineData(960f, 215f)]
    [InlineData(900f, 185f)]
    public void The_splits_table_stays_on_screen_beside_the_card_at_any_window_shape(float canvas, float width)
    {
        // x is the centre of the table measured from the middle of the canvas, so its edges lie at
        // x minus and plus half of w. The card's own left edge is at -240.
        var (x, w) = CompletionTimeCard.BesideCard(canvas, 480f);
        Assert.Equal(width, w, 3);
        Assert.True(x - w / 2f >= -canvas / 2f, $"the table's left edge {x - w / 2f} leaves a canvas {canvas} wide");
        Assert.True(x + w / 2f <= -240f, "the table overlaps the card");
    }
}
