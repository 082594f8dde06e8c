using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// Runs a throwaway copy of a prepared level for a few frames, once per process, on the thread
/// that prepares it, and presses its play: the real level's first frames and its start then find
/// their code compiled instead of compiling it themselves. The copy has its own world (its own
/// random numbers, preferences in memory, no sound device) and is gone before the real level is built.
/// </summary>
internal static class LevelWarmUp
{
    private const int Frames = 3;
    private const int FramesAfterPlay = 30;
    private static int _done;

    /// <summary>Runs the warm-up on <paramref name="level"/> unless this process already did.</summary>
    public static void Run(PreparedLevel level)
    {
        if (Interlocked.Exchange(ref _done, 1) != 0) return;
        var scenes = new SceneBuildList();
        scenes.Add("WarmUp", w => LevelScene.Build(w, level));
        using var world = new World(scenes, new Log { ToConsole = false });
        world.AddPlugins(GameBuild.Plugins);
        world.Scenes.Load(0);
        world.Frame(0f);
        for (var i = 0; i < Frames; i++) world.Frame(1f / 60f);
        world.FindFirst<UIEventsPublisher>()?.PublishPlay();
        for (var i = 0; i < FramesAfterPlay; i++) world.Frame(1f / 60f);
    }
}
