using Skyrill.Content;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Menus;

/// <summary>
/// Every way back out of a menu panel leaves the focus on the control the player came from, and
/// Enter then acts on it: keys and clicks on the real main menu and level scenes.
/// </summary>
public class MenuFocusTests
{
    /// <summary>Steps: "click NAME" (a pointer click on the named control), or a key to tap ("Escape", "Down", "Enter").</summary>
    public static TheoryData<string, string, string> BackPaths => new()
    {
        { "MainMenu", "click OptionsButton; click GameButton; Escape", "OptionsButton" },
        { "MainMenu", "click OptionsButton; click GameButton; click HudButton; Escape", "GameButton" },
        { "MainMenu", "click OptionsButton; click HudButton; Escape; Escape", "OptionsButton" },
        { "MainMenu", "click OptionsButton; click GraphicsButton; click AntiAliasButton; Escape", "GraphicsButton" },
        { "MainMenu", "click OptionsButton; click KeysButton; Escape", "OptionsButton" },
        { "MainMenu", "click OptionsButton; click OptionsBackButton", "OptionsButton" },
        { "MainMenu", "click PlayButton; click ContinueButton; Escape", "ContinueButton" },
        { "MainMenu", "click PlayButton; click ContinueButton; click LoadBackButton", "ContinueButton" },
        { "MainMenu", "click PlayButton; click NewGameButton; Escape", "NewGameButton" },
        { "MainMenu", "click PlayButton; click NewGameButton; click LevelBackButton", "NewGameButton" },
        { "Level01", "click PlayButton; click PauseButton", "ResumeButton" },
        { "Level01", "click ControlsButton; click ControlsBackButton", "ControlsButton" },
        { "Level01", "click ControlsButton; Escape", "ControlsButton" },
        { "Level01", "click PlayButton; click PauseButton; click PauseControlsButton; click ControlsBackButton", "PauseControlsButton" },
        { "Level01", "click PlayButton; click PauseButton; click PauseControlsButton; Escape", "PauseControlsButton" },
    };

    [Theory]
    [MemberData(nameof(BackPaths))]
    public void BackingOutFocusesTheControlThatOpenedThePanelAndEnterActsOnIt(string scene, string steps, string focused)
    {
        using var w = new BuildWorld(scene);
        var keys = new ManualInputSource();
        w.World.Input.Source = keys;
        w.Run(3f);
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            if (step.StartsWith("click ", StringComparison.Ordinal)) ClickWithPointer(w, step[6..]);
            else Tap(w, keys, Enum.Parse<Key>(step));
            w.Run(0.6f);
        }
        var events = UiSystem.Of(w.World).EventSystem!;
        Assert.Equal(focused, events.Selected?.Name);
        Assert.True(events.Selected!.ActiveInHierarchy);

        var button = events.Selected.GetComponent<UiButton>()!;
        var presses = 0;
        button.Click.Add(() => presses++);
        Tap(w, keys, Key.Enter);
        Assert.Equal(1, presses);
    }

    [Theory]
    [InlineData("Right; Down; Right; Up")]
    [InlineData("Left; Left; Up; Up")]
    [InlineData("Down; Down; Down; Right; Right; Right")]
    public void The_level_list_hides_the_menu_under_it_and_navigation_never_leaves_the_list(string moves)
    {
        var keys = new ManualInputSource();
        using var w = MenuAtNewGame(keys);
        var newGame = w.World.FindObject("NewGameButton")!;
        ClickWithPointer(w, "NewGameButton");
        w.Run(0.6f);
        var ui = UiSystem.Of(w.World);
        var list = w.World.FindObject("LevelSelectPanel")!;
        foreach (var name in new[] { "PlayButton", "NewGameButton", "ContinueButton", "GameLogo" })
        {
            var behind = w.World.FindObject(name)!;
            Assert.Equal(0f, CanvasGroup.AlphaAt(behind));
            Assert.False(behind.GetComponent<UiControl>()?.IsInteractable ?? false, $"{name} still takes input under the list");
        }
        // A click where New Game stands reaches the list's cover, not the button under it.
        var canvas = w.World.FindObject("MenuCanvas")!.GetComponent<UiCanvas>()!;
        var at = canvas.CanvasToScreen(newGame.GetComponent<UiRect>()!.PointOnCanvas(new System.Numerics.Vector2(0.5f)));
        Assert.NotSame(newGame, ui.HitTest(at).Control?.SceneObject);

        foreach (var move in moves.Split(';', StringSplitOptions.TrimEntries))
        {
            Tap(w, keys, Enum.Parse<Key>(move));
            var selected = ui.EventSystem!.Selected;
            Assert.True(selected != null && IsUnder(selected, list),
                $"after {move} the focus is on {selected?.Name ?? "nothing"}, outside the list");
        }

        // Closed again, the menu comes back whole and usable.
        Tap(w, keys, Key.Escape);
        w.Run(0.6f);
        Assert.Equal(1f, CanvasGroup.AlphaAt(newGame));
        Assert.True(newGame.GetComponent<UiControl>()!.IsInteractable);
    }

    [Fact]
    public void The_second_click_of_a_double_click_on_New_Game_does_not_pick_the_card_that_slides_in_under_it()
    {
        var pointer = new ManualInputSource();
        using var w = MenuAtNewGame(pointer);
        var canvas = w.World.FindObject("MenuCanvas")!.GetComponent<UiCanvas>()!;
        void MouseClickOn(SceneObject target)
        {
            pointer.MousePosition = canvas.CanvasToScreen(target.GetComponent<UiRect>()!.PointOnCanvas(new System.Numerics.Vector2(0.5f)));
            w.Frame();
            pointer.SetMouseButton(MouseButton.Left, true);
            w.Frame();
            pointer.SetMouseButton(MouseButton.Left, false);
            w.Frame();
        }
        MouseClickOn(w.World.FindObject("NewGameButton")!);
        // A double click's second press, a tenth of a second on: the list is half faded in.
        w.Run(0.1f);
        var card = w.World.FindObject("LevelItem", 2)!;
        MouseClickOn(card);
        w.Run(1f);
        Assert.Equal(MainMenuScene.Name, w.Scene);
        Assert.True(w.World.FindObject("LevelSelectPanel")!.ActiveInHierarchy);
        // Shown, the list takes the pointer: the same click picks the card.
        MouseClickOn(card);
        w.RunUntil(() => w.Scene != MainMenuScene.Name, condition: "the picked level loads");
    }

    /// <summary>The game's main menu with three levels open, its input held by <paramref name="devices"/>, PLAY pressed so New Game
    /// shows.</summary>
    private static BuildWorld MenuAtNewGame(ManualInputSource devices)
    {
        var w = new BuildWorld();
        w.World.Prefs.SetInt(LevelManagement.LevelManager.UnlockedLevelCountKey, 3);
        w.LoadScene(MainMenuScene.Name);
        w.World.Input.Source = devices;
        w.Run(1f);
        ClickWithPointer(w, "PlayButton");
        w.Run(0.6f);
        return w;
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == ancestor) return true;
        }
        return false;
    }

    private static void Tap(TestWorld w, ManualInputSource keys, Key key)
    {
        keys.SetKey(key, true);
        w.Frame();
        keys.SetKey(key, false);
        w.Frame();
    }

    /// <summary>A click as the pointer makes it: it selects the control as well as pressing it.</summary>
    private static void ClickWithPointer(TestWorld w, string name)
    {
        var obj = w.World.FindObject(name) ?? throw new InvalidOperationException($"no active \"{name}\"");
        Assert.True(UiSystem.Of(w.World).Click(obj), name);
    }
}
