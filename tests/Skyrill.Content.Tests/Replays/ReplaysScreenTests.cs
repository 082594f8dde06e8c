/*
 * Covers the kept runs from storage to screen: which ones the store retains, how the Replays scene
 * lists and pages them, and whether its layout fits various windows. Screen tests register a
 * recording service and fill the world's store before loading the scene, then run some frames and
 * read the active objects by name. Runs are told apart by their times and ordered by the minute
 * they were flown. The retention test works directly on a store in a temporary folder.
 */
using Skyrill.Engine;
using Skyrill.Progression;
using Skyrill.Replays;
using Skyrill.Services;

namespace Skyrill.Content.Tests.Replays;

/// <summary>
/// The Replays screen lists the kept runs and hands Watch and Race to the program; the store keeps
/// each level's best and latest.
/// </summary>
public sealed class ReplaysScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name. Most cases
    /// never create the folder, which is why Dispose looks for it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyrill-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The minute sets how recent the run is and must stay within 0 to 59, or DateTime throws. The
    /// two splits are half the time and the whole time.
    /// </summary>
    private static RunFile Run(string level, float time, int minute, string medal = "silver") =>
        new("1.0.0", level, new string('a', 64), "Pilot", time, medal, new DateTime(2027, 1, 3, 12, minute, 0, DateTimeKind.Utc),
            new[] { time / 2, time }, "{\"recording\":1,\"seed\":0}\n");

    /// <summary>
    /// Stands in for the program behind the screen: it notes each watch, race and import in order
    /// and reports success, so a test can see which run a button handed over.
    /// </summary>
    private sealed class Services : IWorldSystem, IRunServices
    {
        public List<string> Calls { get; } = new();

        public bool Watch(KeptRun run, out string message)
        {
            Calls.Add("watch " + run.Run.Level);
            message = "";
            return true;
        }

        public bool Import(string path, out string message)
        {
            Calls.Add("import " + Path.GetFileName(path));
            message = "imported";
            return true;
        }

        public bool Photo(out string message)
        {
            message = "";
            return true;
        }

        public bool Race(KeptRun run, out string message)
        {
            Calls.Add("race " + run.Run.Level);
            message = "raced";
            return true;
        }
    }

    [Fact]
    public void The_screen_lists_the_runs_newest_first_and_hands_watch_and_race_to_the_program()
    {
        using var w = new BuildWorld();
        var services = w.World.AddSystem(new Services());
        var store = RunStore.Of(w.World);
        store.Keep(Run("Level01", 69.3f, 10));
        store.Keep(Run("Level02", 81.3f, 20, "gold"));
        w.LoadScene("Replays");
        w.Run(0.2f);
        // Counts just the active objects, so hidden rows do not appear in the column.
        string[] Column(string name) => w.World.FindAll<UiText>().Where(t => t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy)
            .Select(t => t.Text).ToArray();
        Assert.Equal(new[] { "Level02", "Level01" }, Column("RunLevel"));
        // 81.3 seconds is one minute and 21.3, shown as 1:21.3; the newer Level02 run leads
        // although it is slower.
        Assert.Equal(new[] { "1:21.3", "1:09.3" }, Column("RunTime"));
        Assert.Equal(new[] { "Gold", "Silver" }, Column("RunMedal"));
        Assert.False(w.World.FindObject("NoRuns")!.GetComponent<UiText>()!.Enabled);
        w.World.ClickNamed("WatchButton");
        // The second RaceButton belongs to the second row, the older Level01 run. Using different
        // rows for the two buttons shows that each acts on its own run.
        w.World.FindObject("RaceButton", 2)!.GetComponent<IClickTarget>()!.PerformClick();
        w.Run(0.1f);
        Assert.Equal(new[] { "watch Level02", "race Level01" }, services.Calls);
        // The message Race gives back has to reach the player through the notice text.
        Assert.Equal("raced", w.World.FindObject("Notice")!.GetComponent<UiText>()!.Text);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void Every_column_and_button_of_a_run_s_row_stays_on_screen_at_any_window_shape(float width, float height)
    {
        using var w = new BuildWorld();
        // Set before the scene loads, so the layout is worked out for this window from its first
        // frame.
        w.World.Input.Devices.ScreenSize = new System.Numerics.Vector2(width, height);
        w.World.AddSystem(new Services());
        RunStore.Of(w.World).Keep(Run("Level01", 69.3f, 10));
        w.LoadScene("Replays");
        w.Run(0.2f);
        var canvas = w.World.FindObject("Canvas")!.GetComponent<UiCanvas>()!;
        // Takes what the player can see or press, that is active texts and controls, and leaves
        // out plain containers.
        var shown = w.World.FindAll<UiRect>().Where(r => r.SceneObject.ActiveInHierarchy && r.SceneObject.Parent != null
            && (r.SceneObject.GetComponent<UiText>() != null || r.SceneObject.GetComponent<UiControl>() != null)).ToList();
        Assert.Contains(shown, r => r.SceneObject.Name == "ExportButton");
        foreach (var rect in shown)
        {
            // Zero and one are opposite corners of the rectangle, so both lying on the canvas puts
            // the whole rectangle on it.
            var (min, max) = (rect.PointOnCanvas(System.Numerics.Vector2.Zero), rect.PointOnCanvas(System.Numerics.Vector2.One));
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= canvas.Size.X + 0.01f && max.Y <= canvas.Size.Y + 0.01f,
                $"{rect.SceneObject.Name} {min}..{max} leaves the {width}x{height} window ({canvas.Size})");
        }
    }

    [Fact]
    public void Of_each_level_the_best_run_and_the_latest_five_are_kept()
    {
        var store = new RunStore(_dir, new Log { ToConsole = false });
        // The third is the best; eight in all.
        float[] times = { 80, 75, 66, 79, 78, 77, 76, 74 };
        for (var i = 0; i < times.Length; i++) store.Keep(Run("Level01", times[i], i));
        store.Keep(Run("Level02", 90, 30));
        var kept = store.All();
        var level01 = kept.Where(r => r.Run.Level == "Level01").Select(r => r.Run.Time).ToList();
        // The latest five are 79, 78, 77, 76 and 74, listed newest first. The best, 66, is older
        // than those and is kept in addition, while 80 and 75 are dropped.
        Assert.Equal(new[] { 74f, 76f, 77f, 78f, 79f, 66f }, level01);
        Assert.Single(kept, r => r.Run.Level == "Level02");
        Assert.All(kept, r => Assert.StartsWith(Path.Combine(_dir, "replays"), r.Path));
        // An export is a copy of the file, to pass on.
        var exported = store.Export(kept[0])!;
        Assert.Equal(File.ReadAllBytes(kept[0].Path), File.ReadAllBytes(exported));
    }

    private static readonly string[] Levels = Enumerable.Range(1, 8).Select(i => $"Level{i:00}").ToArray();

    /// <summary>Keeps <paramref name="count"/> runs, one a minute, over the eight levels (three a level at most, all kept).</summary>
    private static void KeepRuns(RunStore store, int count)
    {
        // Run m takes 60 + m seconds at minute m, so its time alone identifies it and a higher
        // time means a newer run. The largest count, 23, gives a level three runs at most, too few
        // for the store to drop any.
        for (var m = 0; m < count; m++) store.Keep(Run(Levels[m % 8], 60f + m, m));
    }

    /// <summary>
    /// A page holds ten rows: 23 runs fill two pages and leave three on the last, while exactly ten
    /// need no second page.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 10 })]
    [InlineData(23, new[] { 10, 10, 3 })]
    public void More_runs_than_the_rows_are_listed_a_page_at_a_time_and_each_row_acts_on_its_own_run(int count, int[] pages)
    {
        using var w = new BuildWorld();
        var services = w.World.AddSystem(new Services());
        var devices = new ManualInputSource();
        // Replaces the world's input source so that the test can press keys itself.
        w.World.Input.Source = devices;
        KeepRuns(RunStore.Of(w.World), count);
        w.LoadScene("Replays");
        w.Run(0.2f);
        var turner = w.World.FindFirst<Skyrill.Menus.PageTurner>()!;
        // With a single page there is nothing to turn, so the controls must be hidden.
        Assert.Equal(pages.Length > 1, turner.controls!.ActiveInHierarchy);
        string[] Times() => w.World.FindAll<UiText>().Where(t => t.SceneObject.Name == "RunTime" && t.SceneObject.ActiveInHierarchy)
            .Select(t => t.Text).ToArray();
        var seen = new List<string>();
        for (var p = 0; p < pages.Length; p++)
        {
            Assert.Equal(pages[p], Times().Length);
            seen.AddRange(Times());
            if (pages.Length > 1) Assert.Equal($"{p + 1} / {pages.Length}", turner.pageText!.Text);
            if (p == 1)
            {
                // The second page's second row is the twelfth newest run.
                w.World.FindObject("WatchButton", 2)!.GetComponent<IClickTarget>()!.PerformClick();
                // With 23 runs the newest is number 22, so the twelfth newest is 23 - 12 = 11, and
                // 11 % 8 = 3 picks Level04. Its time is 71 seconds.
                Assert.Equal($"watch {Levels[(count - 12) % 8]}", services.Calls[^1]);
                Assert.Equal(MedalTimes.Format(60f + count - 12), Times()[1]);
            }
            if (p == pages.Length - 1) break;
            // Alternates the ways to turn a page: the button leaves the first page and the Page
            // Down key the second.
            if (p % 2 == 0)
            {
                w.Click("ReplaysNextButton");
            }
            else
            {
                // The key is held for one frame and released for the next, so the screen sees a
                // single press.
                devices.SetKey(Key.PageDown, true);
                w.Frame();
                devices.SetKey(Key.PageDown, false);
                w.Frame();
            }
            w.Run(0.1f);
        }
        // Every run once, newest first across the pages.
        Assert.Equal(Enumerable.Range(0, count).Reverse().Select(m => MedalTimes.Format(60f + m)), seen);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void The_page_turning_stays_on_screen_clear_of_the_title_and_the_list(float width, float height)
    {
        using var w = new BuildWorld();
        w.World.Input.Devices.ScreenSize = new System.Numerics.Vector2(width, height);
        w.World.AddSystem(new Services());
        // Eleven runs are one more than a page holds, the fewest that bring up the page controls.
        KeepRuns(RunStore.Of(w.World), 11);
        w.LoadScene("Replays");
        w.Run(0.2f);
        var canvas = w.World.FindObject("Canvas")!.GetComponent<UiCanvas>()!;
        CanvasBox Box(string name) => CanvasBox.Of(w.World.FindObject(name)!.GetComponent<UiRect>()!);
        var others = new[] { "Title", "HeadLevel", "HeadTime", "RunRow" }.Select(n => (Name: n, Box: Box(n))).ToList();
        var turning = new[] { "ReplaysPreviousButton", "ReplaysPageText", "ReplaysNextButton" }
            .Select(n => (Name: n, Box: Box(n))).ToList();
        for (var i = 0; i < turning.Count; i++)
        {
            var (name, box) = turning[i];
            Assert.True(box.Min.X >= 0 && box.Min.Y >= 0 && box.Max.X <= canvas.Size.X && box.Max.Y <= canvas.Size.Y,
                $"{name} {box} leaves the {width}x{height} window ({canvas.Size})");
            // Skipping the first i + 1 compares each pair of page controls once and never a
            // control with itself.
            foreach (var (other, otherBox) in others.Concat(turning.Skip(i + 1)))
                Assert.False(box.Overlaps(otherBox), $"{name} {box} runs into {other} {otherBox} in a {width}x{height} window");
        }
    }
}
