/*
 * Plays the real Level01 with a ManualInputSource and counts the bomb's blasts, to show that a
 * press taken by a menu control doesn't also fire. The three tests cover mouse clicks, the
 * different ways to submit, and a gamepad on the pause panel. Each check of an unfired bomb goes
 * with one that the control did react, so a press that went astray can't pass for a handled one.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Level;

/// <summary>The level's bomb goes off on "Fire1"; a click that a menu control takes is not a shot.</summary>
public class ClickAndFireTests
{
    [Fact]
    public void ClickingMenuControlsSetsOffNothingAndAClickOnOpenSkyStillFires()
    {
        using var w = new BuildWorld("Level01");
        var devices = new ManualInputSource();
        w.World.Input.Source = devices;
        var bomb = w.World.FindFirst<NukeBomb>()!;
        // Gives the start menu time to come in; PLAY has to be there before it is clicked.
        w.Run(3f);

        // The pointer gets a frame to arrive before the button goes down, and press and release
        // each get a frame of their own, so the UI sees a complete click.
        void ClickAt(Vector2 pixel)
        {
            devices.MousePosition = pixel;
            w.Frame();
            devices.SetMouseButton(MouseButton.Left, true);
            w.Frame();
            devices.SetMouseButton(MouseButton.Left, false);
            w.Frame();
        }

        ClickAt(CentreOf(w.World, "PlayButton"));
        // Shows that the click landed on PLAY; a miss would also leave the bomb untouched.
        Assert.Equal(1, w.World.FindAll<StartLevelController>().Count(s => s.levelStarted));
        Assert.Equal(0, bomb.BlastCount);
        w.Run(4f);

        ClickAt(CentreOf(w.World, "PauseButton"));
        // A time scale of 0 is the sign that the level is paused, and 1 that it runs again.
        Assert.Equal(0f, w.Clock.TimeScale);
        ClickAt(CentreOf(w.World, "ResumeButton"));
        Assert.Equal(1f, w.Clock.TimeScale);
        Assert.Equal(0, bomb.BlastCount);

        // Open sky, well away from the gauges, the radar and the pause button.
        ClickAt(new Vector2(640, 200));
        // Exactly one blast: the mouse button does fire, which gives the zero counts above their
        // meaning.
        Assert.Equal(1, bomb.BlastCount);
    }

    /// <summary>A way of pressing "Submit" in the level, and whether it is also the fire button.</summary>
    public static TheoryData<string, bool> SubmitWays => new()
    {
        { "Enter", false },
        { "pad South", true },
        { "script Submit", false },
        // Confirm rebound to the fire key: on PLAY it only plays, in flight it only fires.
        { "LeftControl as confirm", true },
    };

    /// <summary>
    /// Presses the same input twice, first with PLAY selected and then in flight. The first must
    /// never fire; the second must fire only where the input is also the fire button.
    /// </summary>
    [Theory]
    [MemberData(nameof(SubmitWays))]
    public void SubmitOnPlayStartsTheLevelWithoutABombAndInFlightTheFireButtonFires(string way, bool fires)
    {
        using var w = new BuildWorld("Level01");
        var devices = new ManualInputSource();
        w.World.Input.Source = devices;
        if (way == "LeftControl as confirm")
        {
            var bindings = new ControlBindings();
            bindings.SetKey(ControlBindings.Control("Confirm"), Key.LeftControl);
            bindings.ApplyTo(w.World.Input);
        }
        var bomb = w.World.FindFirst<NukeBomb>()!;
        w.Run(3f);
        // Submit acts on the selected control, so PLAY must hold the focus before the first press.
        Assert.Equal("PlayButton", UiSystem.Of(w.World).EventSystem!.Selected?.Name);

        // Holds the chosen input for one frame, then releases all three device inputs, whichever
        // was pressed. The scripted way brings its own release.
        void Press()
        {
            switch (way)
            {
                case "Enter": devices.SetKey(Key.Enter, true); break;
                case "pad South": devices.SetGamepadButton(GamepadButton.South, true); break;
                // The script's times are absolute, so a new one is made from the current real time
                // at each press.
                case "script Submit": ScriptedInput.Attach(w.World, TapScript("Submit", w.Clock.RealTime)); break;
                default: devices.SetKey(Key.LeftControl, true); break;
            }
            w.Frame();
            devices.SetKey(Key.Enter, false);
            devices.SetKey(Key.LeftControl, false);
            devices.SetGamepadButton(GamepadButton.South, false);
            w.Frame();
        }

        Press();
        Assert.Equal(1, w.World.FindAll<StartLevelController>().Count(s => s.levelStarted));
        Assert.Equal(0, bomb.BlastCount);
        w.Run(4f);
        // Steering also pushes the menus' movement axes: it must not bring a control into focus
        // that would then take the fire button.
        foreach (var key in new[] { Key.D, Key.S, Key.A, Key.W })
        {
            // Half a second on each steering key gives the menu navigation every chance to select
            // something.
            devices.SetKey(key, true);
            w.Run(0.5f);
            devices.SetKey(key, false);
        }
        Press();
        Assert.Equal(fires ? 1 : 0, bomb.BlastCount);
        // Still running at normal speed, so the press did not reach the pause button.
        Assert.Equal(1f, w.Clock.TimeScale);
    }

    [Fact]
    public void AGamepadAloneWorksThePausePanelAndItsAButtonSetsOffNothingThere()
    {
        using var w = new BuildWorld("Level01");
        var pad = new ManualInputSource();
        w.World.Input.Source = pad;
        var bomb = w.World.FindFirst<NukeBomb>()!;
        var events = UiSystem.Of(w.World).EventSystem!;
        w.Run(3f);

        // The wait after the release gives the panel time to open or close before the next tap.
        void Tap(GamepadButton button)
        {
            pad.SetGamepadButton(button, true);
            w.Frame();
            pad.SetGamepadButton(button, false);
            w.Run(0.6f);
        }

        Tap(GamepadButton.South);
        w.Run(5f);
        Tap(GamepadButton.Start);
        // Pausing has to select Resume by itself, since a player with only a gamepad has no
        // pointer to do it.
        Assert.Equal((0f, "ResumeButton"), (w.Clock.TimeScale, events.Selected?.Name));
        Tap(GamepadButton.South);
        Assert.Equal(1f, w.Clock.TimeScale);
        Tap(GamepadButton.Start);
        // Moves the focus from Resume to Restart, which the next South tap then presses.
        Tap(GamepadButton.DPadDown);
        Assert.Equal("RestartButton", events.Selected?.Name);
        Tap(GamepadButton.South);
        w.Run(1f);
        // After the restart no controller has started its level, so the scene is back at the start
        // menu.
        Assert.DoesNotContain(w.World.FindAll<StartLevelController>(), s => s.levelStarted);
        // This is the bomb found before the restart, so its count covers the South taps made up to
        // then.
        Assert.Equal(0, bomb.BlastCount);
    }

    /// <summary>A press of a named button now and its release a frame later.</summary>
    private static InputScript TapScript(string name, double now)
    {
        // The invariant culture keeps the decimal point; a comma from the machine's locale would
        // break the JSON.
        static string T(double t) => t.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        // With now = 3 the script presses at 3 and releases at 3.01.
        return InputScript.Parse($"[{{\"t\":{T(now)},\"press\":\"{name}\"}},{{\"t\":{T(now + 0.01)},\"release\":\"{name}\"}}]", "tap.json");
    }

    /// <summary>
    /// Takes the middle of the control's rectangle in canvas units and converts it to screen
    /// pixels, which is what the mouse position needs.
    /// </summary>
    private static Vector2 CentreOf(World world, string name)
    {
        var obj = world.FindObject(name)!;
        var rect = obj.GetComponent<UiRect>()!;
        var canvas = obj.GetComponentInParent<UiCanvas>()!;
        return canvas.CanvasToScreen(rect.PointOnCanvas(new Vector2(0.5f)));
    }
}
