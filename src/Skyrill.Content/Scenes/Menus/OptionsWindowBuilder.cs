using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content;

/// <summary>The widgets of the options window that the main menu wires to its handlers.</summary>
public sealed class OptionsWindowParts
{
    public SceneObject Frame = null!;
    public OptionsTabs Tabs = null!;
    public UiButton GameTab = null!, ControlsTab = null!, GraphicsTab = null!, KeysTab = null!, AssistsTab = null!;
    public UiButton Back = null!, Skies = null!;
    public SceneObject Area = null!;
    public UiControl GameFirst = null!, GraphicsFirst = null!, KeysFirst = null!;
    public ControlsSetting Controls = null!;
}

/// <summary>
/// Lays out the options as one window: a card with a tab strip (Game, Controls, Graphics, Keys,
/// Assists) and one back button, over bodies that the menu's handlers switch. The Game, Controls,
/// Graphics and Assists bodies sit in "OptionsArea" inside the main options panel; the Keys body
/// is the reconfiguration panel, beside it. A further tab takes its place in the strip by
/// <see cref="TabCount"/>; the Assists body has rows to spare for more options.
/// </summary>
public static class OptionsWindowBuilder
{
    /// <summary>Where the window stands, from the canvas's top-left corner.</summary>
    public static readonly Vector2 At = new(290, -208);

    /// <summary>The window's size; with <see cref="At"/> it fits a 4:3 window (960 units wide).</summary>
    public static readonly Vector2 Size = new(640, 496);

    /// <summary>Height of the tab strip at the top of the window.</summary>
    public const float TabHeight = 56f;

    /// <summary>Room at the bottom of the window for the back button.</summary>
    public const float FooterHeight = 64f;

    private static readonly Vector2 TopLeft = new(0, 1);

    /// <summary>How many tabs share the strip.</summary>
    public const int TabCount = 5;

    /// <summary>
    /// Builds the window inside <paramref name="tween"/> (the object the menu's tween states move):
    /// the frame first, so the bodies draw over its card, then the main options panel and the
    /// reconfiguration panel with their bodies, set on <paramref name="menu"/>.
    /// </summary>
    public static OptionsWindowParts Build(SceneObject tween, MainMenuController menu, OptionsController_Game game,
        OptionsController_Graphics gfx)
    {
        var parts = new OptionsWindowParts();
        var frame = UiKit.Image(tween, "OptionsWindow", At, Size, UiPalette.Panel, UiSprites.RoundedBox, TopLeft);
        parts.Frame = frame.SceneObject;
        var strip = UiKit.Rect(frame.SceneObject, "OptionsTabs", new Vector2(0, 0), new Vector2(Size.X, TabHeight), new Vector2(0.5f, 1));
        var tabWidth = (Size.X - 40f) / TabCount;
        UiButton Tab(string name, string label, int i)
        {
            var tab = UiKit.Button(strip.SceneObject, name, label, new Vector2(20 + i * tabWidth + 4, -10),
                new Vector2(tabWidth - 8, TabHeight - 14), TopLeft, UiTypeScale.Small + 2);
            tab.PointerEntered.Add(menu.playHoverClip);
            return tab;
        }
        parts.GameTab = Tab("GameButton", "Game", 0);
        parts.ControlsTab = Tab("ControlsButton", "Controls", 1);
        parts.GraphicsTab = Tab("GraphicsButton", "Graphics", 2);
        parts.KeysTab = Tab("KeysButton", "Keys", 3);
        parts.AssistsTab = Tab("AssistsButton", "Assists", 4);
        parts.Back = UiKit.Button(frame.SceneObject, "OptionsBackButton", "Back", new Vector2(-20, 12), new Vector2(160, 46),
            new Vector2(1, 0), UiTypeScale.Body);
        parts.Back.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        parts.Back.PointerEntered.Add(menu.playHoverClip);
        // Bottom left: the sky viewer, a look at every sky of the game (Escape there comes back).
        parts.Skies = UiKit.Button(frame.SceneObject, "SkiesButton", "View the skies", new Vector2(20, 12), new Vector2(220, 46),
            new Vector2(0, 0), UiTypeScale.Body);
        parts.Skies.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0);
        parts.Skies.PointerEntered.Add(menu.playHoverClip);
        var toSkies = parts.Skies.SceneObject.AddComponent<LoadSceneButton>();
        toSkies.sceneName = SkyboxViewerScene.Name;
        parts.Skies.Click.Add(toSkies.OnClick);

