/*
 * Drives the key-binding page of the main menu and checks each rebind where it shows: the button's
 * label, the status line, the stored preference and the input the world then reads. OpenKeys walks
 * from the menu to the page. A test starts a wait by clicking or confirming a binding button, then
 * feeds keys or pad buttons through the ManualInputSource. That source only holds a state, so a
 * frame has to run after each change for the editor to see it.
 */
using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Game.Tests.Menus;
using Skyrill.Menus;

namespace Skyrill.Content.Tests.Menus;

public class BindingEditorTests
{
    /// <summary>
    /// Puts the manual source in place before the first click, so the whole test reads its keys
    /// from there. The editor is looked up last, once the Keys page is open. The caller owns M and
    /// has to dispose it, which the tests do with using.
    /// </summary>
    private static (MenuWorld M, ManualInputSource Keys, BindingEditor Editor) OpenKeys()
    {
        var m = new MenuWorld((MainMenuScene.Name, MainMenuScene.Build));
        var keys = new ManualInputSource();
        m.World.Input.Source = keys;
        m.Run(0.5f);
        m.Click("OptionsButton");
        m.Run(0.5f);
        m.Click("KeysButton");
        m.Run(0.5f);
        return (m, keys, m.World.FindFirst<BindingEditor>()!);
    }

    /// <summary>
    /// One frame sees the key down and the next sees it up, so a second Tap of the same key counts
    /// as a new press.
    /// </summary>
    private static void Tap(MenuWorld m, ManualInputSource keys, Key key)
    {
        keys.SetKey(key, true);
        m.Frame();
        keys.SetKey(key, false);
        m.Frame();
    }

    private static string Label(MenuWorld m, string button) => m.World.FindObject(button)!.FindChild("Label")!.GetComponent<UiText>()!.Text;

    private static string Status(MenuWorld m) => m.World.FindObject("BindingStatus")!.GetComponent<UiText>()!.Text;

    [Fact]
    public void Choosing_a_key_button_waits_and_the_next_key_binds_is_stored_and_steers()
    {
        var (m, keys, editor) = OpenKeys();
        using (m)
        {
            Assert.Equal("Q", Label(m, "YawLeftKey"));
            m.Click("YawLeftKey");
            m.Frame();
            Assert.True(editor.IsWaiting);
            Assert.Equal("...", Label(m, "YawLeftKey"));
            Assert.Contains("Press a key for Yaw left", Status(m));
            Tap(m, keys, Key.J);
            Assert.False(editor.IsWaiting);
            Assert.Equal("J", Label(m, "YawLeftKey"));
            // The choice is stored by key name under the action's own entry; the pad binding of an
            // action has a separate entry ending in _pad.
            Assert.Equal("J", m.Prefs.GetString("binding_YawLeft_key", ""));
            keys.SetKey(Key.J, true);
            m.Frame();
            // J is held here instead of tapped, because the axis follows the current key state:
            // full left yaw reads -1.
            Assert.Equal(-1f, m.World.Input.Axis("Yaw"));
            keys.SetKey(Key.J, false);
        }
    }

    [Fact]
    public void Escape_while_waiting_cancels_without_closing_the_window_and_the_key_that_started_the_wait_is_not_taken()
    {
        var (m, keys, editor) = OpenKeys();
        using (m)
        {
            // Started by Enter on the selected button: that Enter is not the new key.
            m.World.FindFirst<UiEventSystem>()!.Select(m.World.FindObject("BrakesKey"));
            Tap(m, keys, Key.Enter);
            Assert.True(editor.IsWaiting);
            Assert.Equal("...", Label(m, "BrakesKey"));
            Tap(m, keys, Key.Escape);
            Assert.False(editor.IsWaiting);
            Assert.Equal("Space", Label(m, "BrakesKey"));
            Assert.Equal("Nothing changed.", Status(m));
            Assert.True(m.World.FindObject("ReconfigPanel")!.ActiveInHierarchy);
            // Cancelling has to end the capture of input as well as the wait.
            Assert.False(m.World.Input.IsCaptured);
            // The cancelling Escape did not also back out: the focus is still on the button.
            Assert.Same(m.World.FindObject("BrakesKey"), m.World.FindFirst<UiEventSystem>()!.Selected);
        }
    }

    [Fact]
    public void A_taken_key_swaps_a_window_key_is_refused_and_reset_brings_the_defaults_back()
    {
        var (m, keys, editor) = OpenKeys();
        using (m)
        {
            m.Click("RollLeftKey");
            m.Frame();
            Tap(m, keys, Key.F12);
            // A refused key leaves the wait open, so the D that follows answers the same wait
            // without another click.
            Assert.True(editor.IsWaiting);
            Assert.Contains("kept for the window", Status(m));
            Tap(m, keys, Key.D);
            // Roll left held A and roll right held D. Giving D to roll left hands A to roll right,
            // so neither action loses its key and no key serves both.
            Assert.Equal(("D", "A"), (Label(m, "RollLeftKey"), Label(m, "RollRightKey")));
            Assert.Contains("Roll right took A", Status(m));
            m.Click("ResetBindingsButton");
            m.Frame();
            Assert.Equal(("A", "D"), (Label(m, "RollLeftKey"), Label(m, "RollRightKey")));
            Assert.Equal("A", m.Prefs.GetString("binding_RollLeft_key", ""));
        }
    }

    [Fact]
    public void A_gamepad_button_is_rebound_from_its_own_button_and_brakes_follow_it()
    {
        var (m, keys, editor) = OpenKeys();
        using (m)
        {
            keys.GamepadConnected = true;
            Assert.Equal("Pad B", Label(m, "BrakesPad"));
            m.Click("BrakesPad");
            m.Frame();
            Assert.Contains("Press a gamepad button for Air brakes", Status(m));
            // Keys other than Escape do not answer a wait for a gamepad button.
            Tap(m, keys, Key.J);
            Assert.True(editor.IsWaiting);
            // The pad's version of Tap: down for one frame, up for the next.
            keys.SetGamepadButton(GamepadButton.West, true);
            m.Frame();
            keys.SetGamepadButton(GamepadButton.West, false);
            m.Frame();
            Assert.Equal("Pad X", Label(m, "BrakesPad"));
            // The stored text is the button's enum name, West, while the label shows Pad X.
            Assert.Equal("West", m.Prefs.GetString("binding_Brakes_pad", ""));
            keys.SetGamepadButton(GamepadButton.West, true);
            m.Frame();
            Assert.True(m.World.Input.IsHeld("Brakes"));
        }
    }

    [Fact]
    public void A_rebound_confirm_key_submits_in_the_menus_and_the_old_one_no_longer_does()
    {
        var (m, keys, editor) = OpenKeys();
        using (m)
        {
            m.Click("ConfirmKey");
            m.Frame();
            Tap(m, keys, Key.K);
            Assert.Equal("K", Label(m, "ConfirmKey"));
            // The K that answered the wait must not also act as a confirm press and open another
            // wait.
            Assert.False(editor.IsWaiting);
            var events = m.World.FindFirst<UiEventSystem>()!;
            events.Select(m.World.FindObject("BrakesKey"));
            // Enter is tried before K because K opens a wait, and Enter would then be taken as the
            // new brake key.
            Tap(m, keys, Key.Enter);
            Assert.False(editor.IsWaiting);
            Tap(m, keys, Key.K);
            Assert.True(editor.IsWaiting);
            Assert.Contains("Press a key for Air brakes", Status(m));
            Tap(m, keys, Key.Escape);
            Assert.Equal("Space", Label(m, "BrakesKey"));
        }
    }
}
