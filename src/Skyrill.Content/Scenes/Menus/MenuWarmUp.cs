using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill.Content;

/// <summary>
/// Builds a throwaway copy of the main menu on another core while a windowed start opens its
/// window, and runs its first frames: the real menu's build frame then finds the menu's code
/// compiled and its types loaded instead of doing that itself. The copy has its own world (its
/// own random numbers, preferences in memory, no sound device, no platform) and draws nothing.
/// Headless runs do not call it: their frames must not depend on what another thread did first.
/// </summary>
public static class MenuWarmUp
{
    private const int Frames = 3;
    private static int _started;

    /// <summary>Starts the warm-up on a pool thread unless this process already did; returns at once.</summary>
    public static Task Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return Task.CompletedTask;
        return Task.Run(() => Run(new Log { ToConsole = false }));
    }

    /// <summary>
    /// Builds the copy on the calling thread and runs its first frames; what it logs goes to <paramref name="log"/>. True when the
    /// menu was built (a failed build is logged there).
    /// </summary>
    public static bool Run(Log log)
    {
        var scenes = new SceneBuildList();
        scenes.Add(MainMenuScene.Name, MainMenuScene.Build);
        using var world = new World(scenes, log, new PreferenceStore(null, log));
        world.AddPlugins(GameBuild.Plugins);
        world.AddPlugins([new ServicesPlugin()]);
        // The windowed path: the backdrop arrives behind its veil, as in the real menu.
        world.Scenes.PrepareOffMainThread = true;
        world.Scenes.Load(0);
        world.Frame(0f);
        for (var i = 0; i < Frames; i++) world.Frame(1f / 60f);
        return world.Scenes.FailedBuilds == 0 && world.Scenes.ActiveName == MainMenuScene.Name;
    }
}