        // The bodies: the same rectangle under the tabs, above the footer.
        menu.MainOptionsPanel = UiKit.Stretched(tween, "MainOptionsPanel").SceneObject;
        menu.ReconfigPanel = UiKit.Stretched(tween, "ReconfigPanel").SceneObject;
        parts.Area = Body(menu.MainOptionsPanel!, "OptionsArea");
        parts.Area.AddComponent<CanvasGroup>();
        menu.GamePanel = GameBody(parts.Area, menu, game, out parts.GameFirst);
        parts.Controls = ControlsBody(parts.Area);
        menu.ControlsPanel = parts.Controls.SceneObject;
        menu.GfxPanel = GraphicsBody(parts.Area, menu, gfx, out parts.GraphicsFirst);
        menu.AssistsPanel = AssistRows.Body(parts.Area, menu);
        var keys = Body(menu.ReconfigPanel!, "KeysBody");
        menu.ReconfigPanel!.AddComponent<CanvasGroup>();
        BindingEditorBuilder.Build(keys, menu);
        parts.KeysFirst = parts.KeysTab;

        // The window holds the focus while open: its tabs and back button, and the bodies beside the frame.
        var scope = frame.SceneObject.AddComponent<UiFocusScope>();
        scope.Members.Add(menu.MainOptionsPanel!);
        scope.Members.Add(menu.ReconfigPanel!);

