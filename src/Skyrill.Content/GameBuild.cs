using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>The game's build list: every scene in the order the game loads them.</summary>
public static class GameBuild
{
    /// <summary>Creates the build list; the first scene is the one the game starts in.</summary>
    public static SceneBuildList Create()
    {
        var list = new SceneBuildList();
        list.Add(MainMenuScene.Name, MainMenuScene.Build);
        list.Add(LoadingScreenScene.Name, LoadingScreenScene.Build);
        list.Add("Sandbox", SandboxScene.Build);
        list.Add(ControlsTestScene.Name, ControlsTestScene.Build);
        list.Add(FlightTestScene.Name, FlightTestScene.Build);
        list.Add(RenderTestScene.Name, RenderTestScene.Build);
        Levels.LevelScene.AddTo(list);
        list.Add(SkyboxViewerScene.Name, SkyboxViewerScene.Build);
        list.Add(ExtrasShowcaseScene.Name, ExtrasShowcaseScene.Build);
        return list;
    }
}
