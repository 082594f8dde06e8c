using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// For a scene reached by a plain load rather than through the loading screen: before its first
/// frame it asks the named audio player's scene manager for the music of <see cref="sceneName"/>,
/// as the loading screen does for the scenes it opens.
/// </summary>
public class SceneMusic : Behaviour
{
    /// <summary>The scene whose music entry plays.</summary>
    public string sceneName = "";

    protected override void OnFirstFrame() => World.FindFirst<Sonavo_SceneManager>()?.onSceneChange(sceneName);
}