        // On the canvas root, which stays on while the window is closed, so the frame follows at once.
        var tabs = (tween.Parent ?? tween).AddComponent<OptionsTabs>();
        tabs.frame = frame.SceneObject;
        tabs.AddTab(parts.GameTab, menu.GamePanel);
        tabs.AddTab(parts.ControlsTab, menu.ControlsPanel);
        tabs.AddTab(parts.GraphicsTab, menu.GfxPanel);
        tabs.AddTab(parts.KeysTab, menu.ReconfigPanel!);
        tabs.AddTab(parts.AssistsTab, menu.AssistsPanel);
        parts.Tabs = tabs;
        return parts;
    }

    /// <summary>A body rectangle: the window's inside below the tabs and above the footer.</summary>
    private static SceneObject Body(SceneObject parent, string name)
    {
        var rect = UiKit.Rect(parent, name, At + new Vector2(0, -TabHeight), Size - new Vector2(0, TabHeight + FooterHeight), TopLeft);
        return rect.SceneObject;
    }

    /// <summary>How far apart the game body's rows stand, so that all ten fit the window.</summary>
    private const float GameRowSpacing = 31f;

    private static SceneObject GameBody(SceneObject area, MainMenuController menu, OptionsController_Game options, out UiControl first)
    {
        var body = UiKit.Stretched(area, "GamePanel").SceneObject;
        // Ten rows, the last one (the sound buttons) with a line under it: closer than the other bodies' rows.
        const float spacing = GameRowSpacing;
        var hud = OptionRow(body, menu, "HudButton", "HUD", 0, spacing);
        options.HUD_name = "Gauges";
        options.HUD_text = hud.SceneObject.FindChild("Label")!.GetComponent<UiText>();
        hud.Click.Add(options.game_toggleHUD);
        options.contrast_slider = SliderRow(body, "ContrastSlider", "Contrast", 1, 0.2f, 2f, spacing);
        options.contrast_slider.Changed.Add(_ => options.game_Contrast());
        options.brightness_slider = SliderRow(body, "BrightnessSlider", "Brightness", 2, 0.2f, 2f, spacing);
        options.brightness_slider.Changed.Add(_ => options.game_Brightness());
        options.music_slider = SliderRow(body, "MusicSlider", "Music", 3, 0f, 1f, spacing);
        options.music_slider.Changed.Add(_ => options.game_Music());
        options.sound_slider = SliderRow(body, "SoundSlider", "Sound effects", 4, 0f, 1f, spacing);
        options.sound_slider.Changed.Add(_ => options.game_Sound());
        options.soundSource = new Sonavo_Helper?[3];
        var hints = OptionRow(body, menu, "FlightHintsButton", "First-flight hints", 5, spacing);
        var hintsOption = body.AddComponent<FlightHintsOption>();
        hintsOption.label = hints.SceneObject.FindChild("Label")!.GetComponent<UiText>();
        hints.Click.Add(hintsOption.ShowAgain);
        PlayerAidRows.Add(body, menu, 6, spacing);
        var online = OptionRow(body, menu, "LeaderboardsButton", "Online leaderboards", 8, spacing);
        var onlineOption = body.AddComponent<LeaderboardOption>();
        onlineOption.label = online.SceneObject.FindChild("Label")!.GetComponent<UiText>();
        online.Click.Add(onlineOption.Toggle);
        SoundButtonsArt.AddOptionRow(body, RowY(9, spacing));
        first = hud;
        return body;
    }

    private static ControlsSetting ControlsBody(SceneObject area)
    {
        var setting = ControlsTestScene.BuildPanel(area, titled: false);
        var rect = setting.SceneObject.GetComponent<UiRect>()!;
        rect.Stretch();
        // The window's card is the background; the panel's own would double it.
        var image = setting.SceneObject.GetComponent<UiImage>();
        if (image != null) image.Colour = Colour.Clear;
        foreach (var toggle in setting.SceneObject.GetComponentsInChildren<UiToggle>())
        {
            var sound = toggle.SceneObject.AddComponent<ButtonSound>();
            sound.sound = SoundBank.Click;
            toggle.Changed.Add(sound.PlaySound);
        }
        return setting;
    }

    /// <summary>How far apart the graphics body's rows stand, so that all eleven fit the window.</summary>
    private const float GraphicsRowSpacing = 32f;

    private static SceneObject GraphicsBody(SceneObject area, MainMenuController menu, OptionsController_Graphics options,
        out UiControl first)
    {
        var body = UiKit.Stretched(area, "GfxPanel").SceneObject;
        // Eleven rows: closer together than the other bodies' so that they fit the same window.
        UiText Row(string name, string label, int row, Action press)
        {
            var button = OptionRow(body, menu, name, label, row, GraphicsRowSpacing);
            button.Click.Add(press);
            return button.SceneObject.FindChild("Label")!.GetComponent<UiText>()!;
        }
        options.toggleFullscreen_text = Row("FullscreenButton", "Fullscreen", 0, options.gfx_fullScreen);
        options.AnisoFiltering_text = Row("AnisoButton", "Anisotropic filtering", 1, options.gfx_AnisoFiltering);
        options.AntiAlias_text = Row("AntiAliasButton", "Anti-aliasing", 2, options.gfx_AntiAlias);
        options.toggleVsync_text = Row("VsyncButton", "Vertical sync", 3, options.gfx_Vsync);
        options.toggleShadows_text = Row("ShadowsButton", "Shadows", 4, options.gfx_shadows);
        options.toggleTextureQuality_text = Row("TexturesButton", "Textures", 5, options.gfx_textureQuality);
        options.currentScreenResolution_text = Row("ResolutionButton", "Resolution", 6, options.gfx_ScreenResolution);
        options.dynamicResolution_text = Row("DynamicResolutionButton", "Dynamic resolution", 7, options.gfx_DynamicResolution);
        options.detail_text = Row("DetailButton", "Detail", 8, options.gfx_Detail);
        var window = body.AddComponent<WindowOptions>();
        window.frameCap_text = Row("FrameCapButton", "Frame cap", 9, window.nextFrameCap);
        window.pauseOnFocusLoss_text = Row("PauseOnFocusLossButton", "Pause when unfocused", 10, window.togglePauseOnFocusLoss);
        first = body.FindChild("FullscreenButton")!.GetComponent<UiButton>()!;
        return body;
    }

    /// <summary>A labelled button in the body's row <paramref name="row"/>; rows are <paramref name="spacing"/> units apart from the
    /// top.</summary>
    public static UiButton OptionRow(SceneObject body, MainMenuController menu, string name, string label, int row,
        float spacing = RowSpacing)
    {
        var y = RowY(row, spacing);
        var height = Math.Min(46f, spacing - 4f);
        UiKit.Text(body, name + "Name", label, new Vector2(40, y), new Vector2(320, height), UiTypeScale.Body, TextAlign.MiddleLeft, null,
            TopLeft);
        var button = UiKit.Button(body, name, "", new Vector2(-40, y), new Vector2(220, height), new Vector2(1, 1), UiTypeScale.Body);
        button.PointerEntered.Add(menu.playHoverClip);
        return button;
    }

    /// <summary>A labelled click-to-type field in the body's row <paramref name="row"/>: a shorter name and a wider button than
    /// <see cref="OptionRow"/>, for a value such as an address.</summary>
    public static UiButton TextFieldRow(SceneObject body, MainMenuController menu, string name, string label, int row, float spacing)
    {
        var y = RowY(row, spacing);
        var height = Math.Min(46f, spacing - 4f);
        UiKit.Text(body, name + "Name", label, new Vector2(40, y), new Vector2(190, height), UiTypeScale.Body, TextAlign.MiddleLeft, null,
            TopLeft);
        var button = UiKit.Button(body, name, "", new Vector2(-40, y), new Vector2(340, height), new Vector2(1, 1), UiTypeScale.Small + 2);
        button.PointerEntered.Add(menu.playHoverClip);
        return button;
    }

    private static UiSlider SliderRow(SceneObject body, string name, string label, int row, float min, float max,
        float spacing = RowSpacing)
    {
        var y = RowY(row, spacing);
        var height = Math.Min(46f, spacing - 4f);
        UiKit.Text(body, name + "Name", label, new Vector2(40, y), new Vector2(320, height), UiTypeScale.Body, TextAlign.MiddleLeft, null,
            TopLeft);
        return UiKit.Slider(body, name, new Vector2(-40, y - (height - 24) / 2), new Vector2(220, 24), min, max, 1f, new Vector2(1, 1));
    }

    private const float RowSpacing = 50f;

    private static float RowY(int row, float spacing = RowSpacing) => -16 - row * spacing;
}
