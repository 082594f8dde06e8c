using Skyrill.Content.Levels;
using Skyrill.Editing;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content.Editor;

/// <summary>
/// The scenes that fly a level of the player's: "CustomLevel" flies the saved level the level
/// list chose (its file name under the "customLevel" preference), back to the main menu after;
/// "EditorTestFlight" flies the level being edited as it stands, back to the editor after, or at
/// once on the test-flight key.
/// </summary>
public static class CustomLevelScene
{
    public const string Name = LevelScene.CustomSceneName;
    public const string TestFlightName = "EditorTestFlight";

    /// <summary>The preference key naming the custom level to fly (its file name without .json).</summary>
    public const string ChosenKey = "customLevel";

    public static void AddTo(SceneBuildList list)
    {
        list.Add(Name, Build);
        list.Add(TestFlightName, BuildTestFlight);
    }

    private static void Build(World world)
    {
        var id = world.Prefs.GetString(ChosenKey, "");
        var level = CustomLevels.List(world).FirstOrDefault(l => l.Id == id);
        if (level?.Layout == null || !level.IsPlayable)
        {
            var why = level == null ? $"there is no custom level \"{id}\"" : level.Layout == null ? level.Problem
                : "it has not been validated";
            throw new SceneContentException($"The custom level cannot be flown: {why}.");
        }
        world.Log.Info($"SKYRILL: flying the custom level {level.Id} (\"{level.Layout.Title}\").");
        LevelScene.Build(world, level.Layout, new LevelPlay(level.LevelName, MainMenuScene.Name));
    }

    private static void BuildTestFlight(World world)
    {
        var layout = EditorSession.Of(world).TestFlight ?? throw new SceneContentException("There is no level in the editor to test-fly.");
        LevelScene.Build(world, layout, new LevelPlay("EditorTestFlight", EditorScene.Name) { KeepsRecords = false });
        var back = new SceneObject(world, "BackToEditor").AddComponent<LoadSceneOnCancel>();
        back.inputName = EditorInputs.TestFly;
        back.sceneName = EditorScene.Name;
    }
}
