using Skyrill.Content;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Menus;

/// <summary>
/// With a panel open over a menu, every way of moving the focus (arrow keys, the gamepad stick,
/// Tab and Shift+Tab, the "Vertical"/"Horizontal" inputs fed by a script) stays on the panel's
/// controls: nothing under it can be reached and then pressed by Enter.
/// </summary>
public class TopPanelFocusTests
{
    /// <summary>Scene, clicks that open the panel, and the object the panel's controls lie under.</summary>
    public static TheoryData<string, string, string, string> Panels()
    {
        var panels = new (string Scene, string Open, string Root)[]
        {
            ("MainMenu", "OptionsButton; GameButton", "OptionsWindow"),
            ("MainMenu", "OptionsButton; GraphicsButton", "OptionsWindow"),
            ("MainMenu", "OptionsButton; KeysButton", "OptionsWindow"),
            ("MainMenu", "PlayButton; NewGameButton", "LevelSelectPanel"),
            ("Level01", "ControlsButton", "ControlsPanel"),
            ("Level01", "PlayButton; PauseButton", "PausePanel"),
            ("Level01", "PlayButton; PauseButton; PauseControlsButton", "ControlsPanel"),
            ("Level01", "PlayButton; fail", "LevelFailMenu"),
        };
        var data = new TheoryData<string, string, string, string>();
        foreach (var (scene, open, root) in panels)
        {
            foreach (var way in new[] { "arrows", "stick", "tab", "script" }) data.Add(scene, open, root, way);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void EveryWayOfMovingTheFocusStaysOnTheTopPanel(string scene, string open, string root, string way)
    {
        using var w = new BuildWorld(scene);
        var devices = new ManualInputSource { GamepadConnected = true };
        w.World.Input.Source = devices;
        w.World.Prefs.SetInt(LevelManagement.LevelManager.UnlockedLevelCountKey, 3);
        w.Run(4f);
        foreach (var step in open.Split(';', StringSplitOptions.TrimEntries))
        {
            if (step == "fail")
            {
                w.Run(6f);
                w.World.FindFirst<LevelFailController>()!.HandleLevelFailed();
                w.Run(5f);
                continue;
            }
            var obj = w.World.FindObject(step) ?? throw new InvalidOperationException($"no active \"{step}\"");
            Assert.True(UiSystem.Of(w.World).Click(obj), step);
            w.Run(1f);
        }
        var panel = PanelRoot(w.World, root);
        var events = UiSystem.Of(w.World).EventSystem!;
        Assert.True(events.Selected != null && IsUnder(events.Selected, panel),
            $"opened, the focus is on {events.Selected?.Name ?? "nothing"}");

        foreach (var direction in new[] { "Down", "Right", "Up", "Left", "Down", "Left", "Up", "Right" })
        {
            for (var i = 0; i < 8; i++)
            {
                Move(w, devices, way, direction);
                var selected = events.Selected;
                Assert.True(selected != null && IsUnder(selected, panel),
                    $"{way} {direction} #{i + 1}: the focus went to {selected?.Name ?? "nothing"}, off {root}");
            }
        }
    }

    /// <summary>The options window's controls lie in the object that moves it (the frame's parent); other panels are their own
    /// root.</summary>
    private static SceneObject PanelRoot(World world, string name)
    {
        var obj = world.FindObject(name) ?? throw new InvalidOperationException($"no active \"{name}\"");
        return name == "OptionsWindow" ? obj.Parent! : obj;
    }

    private static void Move(TestWorld w, ManualInputSource devices, string way, string direction)
    {
        var (x, y) = direction switch { "Down" => (0f, -1f), "Up" => (0f, 1f), "Left" => (-1f, 0f), _ => (1f, 0f) };
        switch (way)
        {
            case "arrows":
                var key = Enum.Parse<Key>(direction);
                devices.SetKey(key, true);
                w.Frame();
                devices.SetKey(key, false);
                break;
            case "stick":
                devices.SetGamepadAxis(GamepadAxis.LeftX, x);
                // Sticks report y positive downwards.
                devices.SetGamepadAxis(GamepadAxis.LeftY, -y);
                w.Frame();
                devices.SetGamepadAxis(GamepadAxis.LeftX, 0f);
                devices.SetGamepadAxis(GamepadAxis.LeftY, 0f);
                break;
            case "tab":
                var back = direction is "Up" or "Left";
                if (back) devices.SetKey(Key.LeftShift, true);
                devices.SetKey(Key.Tab, true);
                w.Frame();
                devices.SetKey(Key.Tab, false);
                devices.SetKey(Key.LeftShift, false);
                break;
            default:
                w.World.Input.FeedAxis(UiEventSystem.HorizontalAxis, x);
                w.World.Input.FeedAxis(UiEventSystem.VerticalAxis, y);
                w.Frame();
                w.World.Input.FeedAxis(UiEventSystem.HorizontalAxis, 0f);
                w.World.Input.FeedAxis(UiEventSystem.VerticalAxis, 0f);
                break;
        }
        w.Frame();
        w.Frame();
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == ancestor) return true;
        }
        return false;
    }
}

/// <summary>The main menu and its options window keep the balance they have at 16:9 on wider windows.</summary>
public class WideMenuBalanceTests
{
    /// <summary>The free room left of the menu's first column over the room right of the open options window.</summary>
    private static float Balance(float width, float height)
    {
        using var w = new BuildWorld(MainMenuScene.Name);
        w.World.Input.Devices.ScreenSize = new System.Numerics.Vector2(width, height);
        w.Run(1f);
        w.Click("OptionsButton");
        w.Run(1f);
        var canvas = w.World.FindObject("MenuCanvas")!.GetComponent<UiCanvas>()!;
        var play = w.World.FindObject("PlayButton")!.GetComponent<UiRect>()!;
        var window = w.World.FindObject("OptionsWindow")!.GetComponent<UiRect>()!;
        var left = canvas.CanvasToScreen(play.PointOnCanvas(new System.Numerics.Vector2(0, 0.5f))).X;
        var right = width - canvas.CanvasToScreen(window.PointOnCanvas(new System.Numerics.Vector2(1, 0.5f))).X;
        return left / right;
    }

    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(3840, 1080)]
    public void AtTwentyOneAndThirtyTwoByNineTheMenuSitsAsAtSixteenByNine(float width, float height)
    {
        var wide = Balance(width, height);
        var usual = Balance(1280, 720);
        // At 16:9 the menu stands a little left of centre; on a wider window it may not slide to the left edge.
        Assert.InRange(wide, usual * 0.7f, Math.Max(1f, usual * 1.5f));
    }
}
