using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>The widgets of a level that its components are wired to.</summary>
public sealed class LevelHudParts
{
    public SceneObject MainMenu = null!;
    public UiButton PlayButton = null!;
    public UiButton ControlsButton = null!;
    public UiImage Logo = null!;
    public UiImage Instructions = null!;
    public SceneObject ControlsPanel = null!;
    public UiButton ControlsBackButton = null!;
    public UiButton PauseButton = null!;
    public SceneObject PausePanel = null!;
    public UiButton ResumeButton = null!;
    public UiButton PauseControlsButton = null!;
    public UiButton RestartButton = null!;
    public UiButton MainMenuButton = null!;
    public CanvasGroup LevelFailMenu = null!;
    public ReviveHint ReviveHint = null!;
    public UiButton ReviveButton = null!;
    public UiButton FailRestartButton = null!;
    public UiText PickupsCurrent = null!;
    public UiText PickupsTotal = null!;
    public UiImage PickupIcon = null!;
    public FuelGauge FuelGauge = null!;
    public SceneObject Canvas = null!;
}

/// <summary>
/// Builds a level's screen: the start menu (logo, play, controls, instructions), the on-screen
/// pause button, the fuel gauge, the pickup counter, the pause panel and the level-failed menu.
/// </summary>
public static class LevelHud
{
    private static readonly Colour Title = UiPalette.Title;
    private static readonly Colour Dim = UiPalette.Shade;
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), Centre = new(0.5f, 0.5f);

    public static LevelHudParts Build(World world, FuelGaugeKind gauge)
    {
        var parts = new LevelHudParts();
        var events = UiKit.EventSystem(world);
        var canvas = UiKit.Canvas(world, "Canvas").SceneObject;
        parts.Canvas = canvas;
        BuildCounter(canvas, parts);
        parts.FuelGauge = FuelGaugeWidgets.Build(canvas, gauge);
        var pause = UiKit.Button(canvas, "PauseButton", "II", new Vector2(-28, -28), new Vector2(64, 64), TopRight, UiTypeScale.Body);
        pause.SceneObject.GetComponent<UiRect>()!.Pivot = TopRight;
        // The pause button appears once play is pressed; its label follows the button's picture.
        var pauseImage = pause.SceneObject.GetComponent<UiImage>()!;
        pauseImage.Enabled = false;
        pause.SceneObject.AddComponent<FadeInOnStart>().duration = 1f;
        pause.SceneObject.AddComponent<GraphicAlphaLink>();
        // Hidden under the start menu, it must not take a click or the keyboard's selection either.
        pause.SceneObject.AddComponent<InteractableAfterPlay>();
        // Flying with the arrows or the stick must not land the selection on it, where the
        // gamepad's fire button would then pause the game; Escape and the pointer reach it.
        pause.Navigation = UiNavigation.None;
        parts.PauseButton = pause;
        BuildStartMenu(canvas, parts);
        // Enter or the gamepad's A starts the level without reaching for the mouse.
        events.FirstSelected = parts.PlayButton.SceneObject;
        BuildControlsPanel(canvas, parts);
        BuildMenus(world, parts);
        HudGuidesArt.Build(canvas, parts);
        return parts;
    }

    private static void BuildCounter(SceneObject canvas, LevelHudParts parts)
    {
        var box = UiKit.Rect(canvas, "PickupCounter", new Vector2(28, -28), new Vector2(260, 64), TopLeft).SceneObject;
        box.GetComponent<UiRect>()!.Pivot = TopLeft;
        // A panel like the timer's behind the counter, so its figures read over a bright sky; it
        // shows and fades with the icon.
        var backing = UiKit.Stretched(box, "CounterBacking", -6f).SceneObject;
        var panel = UiKit.Image(backing, "Panel", Vector2.Zero, Vector2.Zero, UiPalette.Panel, UiSprites.RoundedBox);
        panel.SceneObject.GetComponent<UiRect>()!.Stretch();
        panel.PointerTarget = false;
        panel.Enabled = false;
        var follow = backing.AddComponent<GraphicAlphaLink>();
        parts.PickupIcon =
            UiKit.Image(box, "PickupIcon", new Vector2(32, 0), new Vector2(60, 60), Colour.White, HudArt.PickupIcon, new Vector2(0, 0.5f));
        // "current / total": the current count ends at 150, the slash stands at 162, the total starts at 176.
        parts.PickupsCurrent =
            UiKit.Text(box, "PickupsCurrent", "0", new Vector2(70, 0), new Vector2(80, 56), UiTypeScale.Heading, TextAlign.MiddleRight,
            Title, new Vector2(0, 0.5f));
        parts.PickupsTotal =
            UiKit.Text(box, "PickupsTotal", "0", new Vector2(176, 0), new Vector2(84, 56), UiTypeScale.Heading, TextAlign.MiddleLeft,
            UiPalette.InkMuted, new Vector2(0, 0.5f));
        // The slash belongs to the total, so it shows and fades with it.
        UiKit.Text(parts.PickupsTotal.SceneObject, "Slash", "/", new Vector2(162 - 218, 0), new Vector2(24, 56), UiTypeScale.Heading,
            TextAlign.MiddleCentre, UiPalette.InkMuted);
        parts.PickupsTotal.SceneObject.AddComponent<GraphicAlphaLink>();
        follow.source = parts.PickupIcon;
        // The counter stays hidden until the first pickup is collected.
        parts.PickupIcon.Enabled = false;
        parts.PickupsCurrent.Enabled = false;
        parts.PickupsTotal.Enabled = false;
    }

    private static void BuildStartMenu(SceneObject canvas, LevelHudParts parts)
    {
        var menu = UiKit.Stretched(canvas, "MainMenu").SceneObject;
        menu.AddComponent<CanvasGroup>();
        parts.MainMenu = menu;

        parts.Logo = UiKit.Image(menu, "GameLogo", new Vector2(0, 250), new Vector2(330, 124), Colour.White, HudArt.Emblem);
        UiKit.Text(parts.Logo.SceneObject, "Title", "SKYRILL", new Vector2(0, -100), new Vector2(600, 100), UiTypeScale.Title * 1.25f,
            TextAlign.MiddleCentre, Title);
        UiKit.Text(parts.Logo.SceneObject, "Tagline", "fly the rings, keep the tank topped up", new Vector2(0, -158), new Vector2(600, 30),
            UiTypeScale.Body, TextAlign.MiddleCentre, Title);
        parts.Logo.SceneObject.AddComponent<GraphicAlphaLink>();

        parts.PlayButton = MenuButton(menu, "PlayButton", "PLAY", new Vector2(0, -30), new Vector2(280, 76), UiTypeScale.Heading);
        parts.ControlsButton = MenuButton(menu, "ControlsButton", "CONTROLS", new Vector2(0, -118), new Vector2(280, 60), UiTypeScale.Body);
        // Under the start menu's buttons: which ghost to race.
        var ghost = MenuButton(menu, "GhostPicker", "Ghost: your best", new Vector2(0, -190), new Vector2(280, 48), UiTypeScale.Small);
        var picker = ghost.SceneObject.AddComponent<Ghosts.GhostPicker>();
        picker.label = ghost.SceneObject.GetComponentInChildren<UiText>();
        ghost.Click.Add(picker.Next);
        BuildMedalPanel(menu);

        parts.Instructions =
            UiKit.Image(menu, "Instructions", new Vector2(0, 40), new Vector2(880, 92), Dim, UiSprites.RoundedBox, new Vector2(0.5f, 0f));
        parts.Instructions.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        var instructions = UiKit.Text(parts.Instructions.SceneObject, "Text",
            "Fly through the glowing rings: each one refuels you. Collect them all to finish the level.\n"
            + ControlsHelp.StartLine(ControlBindings.Stored(canvas.World.Prefs)),
            Vector2.Zero, new Vector2(850, 84), UiTypeScale.Small, TextAlign.MiddleCentre, UiPalette.Ink);
        // Keys the player bound may have long names ("Right Shift"): the line wraps inside the box.
        instructions.Wrap = true;
        instructions.SceneObject.GetComponent<UiRect>()!.Stretch(8);
        parts.Instructions.SceneObject.AddComponent<GraphicAlphaLink>();
    }

    /// <summary>Under the video offer, left of the ghost picker: the best time's medal and the gold and ace pars to beat.</summary>
    private static void BuildMedalPanel(SceneObject menu)
    {
        var panel = UiKit.Image(menu, "MedalPanel", new Vector2(-300, -182), new Vector2(260, 76), Dim, UiSprites.RoundedBox);
        panel.PointerTarget = false;
        var box = panel.SceneObject;
        box.AddComponent<CanvasGroup>();
        var medals = box.AddComponent<Progression.StartMenuMedals>();
        medals.medalBadge = MedalArt.Build(box, new Vector2(24, 0), 30, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f));
        medals.bestText = UiKit.Text(box, "MedalBest", "", new Vector2(16, 16), new Vector2(200, 30), UiTypeScale.Small,
            TextAlign.MiddleLeft, UiPalette.Ink);
        medals.goldText = UiKit.Text(box, "MedalGoldPar", "", new Vector2(-34, -17), new Vector2(100, 28), UiTypeScale.Small,
            TextAlign.MiddleLeft);
        medals.aceText = UiKit.Text(box, "MedalAcePar", "", new Vector2(82, -17), new Vector2(96, 28), UiTypeScale.Small,
            TextAlign.MiddleLeft);
        foreach (var graphic in box.GetComponentsInChildren<UiGraphic>(includeInactive: true)) graphic.PointerTarget = false;
    }

    private static void BuildControlsPanel(SceneObject canvas, LevelHudParts parts)
    {
        // Opened from the pause panel, the card keeps the world dimmed behind it.
        var shade = UiKit.Stretched(canvas, "ControlsShade").SceneObject;
        shade.AddComponent<UiImage>().Colour = Colour.Clear;
        var dim = shade.AddComponent<PauseShade>();
        dim.colour = Dim;
        var panel = UiKit.Image(canvas, "ControlsPanel", Vector2.Zero, new Vector2(640, 420), UiKit.Panel, UiSprites.RoundedBox);
        var obj = panel.SceneObject;
        dim.card = obj.AddComponent<CanvasGroup>();
        UiKit.Text(obj, "Title", "CONTROLS", new Vector2(0, 160), new Vector2(600, 60), UiTypeScale.Heading, TextAlign.MiddleCentre, Title);
        var keys = UiKit.Text(obj, "Keys", ControlsHelp.Table(ControlBindings.Stored(canvas.World.Prefs)),
            new Vector2(0, 10), new Vector2(560, 220), UiTypeScale.Body, TextAlign.MiddleLeft, UiPalette.Ink);
        keys.Wrap = true;
        parts.ControlsBackButton =
            MenuButton(obj, "ControlsBackButton", "BACK", new Vector2(0, -160), new Vector2(220, 60), UiTypeScale.Body);
        obj.AddComponent<UiFocusScope>();
        obj.SetActive(false);
        parts.ControlsPanel = obj;
    }

    private static void BuildMenus(World world, LevelHudParts parts)
    {
        // The pause panel and the level-failed menu sit on their own canvas above the display.
        var canvas = UiKit.Canvas(world, "MenuCanvas", sortOrder: 10).SceneObject;
        var panel = UiKit.Stretched(canvas, "PausePanel").SceneObject;
        panel.AddComponent<CanvasGroup>();
        var shade = panel.AddComponent<UiImage>();
        shade.Colour = Dim;
        UiKit.Text(panel, "Title", "PAUSED", new Vector2(0, 150), new Vector2(600, 90), UiTypeScale.Title, TextAlign.MiddleCentre, Title);
        parts.ResumeButton = MenuButton(panel, "ResumeButton", "RESUME", new Vector2(0, 40), new Vector2(300, 72), UiTypeScale.Body);
        parts.RestartButton = MenuButton(panel, "RestartButton", "RESTART", new Vector2(0, -52), new Vector2(300, 64), UiTypeScale.Body);
        parts.PauseControlsButton =
            MenuButton(panel, "PauseControlsButton", "CONTROLS", new Vector2(0, -134), new Vector2(300, 60), UiTypeScale.Body);
        parts.MainMenuButton =
            MenuButton(panel, "MainMenuButton", "MAIN MENU", new Vector2(0, -214), new Vector2(300, 60), UiTypeScale.Body);
        // Beside the column: photo mode over the paused level, a free camera and nothing drawn over the picture.
        var photo = MenuButton(panel, "PhotoButton", "PHOTO", new Vector2(250, -134), new Vector2(160, 60), UiTypeScale.Body);
        photo.Click.Add(photo.SceneObject.AddComponent<PhotoModeButton>().Open);
        panel.AddComponent<UiFocusScope>();
        panel.SetActive(false);
        parts.PausePanel = panel;

        var fail = UiKit.Stretched(canvas, "LevelFailMenu").SceneObject;
        fail.AddComponent<UiFocusScope>();
        var failShade = fail.AddComponent<UiImage>();
        // Dark enough under the texts whatever the world shows behind it.
        failShade.Colour = UiPalette.Shade;
        parts.LevelFailMenu = fail.AddComponent<CanvasGroup>();
        UiKit.Text(fail, "Title", "OUT OF FUEL", new Vector2(0, 140), new Vector2(800, 90), UiTypeScale.Title, TextAlign.MiddleCentre,
            UiPalette.Warning);
        parts.ReviveHint =
            UiKit.Text(fail, "Hint", ReviveHint.DefaultText, new Vector2(0, 70), new Vector2(1000, 40), UiTypeScale.Body,
            TextAlign.MiddleCentre, UiPalette.Ink)
            .SceneObject.AddComponent<ReviveHint>();
        parts.ReviveButton =
            MenuButton(fail, "ReviveButton", "REVIVE  (watch video)", new Vector2(0, -20), new Vector2(400, 76), UiTypeScale.Body);
        parts.FailRestartButton =
            MenuButton(fail, "FailRestartButton", "RESTART", new Vector2(0, -116), new Vector2(300, 64), UiTypeScale.Body);
        fail.SetActive(false);
    }

    private static UiButton MenuButton(SceneObject parent, string name, string label, Vector2 position, Vector2 size, float fontSize)
    {
        var b = UiKit.Button(parent, name, label, position, size, Centre, fontSize);
        b.SceneObject.AddComponent<CanvasGroup>();
        return b;
    }
}
