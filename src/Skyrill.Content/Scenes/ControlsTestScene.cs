using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>
/// A scene with the controls panel alone: the desktop schemes (classic, mouse, casual) and the
/// phone schemes (touch, tilt), each an exclusive group, the two inverse-pitch switches, and,
/// for checking the store by eye, a line that shows the stored choices and a click for each
/// toggle switched on.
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
        var readout = UiKit.Text(setting.SceneObject, "Readout", "", new Vector2(0, 40), new Vector2(620, 36), UiTypeScale.Small,
            colour: UiPalette.InkMuted, anchor: new Vector2(0.5f, 0));
        readout.SceneObject.AddComponent<ControlsReadout>();

        // A click for every toggle switched on after the panel's first frame, when it shows the stored choices.
        var sound = new SceneObject(world, "SoundFX").AddComponent<AudioSource>();
        var shownFrom = world.Clock.FrameCount + 1;
        foreach (var toggle in new[] { setting.classicControls, setting.mouseControls, setting.casualControls,
            setting.inversePitchStandalone, setting.touchControls, setting.tiltControls, setting.inversePitchMobile })
        {
            toggle?.Changed.Add(on => sound.PlayOneShot(on && world.Clock.FrameCount > shownFrom ? SoundBank.Click : null));
        }
    }

    /// <summary>
    /// Builds the panel under a parent and connects its toggles: classic to the roll handler,
    /// casual to the roll handler with the state inverted (so that choosing casual stores roll off,
    /// also when it is chosen from the mouse scheme), mouse to the mouse handler, both inverse-pitch
    /// switches to the inverse-pitch handler and tilt to the tilt handler.
    /// With <paramref name="titled"/> false the panel has no title of its own and starts at its top
    /// (it sits under a tab that names it).
    /// </summary>
    public static ControlsSetting BuildPanel(SceneObject parent, bool titled = true)
    {
        var world = parent.World;
        var panel = UiKit.Image(parent, "ControlsPanel", Vector2.Zero, new Vector2(660, 520), UiKit.Panel, UiSprites.RoundedBox);
        var root = panel.SceneObject;
        root.AddComponent<CanvasGroup>();
        var top = titled ? -100f : -20f;
        if (titled) UiKit.Text(root, "Title", "Controls", new Vector2(0, -24), new Vector2(600, 60), UiTypeScale.Heading,
            anchor: new Vector2(0.5f, 1));

        UiKit.Text(root, "DesktopHeading", "Desktop", new Vector2(40, top), new Vector2(260, 40), UiTypeScale.Body, TextAlign.MiddleLeft,
            UiKit.Accent, new Vector2(0, 1));
        var desktop = new SceneObject(world, "DesktopSchemes", root).AddComponent<UiToggleGroup>();
        var classic = Row(root, "ClassicControls", "Classic", 0, 0, desktop, top);
        var mouse = Row(root, "MouseControls", "Mouse", 0, 1, desktop, top);
        var casual = Row(root, "CasualControls", "Casual", 0, 2, desktop, top);
        var inverseDesktop = Row(root, "InversePitchStandalone", "Inverse pitch", 0, 3.4f, null, top);

        UiKit.Text(root, "PhoneHeading", "Phone", new Vector2(340, top), new Vector2(260, 40), UiTypeScale.Body, TextAlign.MiddleLeft,
            UiKit.Accent, new Vector2(0, 1));
        var phone = new SceneObject(world, "PhoneSchemes", root).AddComponent<UiToggleGroup>();
        var touch = Row(root, "TouchControls", "Touch", 1, 0, phone, top);
        var tilt = Row(root, "TiltControls", "Tilt", 1, 1, phone, top);
        var inversePhone = Row(root, "InversePitchMobile", "Inverse pitch", 1, 3.4f, null, top);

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

    private static UiToggle Row(SceneObject root, string name, string label, int column, float row, UiToggleGroup? group, float top)
        => UiKit.Toggle(root, name, label, new Vector2(40 + column * 300, top - 50 - row * 50), new Vector2(260, 40), group,
            new Vector2(0, 1));
}
