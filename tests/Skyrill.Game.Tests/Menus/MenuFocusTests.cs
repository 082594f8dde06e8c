using Skyrill.Content;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Menus;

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
