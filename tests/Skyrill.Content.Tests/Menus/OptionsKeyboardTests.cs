using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content.Tests.Menus;

/// <summary>The options window with the keyboard alone: the focus is always on a control the player can see.</summary>
public class OptionsKeyboardTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Arrows_walk_the_tabs_and_the_rows_and_Enter_opens_a_tab_without_losing_the_focus(bool gamepad)
    {
        using var t = new BuildWorld();
        var keys = new ManualInputSource();
        t.World.Input.Source = keys;
        t.LoadScene(MainMenuScene.Name);
        t.Run(0.5f);
        var events = t.World.FindFirst<UiEventSystem>()!;

        keys.GamepadConnected = gamepad;

        // The same walk on the keyboard or on the gamepad's pad, south (confirm) and east (back) buttons.
        void Press(Key key, bool down)
        {
            if (!gamepad)
            {
                keys.SetKey(key, down);
                return;
            }
            keys.SetGamepadButton(key switch
            {
                Key.Down => GamepadButton.DPadDown,
                Key.Right => GamepadButton.DPadRight,
                Key.Enter => GamepadButton.South,
                _ => GamepadButton.East,
            }, down);
        }

        void Tap(Key key)
        {
            Press(key, true);
            t.Frame();
            Press(key, false);
            t.Run(0.3f);
            var selected = events.Selected;
            Assert.NotNull(selected);
            // Whatever the key did, the focus is on a control that shows and can be used.
            Assert.True(selected!.ActiveInHierarchy, $"{selected.Name} is hidden after {key}");
            Assert.True(selected.GetComponent<UiControl>()!.IsInteractable, $"{selected.Name} cannot be used after {key}");
        }

        // Under Play: the next flight's card, then Options.
        Tap(Key.Down);
        Assert.Equal("ContinueCard", events.Selected!.Name);
        Tap(Key.Down);
        Assert.Equal("OptionsButton", events.Selected!.Name);
        Tap(Key.Enter);
        Assert.Equal("GameButton", events.Selected!.Name);
        Tap(Key.Right);
        Assert.Equal("ControlsButton", events.Selected!.Name);
        Tap(Key.Enter);
        Assert.True(t.World.FindObject("ControlsPanel")!.ActiveInHierarchy);
        Assert.Equal("ControlsButton", events.Selected!.Name);
        Assert.Equal("ControlsButton", t.World.FindFirst<OptionsTabs>()!.Current!.SceneObject.Name);
        // Down goes into the open tab's body, never into a hidden one.
        var walk = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Tap(Key.Down);
            Assert.True(IsUnder(events.Selected!, "ControlsPanel"), $"{events.Selected!.Name} is not in the Controls tab");
            walk.Add(events.Selected!.Name);
        }
        Assert.Equal(new[] { "ClassicControls", "MouseControls", "CasualControls" }, walk);
        // Escape from inside a tab's body first brings the focus back to its tab, then closes the window.
        Tap(Key.Escape);
        Assert.Equal("ControlsButton", events.Selected!.Name);
        Tap(Key.Escape);
        Assert.Null(t.World.FindObject("ButtonTween"));
        Assert.Equal("OptionsButton", events.Selected!.Name);
    }

    private static bool IsUnder(SceneObject o, string name)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.Name == name) return true;
        }
        return false;
    }
}
