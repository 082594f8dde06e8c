using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content;

/// <summary>
/// Stands in for a scene that failed to build: says why, and leads back to the main menu by a
/// button ("BackToMenuButton") or Escape.
/// </summary>
public static class SceneErrorScreen
{
    /// <summary>The title over the error text of a level.</summary>
    public const string LevelTitle = "This level could not be loaded";

    /// <summary>Builds the screen for scene <paramref name="scene"/> that failed with <paramref name="error"/>.</summary>
    public static void Build(World world, string scene, Exception error)
    {
        var camera = new SceneObject(world, Camera.MainCameraName).AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColour;
        camera.BackgroundColour = new Colour(0.1f, 0.08f, 0.12f);
        if (UiSystem.Of(world).EventSystem == null) UiKit.EventSystem(world);
        var canvas = UiKit.Canvas(world, "Canvas").SceneObject;
        var title = MenuServices.IsLevel(scene) ? LevelTitle : "This scene could not be loaded";
        UiKit.Text(canvas, "Title", title, new Vector2(0, 120), new Vector2(1100, 70), 48, TextAlign.MiddleCentre,
            new Colour(1f, 0.96f, 0.86f));
        var message = error is SceneContentException ? error.Message
            : $"\"{scene}\" failed to build ({error.GetType().Name}: {error.Message}).";
        var text = UiKit.Text(canvas, "Error", message, new Vector2(0, 10), new Vector2(1100, 160), 24, TextAlign.MiddleCentre,
            new Colour(1f, 0.75f, 0.7f));
        text.Wrap = true;
        var back = UiKit.Button(canvas, "BackToMenuButton", "Back to the main menu", new Vector2(0, -130), new Vector2(420, 64),
            fontSize: 28);
        var loader = back.SceneObject.AddComponent<LoadSceneButton>();
        loader.sceneName = MainMenuScene.Name;
        back.Click.Add(loader.OnClick);
        canvas.AddComponent<LoadSceneOnCancel>().sceneName = MainMenuScene.Name;
        UiSystem.Of(world).EventSystem?.Select(back.SceneObject);
    }
}
