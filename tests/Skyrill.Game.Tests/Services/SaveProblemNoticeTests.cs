/*
 * Makes the preference store fail on disk and follows the on-screen notice from its first
 * appearance until it goes. The world gets a real store in a temporary folder, and each frame
 * gives it a chance to write changed values. The same log is shared by world and store, so the
 * final count covers errors from both.
 */
using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Game.Tests.Services;

public sealed class SaveProblemNoticeTests : IDisposable
{
    /// <summary>
    /// A unique folder for each test instance, removed again in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyrill-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_failing_save_shows_the_notice_for_a_while_across_a_scene_load_and_logs_once()
    {
        // The store's file is a folder: every write fails.
        Directory.CreateDirectory(Path.Combine(_dir, PreferenceStore.FileName));
        var log = new Log { ToConsole = false, KeepLines = true };
        var list = new SceneBuildList();
        list.Add("A", _ => { });
        list.Add("B", _ => { });
        using var world = new World(list, log, new PreferenceStore(_dir, log));
        world.AddPlugins(FixturePlugins.All);
        var notice = world.AddSystem(new SaveProblemNotice(world));
        world.Scenes.Load("A");
        world.Frame(0.1f);
        Assert.False(notice.Showing);

        // A changed value gives the store something to write; the failure and the notice follow
        // within two frames.
        world.Prefs.SetInt("progress", 1);
        world.Frame(0.1f);
        world.Frame(0.1f);
        Assert.True(notice.Showing);
        var text = world.FindObject(SaveProblemNotice.ObjectName)!.GetComponentsInChildren<UiText>().Select(t => t.Text);
        Assert.Contains(SaveProblemNotice.Message, text);

        world.Scenes.Load("B");
        // Two seconds of repeated changes keep the failing saves coming, yet the log must hold
        // only one error at the end.
        for (var i = 0; i < 20; i++)
        {
            world.Prefs.SetInt("progress", i);
            world.Frame(0.1f);
        }
        Assert.True(notice.Showing);
        // Five seconds without new changes, after which the notice and its object must be gone.
        for (var i = 0; i < 50; i++) world.Frame(0.1f);
        Assert.False(notice.Showing);
        Assert.Null(world.FindObject(SaveProblemNotice.ObjectName));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("B", world.Scenes.ActiveName);
    }
}
