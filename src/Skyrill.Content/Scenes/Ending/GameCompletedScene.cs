using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content;

/// <summary>
/// The end of the game, shown after the last level: a landscape, a word of thanks and three ways
/// on: back to the main menu, fly the campaign again from its first level, or quit. Escape goes
/// back to the main menu too.
/// </summary>
public static class GameCompletedScene
{
    public const string Name = "GameCompleted";

    private static readonly Colour Title = new(1f, 0.95f, 0.82f);

    public static void Build(World world)
    {
        var camera = new SceneObject(world, Camera.MainCameraName).AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColour;
        camera.BackgroundColour = new Colour(0.08f, 0.1f, 0.15f);
        MenuServices.AddLevelManager(world);
        MenuServices.AddRunServices(world);
        MenuServices.AddAudioPlayer(world);
        // Reached by a plain load from the last level, where the loading screen had silenced the menu music.
        new SceneObject(world, "Music").AddComponent<SceneMusic>().sceneName = Name;
        var events = UiKit.EventSystem(world);

        var canvas = UiKit.Canvas(world, "GameCompletedCanvas");
        canvas.Scaling = CanvasScaling.FitReference;
        var root = canvas.SceneObject;
        var background = UiKit.Stretched(root, "Background").SceneObject.AddComponent<UiImage>();
        background.Sprite = MenuArt.Landscape(7);
        // The picture keeps its shape in any window: a 4:3 one crops its sides instead of squeezing the sun oval.
        background.DrawMode = ImageDrawMode.Cover;
        background.PointerTarget = false;
        // The card as solid as every other panel: the sun behind it does not show through as a smudge.
        var card = UiKit.Image(root, "Card", new Vector2(0, 10), new Vector2(760, 520), UiKit.Panel, UiSprites.RoundedBox);
        UiKit.Text(card.SceneObject, "Title", "WELL FLOWN!", new Vector2(0, 190), new Vector2(700, 100), 78, TextAlign.MiddleCentre, Title);
        var levels = MainMenuScene.LevelCount(world);
        var thanks = UiKit.Text(card.SceneObject, "Message",
            $"Every one of the {levels} levels is behind you and the tank is still not dry.\nThank you for flying Skyrill.",
            new Vector2(0, 90), new Vector2(680, 90), 26, TextAlign.MiddleCentre, Colour.White);
        thanks.Wrap = true;

        var toMenu = UiKit.Button(card.SceneObject, "MainMenuButton", "MAIN MENU", new Vector2(0, -30), new Vector2(320, 66), null, 30);
        var back = toMenu.SceneObject.AddComponent<Back>();
        toMenu.Click.Add(() => back.cambiarescena(MainMenuScene.Name));

        var again = UiKit.Button(card.SceneObject, "FlyAgainButton", "FLY AGAIN", new Vector2(0, -110), new Vector2(320, 60), null, 28);
        var first = again.SceneObject.AddComponent<LoadSceneButton>();
        first.sceneName = MainMenuScene.FirstLevel(world);
        again.Click.Add(first.OnClick);

        var quit = UiKit.Button(card.SceneObject, "QuitButton", "QUIT", new Vector2(0, -186), new Vector2(320, 60), null, 28);
        quit.Click.Add(quit.SceneObject.AddComponent<ExitButton>().Activate);

        foreach (var button in new[] { toMenu, again, quit })
        {
            var click = button.SceneObject.AddComponent<ButtonSound>();
            click.sound = SoundBank.Click;
            button.Click.Add(click.PlaySound);
        }
        new SceneObject(world, "SoundFX").AddComponent<AudioSource>().OutputGroup = MenuServices.MenuGroup;

        // Escape is the way home, as everywhere else.
        root.AddComponent<MenuBackKey>().AddLayer(root, () => back.cambiarescena(MainMenuScene.Name), null);
        events.FirstSelected = toMenu.SceneObject;
        events.Select(toMenu.SceneObject);
        MenuArt.SceneFader(world, startBlack: true);
    }
}
