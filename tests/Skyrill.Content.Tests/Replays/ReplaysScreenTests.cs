using Skyrill.Engine;
using Skyrill.Replays;
using Skyrill.Services;

namespace Skyrill.Content.Tests.Replays;

/// <summary>
/// The Replays screen lists the kept runs and hands Watch and Race to the program; the store keeps
/// each level's best and latest.
/// </summary>
public sealed class ReplaysScreenTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyrill-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static RunFile Run(string level, float time, int minute, string medal = "silver") =>
        new("1.0.0", level, new string('a', 64), "Pilot", time, medal, new DateTime(2027, 1, 3, 12, minute, 0, DateTimeKind.Utc),
            new[] { time / 2, time }, "{\"recording\":1,\"seed\":0}\n");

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
        string[] Column(string name) => w.World.FindAll<UiText>().Where(t => t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy)
            .Select(t => t.Text).ToArray();
        Assert.Equal(new[] { "Level02", "Level01" }, Column("RunLevel"));
        Assert.Equal(new[] { "1:21.3", "1:09.3" }, Column("RunTime"));
        Assert.Equal(new[] { "Gold", "Silver" }, Column("RunMedal"));
        Assert.False(w.World.FindObject("NoRuns")!.GetComponent<UiText>()!.Enabled);
        w.World.ClickNamed("WatchButton");
        w.World.FindObject("RaceButton", 2)!.GetComponent<IClickTarget>()!.PerformClick();
        w.Run(0.1f);
        Assert.Equal(new[] { "watch Level02", "race Level01" }, services.Calls);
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
        w.World.Input.Devices.ScreenSize = new System.Numerics.Vector2(width, height);
        w.World.AddSystem(new Services());
        RunStore.Of(w.World).Keep(Run("Level01", 69.3f, 10));
        w.LoadScene("Replays");
        w.Run(0.2f);
        var canvas = w.World.FindObject("Canvas")!.GetComponent<UiCanvas>()!;
        var shown = w.World.FindAll<UiRect>().Where(r => r.SceneObject.ActiveInHierarchy && r.SceneObject.Parent != null
            && (r.SceneObject.GetComponent<UiText>() != null || r.SceneObject.GetComponent<UiControl>() != null)).ToList();
        Assert.Contains(shown, r => r.SceneObject.Name == "ExportButton");
        foreach (var rect in shown)
        {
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
        Assert.Equal(new[] { 74f, 76f, 77f, 78f, 79f, 66f }, level01);
        Assert.Single(kept, r => r.Run.Level == "Level02");
        Assert.All(kept, r => Assert.StartsWith(Path.Combine(_dir, "replays"), r.Path));
        // An export is a copy of the file, to pass on.
        var exported = store.Export(kept[0])!;
        Assert.Equal(File.ReadAllBytes(kept[0].Path), File.ReadAllBytes(exported));
    }
}
