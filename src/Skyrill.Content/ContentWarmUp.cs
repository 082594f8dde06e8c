using Skyrill.Content.Levels;

namespace Skyrill.Content;

/// <summary>
/// What a windowed start makes on other cores: the menu backdrop's landscape while the window
/// opens, then, once the first frame is shown, the level cards' pictures and the landscapes of the
/// loading and ending screens (made earlier, they took cores from the window's opening and the first
/// frames, which do not show them). Each is pure data (meshes, pixels) made by code that touches no
/// world, and each is kept for the run, so the scene that needs it finds it made, or waits only for
/// the rest of it. Headless runs do not call it: they build what they need when they need it, the
/// same way every run.
/// </summary>
public static class ContentWarmUp
{
    /// <summary>Starts what the menu's first frames wait for (its backdrop's landscape); returns at once.</summary>
    public static Task Start() => MenuBackdrop.Prepare();

    /// <summary>Starts the rest (the cards' pictures, the loading and ending screens' landscapes); returns at once.</summary>
    public static Task StartRest()
    {
        var files = LevelScene.Levels.Select(l => l.File).Append(BonusLevelScene.File).ToList();
        return Task.WhenAll(LevelCardArt.Prepare(files), MenuArt.PrepareLandscapes(1, 2, 4, 5, 7));
    }
}
