/*
 * Builds the loading scene in one static pass: background services and camera first, then a canvas
 * filled from back to front, then a LoadingScreen component given references to those pieces.
 * Build only creates and wires objects; the bar, pictures and prompts are driven afterwards
 * through the fields set on that component. The order of creation under the canvas matters,
 * because later children are drawn over earlier ones.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content;

/// <summary>
/// The loading screen: a landscape that changes every few seconds, a progress bar with "Loading..."
/// above it, and the scene fader. It loads whatever scene was requested under "sceneToLoad".
/// </summary>
public static class LoadingScreenScene
{
    /// <summary>
    /// The level cards in MainMenuScene fade to this scene by the literal "LoadingScreen", so a
    /// change here must be made there too.
    /// </summary>
    public const string Name = "LoadingScreen";

    public static void Build(World world)
    {
        // The bar follows the next scene's preparation, however long that takes, and nothing else.
        world.Scenes.BackgroundLoadSeconds = 0f;
        var camera = new SceneObject(world, Camera.MainCameraName).AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColour;
        camera.BackgroundColour = Colour.Black;
        MenuServices.AddLevelManager(world);
        MenuServices.AddAudioPlayer(world);

        var canvas = UiKit.Canvas(world, "LoadingCanvas");
        var root = canvas.SceneObject;
        var background = UiKit.Stretched(root, "LoadingBackground").SceneObject.AddComponent<UiImage>();
        background.PointerTarget = false;
        // The pictures keep their shape in any window: a 4:3 or 21:9 window crops them.
        background.DrawMode = ImageDrawMode.Cover;
        // A black sheet over the picture but under the strip, text and bar created after it, so a
        // picture change darkens only the landscape and progress stays readable. It starts at
        // alpha 0, leaving the first picture visible.
        var pictureFade = UiKit.Stretched(root, "PictureFade").SceneObject;
        var fadeImage = pictureFade.AddComponent<UiImage>();
        fadeImage.Colour = Colour.Black;
        fadeImage.PointerTarget = false;
        var fadeGroup = pictureFade.AddComponent<CanvasGroup>();
        fadeGroup.Alpha = 0f;
        fadeGroup.BlocksPointer = false;
        var transition = pictureFade.AddComponent<Animator>();
        // Black rises over 0.5 s, holds until 0.6 s and clears by 1.1 s; a picture swapped within
        // that 0.1 s hold is not seen changing.
        transition.AddState("Transition", new AnimationClip("Transition")
            .Add("", AnimatedProperty.Alpha, KeyInterpolation.Smooth, (0f, 0f), (0.5f, 1f), (0.6f, 1f), (1.1f, 0f)));

        var strip = UiKit.Image(root, "LoadingStrip", new Vector2(0, 0), new Vector2(0, 150), UiPalette.Shade, null, new Vector2(0.5f, 0));
        // Anchoring to both bottom corners makes the zero width above mean the full canvas width,
        // while the height stays 150.
        strip.SceneObject.GetComponent<UiRect>()!.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        strip.PointerTarget = false;
        var loadingText =
            UiKit.Text(root, "LoadingText", "Loading...", new Vector2(0, 95), new Vector2(600, 40), UiTypeScale.Body,
            anchor: new Vector2(0.5f, 0));
        // Occupies the same rectangle as the "Loading..." text, so only one of the two can be
        // shown at a time; this one starts hidden.
        var press = UiKit.Text(root, "PressAnyKey", "Press any key to continue", new Vector2(0, 95), new Vector2(600, 40), UiTypeScale.Body,
            colour: UiPalette.Accent, anchor: new Vector2(0.5f, 0));
        press.SceneObject.SetActive(false);
        // The range is 0 to 100, so progress must be written as a percentage, not a fraction.
        var bar = UiKit.Slider(root, "LoadingBar", new Vector2(0, 45), new Vector2(800, 22), 0, 100, 0, new Vector2(0.5f, 0));
        bar.Interactable = false;
        bar.Navigation = UiNavigation.None;
        // A progress bar, not a control: no knob.
        bar.HandleRect?.SceneObject.SetActive(false);
        var spinner = UiKit.Image(root, "LoadingIndicator", new Vector2(-60, 60), new Vector2(56, 56), UiKit.Accent, UiSprites.Ring,
            new Vector2(1, 0));
        var spin = spinner.SceneObject.AddComponent<Animator>();
        // One full turn per second; -360 degrees looks the same as 0, so the loop restarts without
        // a jump.
        spin.AddState("Spin", new AnimationClip("Spin", loop: true)
            .Add("", AnimatedProperty.Rotation, KeyInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 0, -360))));
        spin.DefaultState = "Spin";

        var screen = root.AddComponent<LoadingScreen>();
        screen.showLoadingBar = true;
        screen.loadingBar = bar;
        screen.circularIndicator = spinner.SceneObject;
        screen.defaultLoadingScreenImage = background;
        screen.showImageTransition = true;
        screen.showRandomImageTransition = true;
        screen.LoadingScreenImages = new[] { MenuArt.Landscape(1), MenuArt.Landscape(2), MenuArt.Landscape(4), MenuArt.Landscape(5) };
        screen.transitionDuration = 3f;
        screen.transitionFader = transition;
        screen.PressAnyKeyToContinue = press.SceneObject;
        screen.LoadingText = loadingText.SceneObject;

        MenuArt.SceneFader(world, startBlack: true);
    }
}
