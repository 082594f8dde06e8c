using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>The game's build list: every scene in the order the game loads them.</summary>
public static class GameBuild
{
    /// <summary>The systems the build's scenes need: the game's features, then the level files'.</summary>
    public static IReadOnlyList<IWorldPlugin> Plugins { get; } =
        [.. GamePlugins.Features, new Levels.LevelFilesPlugin(), new Editor.EditorPlugin()];

    /// <summary>
    /// Creates the build list; the first scene is the one the game starts in. The levels follow
    /// in order (a completed level loads the next build index), then the end screen that the
    /// last level's completion loads, then the bonus and secret scenes.
    /// </summary>
    public static SceneBuildList Create()
    {
        var list = new SceneBuildList { BuildFailed = SceneErrorScreen.Build };
        list.Add(MainMenuScene.Name, MainMenuScene.Build);
        list.Add(LoadingScreenScene.Name, LoadingScreenScene.Build);
        list.Add("Sandbox", SandboxScene.Build);
        list.Add(ControlsTestScene.Name, ControlsTestScene.Build);
        list.Add(FlightTestScene.Name, FlightTestScene.Build);
        list.Add(RenderTestScene.Name, RenderTestScene.Build);
        list.Add(SkyboxViewerScene.Name, SkyboxViewerScene.Build);
        list.Add(ExtrasShowcaseScene.Name, ExtrasShowcaseScene.Build);
        Levels.LevelScene.AddTo(list);
        EndScenes.AddTo(list);
        list.Add(Editor.EditorScene.Name, Editor.EditorScene.Build);
        Editor.CustomLevelScene.AddTo(list);
        list.Add(ReplaysScene.Name, ReplaysScene.Build);
        return list;
    }
}
