using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>The game's build list: every scene in the order the game loads them.</summary>
public static class GameBuild
{
    /// <summary>
    /// Creates the build list; the first scene is the one the game starts in. The levels come
    /// last and in order: a completed level loads the next build index, and the last level
    /// pauses the game instead of running into a scene that is not a level.
    /// </summary>
    public static SceneBuildList Create()
    {
        var list = new SceneBuildList();
        list.Add(MainMenuScene.Name, MainMenuScene.Build);
        list.Add(LoadingScreenScene.Name, LoadingScreenScene.Build);
        list.Add("Sandbox", SandboxScene.Build);
        list.Add(ControlsTestScene.Name, ControlsTestScene.Build);
        list.Add(FlightTestScene.Name, FlightTestScene.Build);
        list.Add(RenderTestScene.Name, RenderTestScene.Build);
        list.Add(SkyboxViewerScene.Name, SkyboxViewerScene.Build);
        list.Add(ExtrasShowcaseScene.Name, ExtrasShowcaseScene.Build);
        Levels.LevelScene.AddTo(list);
        return list;
    }
}
