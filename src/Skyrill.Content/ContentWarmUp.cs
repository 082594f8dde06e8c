using Skyrill.Content.Levels;

namespace Skyrill.Content;

/// <summary>
/// What a windowed start makes on other cores while its window opens: the menu backdrop's
/// landscape, the level cards' pictures and the landscapes of the loading and ending screens.
/// Each is pure data (meshes, pixels) made by code that touches no world, and each is kept for the
/// run, so the scene that needs it finds it made, or waits only for the rest of it. Headless runs
/// do not call it: they build what they need when they need it, the same way every run.
/// </summary>
public static class ContentWarmUp
{
    /// <summary>Starts the work; returns at once.</summary>
    public static Task Start()
    {
        var files = LevelScene.Levels.Select(l => l.File).Append(BonusLevelScene.File).ToList();
        return Task.WhenAll(MenuBackdrop.Prepare(), LevelCardArt.Prepare(files), MenuArt.PrepareLandscapes(1, 2, 4, 5, 7));
    }
}
