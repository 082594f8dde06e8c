using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>
/// A scene with the controls panel alone: the desktop schemes (classic, mouse, casual) and the
/// phone schemes (touch, tilt), each an exclusive group, the two inverse-pitch switches, a
/// line that shows the stored choices, and a click for each toggle switched on.
/// </summary>
public static class ControlsTestScene
{
    public const string Name = "ControlsTest";

    public static void Build(World world)
    {
        var camera = new SceneObject(world, Camera.MainCameraName).AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColour;
        camera.BackgroundColour = new Colour(0.1f, 0.13f, 0.18f);
        UiKit.EventSystem(world);
        var canvas = UiKit.Canvas(world, "Canvas");
        var setting = BuildPanel(canvas.SceneObject);

        // A click for every toggle switched on after the panel's first frame, when it shows the stored choices.
        var sound = new SceneObject(world, "SoundFX").AddComponent<AudioSource>();
        var shownFrom = world.Clock.FrameCount + 1;
        foreach (var toggle in new[] { setting.classicControls, setting.mouseControls, setting.casualControls, setting.inversePitchStandalone, setting.touchControls, setting.tiltControls, setting.inversePitchMobile })
        {
            toggle?.Changed.Add(on => sound.PlayOneShot(on && world.Clock.FrameCount > shownFrom ? SoundBank.Click : null));
        }
    }

    /// <summary>
    /// Builds the panel under a parent and connects its toggles: classic to the roll handler,
    /// casual to the roll handler with the state inverted (so that choosing casual stores roll off,
    /// also when it is chosen from the mouse scheme), mouse to the mouse handler, both inverse-pitch
    /// switches to the inverse-pitch handler and tilt to the tilt handler.
    /// </summary>
    public static ControlsSetting BuildPanel(SceneObject parent)
    {
        var world = parent.World;
        var panel = UiKit.Image(parent, "ControlsPanel", Vector2.Zero, new Vector2(820, 560), UiKit.Panel.WithAlpha(0.6f), UiSprites.RoundedBox);
        var root = panel.SceneObject;
        root.AddComponent<CanvasGroup>();
        UiKit.Text(root, "Title", "Controls", new Vector2(0, -30), new Vector2(600, 60), 44, anchor: new Vector2(0.5f, 1));

        UiKit.Text(root, "DesktopHeading", "Desktop", new Vector2(60, -110), new Vector2(300, 40), 30, TextAlign.MiddleLeft, UiKit.Accent, new Vector2(0, 1));
        var desktop = new SceneObject(world, "DesktopSchemes", root).AddComponent<UiToggleGroup>();
        var classic = Row(root, "ClassicControls", "Classic", 0, 0, desktop);
        var mouse = Row(root, "MouseControls", "Mouse", 0, 1, desktop);
        var casual = Row(root, "CasualControls", "Casual", 0, 2, desktop);
        var inverseDesktop = Row(root, "InversePitchStandalone", "Inverse pitch", 0, 3.4f, null);

        UiKit.Text(root, "PhoneHeading", "Phone", new Vector2(450, -110), new Vector2(300, 40), 30, TextAlign.MiddleLeft, UiKit.Accent, new Vector2(0, 1));
        var phone = new SceneObject(world, "PhoneSchemes", root).AddComponent<UiToggleGroup>();
        var touch = Row(root, "TouchControls", "Touch", 1, 0, phone);
        var tilt = Row(root, "TiltControls", "Tilt", 1, 1, phone);
        var inversePhone = Row(root, "InversePitchMobile", "Inverse pitch", 1, 3.4f, null);

        var readout = UiKit.Text(root, "Readout", "", new Vector2(0, 40), new Vector2(760, 36), 22, colour: new Colour(0.8f, 0.85f, 0.9f), anchor: new Vector2(0.5f, 0));
        readout.SceneObject.AddComponent<ControlsReadout>();

        var setting = root.AddComponent<ControlsSetting>();
        setting.classicControls = classic;
        setting.mouseControls = mouse;
        setting.casualControls = casual;
        setting.inversePitchStandalone = inverseDesktop;
        setting.touchControls = touch;
        setting.tiltControls = tilt;
        setting.inversePitchMobile = inversePhone;

        classic.Changed.Add(setting.OnRollEnabledChanged);
        casual.Changed.Add(on => setting.OnRollEnabledChanged(!on));
        mouse.Changed.Add(setting.OnMouseEnabledChanged);
        inverseDesktop.Changed.Add(setting.OnInversePitchChanged);
        inversePhone.Changed.Add(setting.OnInversePitchChanged);
        tilt.Changed.Add(setting.OnTiltEnabledChanged);

        world.FindFirst<UiEventSystem>()?.FirstSelected = classic.SceneObject;
        return setting;
    }

    private static UiToggle Row(SceneObject root, string name, string label, int column, float row, UiToggleGroup? group)
        => UiKit.Toggle(root, name, label, new Vector2(60 + column * 390, -170 - row * 56), new Vector2(320, 40), group, new Vector2(0, 1));
}
