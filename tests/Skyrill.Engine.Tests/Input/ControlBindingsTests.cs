/*
 * Checks how ControlBindings assigns keys and gamepad buttons to controls, stores them in
 * preferences and steers a world's input. Rig connects a headless world to a ManualInputSource,
 * and AxisWhileHeld plays a key press through two frames; the tests of rebinding rules and storage
 * work on ControlBindings alone. The rule behind most cases is that two controls whose contexts
 * overlap may not share a key, so a clash ends in a swap, a fallback or a free key. The last test
 * leaves bindings aside and covers the capture of devices.
 */
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Input;

public class ControlBindingsTests
{
    private static BindableControl C(string id) => ControlBindings.Control(id);

    /// <summary>A world whose keyboard and gamepad a test holds, with <paramref name="bindings"/> applied.</summary>
    private static (World World, ManualInputSource Keys) Rig(ControlBindings? bindings = null)
    {
        var world = Harness.NewWorld();
        var keys = new ManualInputSource { GamepadConnected = true };
        world.Input.Source = keys;
        // With null the world keeps the bindings it was created with, which the capture test
        // relies on.
        bindings?.ApplyTo(world.Input);
        return (world, keys);
    }

    /// <summary>
    /// Sets the key, runs a frame so the input samples it, and reads the axis. The second frame
    /// lets the release through, so the next call starts from idle and its reading is not mixed
    /// with this key.
    /// </summary>
    private static float AxisWhileHeld(World world, ManualInputSource keys, Key key, string axis)
    {
        keys.SetKey(key, true);
        world.Frame(Harness.Frame60);
        var v = world.Input.Axis(axis);
        keys.SetKey(key, false);
        world.Frame(Harness.Frame60);
        return v;
    }

    [Fact]
    public void A_rebound_key_steers_and_the_old_one_no_longer_does_while_arrows_stay()
    {
        var b = new ControlBindings();
        // J is free, so the outcome is Bound and A, the default of roll left, is left without a
        // control. That is why A reads 0 below.
        Assert.Equal(RebindOutcome.Bound, b.SetKey(C("RollLeft"), Key.J).Outcome);
        var (world, keys) = Rig(b);
        Assert.Equal(-1f, AxisWhileHeld(world, keys, Key.J, "Roll"));
        Assert.Equal(0f, AxisWhileHeld(world, keys, Key.A, "Roll"));
        Assert.Equal(-1f, AxisWhileHeld(world, keys, Key.Left, "Roll"));
        // The menus' horizontal follows roll.
        Assert.Equal(-1f, AxisWhileHeld(world, keys, Key.J, "Horizontal"));
        b.SetPad(C("Brakes"), GamepadButton.West);
        // The gamepad button was changed after Rig had applied the bindings, so they are applied
        // again before the world is asked about it.
        b.ApplyTo(world.Input);
        keys.SetGamepadButton(GamepadButton.West, true);
        world.Frame(Harness.Frame60);
        Assert.True(world.Input.IsHeld("Brakes"));
    }

    [Theory]
    // control, key asked for, outcome, the control reported as swapped, the other control
    // involved, and what each ends on.
    [InlineData("RollLeft", Key.D, RebindOutcome.Swapped, "RollRight", "RollRight", Key.D, Key.A)]
    [InlineData("Brakes", Key.E, RebindOutcome.Swapped, "YawRight", "YawRight", Key.E, Key.Space)]
    [InlineData("Pause", Key.Enter, RebindOutcome.Swapped, "Confirm", "Confirm", Key.Enter, Key.Escape)]
    // Fire is a flight control and Confirm a menu one: they may share a key.
    [InlineData("Fire", Key.Enter, RebindOutcome.Bound, null, "Confirm", Key.Enter, Key.Enter)]
    [InlineData("Brakes", Key.F12, RebindOutcome.Refused, null, "Brakes", Key.Space, Key.Space)]
    [InlineData("Brakes", Key.Space, RebindOutcome.Unchanged, null, "Brakes", Key.Space, Key.Space)]
    public void A_key_used_elsewhere_is_swapped_a_window_key_refused(string id, Key key, RebindOutcome outcome, string? swappedWith,
        string otherId, Key mine, Key other)
    {
        var b = new ControlBindings();
        var result = b.SetKey(C(id), key);
        // Other is null unless a swap took place, hence the null-conditional access: Bound,
        // Refused and Unchanged rows expect null here.
        Assert.Equal((outcome, swappedWith), (result.Outcome, result.Other?.Id));
        Assert.False(string.IsNullOrWhiteSpace(result.Message));
        // Both ends of a swap are checked. Roll left starts on A and asks for D, which roll right
        // holds, so they end on D and A; a refused F12 leaves Brakes on Space.
        Assert.Equal((mine, other), (b.KeyOf(C(id)), b.KeyOf(C(otherId))));
    }

    [Fact]
    public void Stored_bindings_come_back_and_reset_returns_every_default()
    {
        // Save and Load go through this one store object, so the round trip needs no preference
        // file.
        var prefs = new PreferenceStore(null, Harness.NewWorld().Log);
        var b = new ControlBindings();
        b.SetKey(C("YawLeft"), Key.Z);
        b.SetPad(C("Fire"), GamepadButton.North);
        b.Save(prefs);
        var log = new Log { ToConsole = false, KeepLines = true };
        var back = ControlBindings.Load(prefs, log);
        Assert.Equal((Key.Z, GamepadButton.North), (back.KeyOf(C("YawLeft")), back.PadOf(C("Fire"))));
        // An empty log shows that both stored values were accepted as they stood; a fallback to a
        // default would have left a warning.
        Assert.Empty(log.Lines);
        back.ResetToDefaults();
        Assert.All(ControlBindings.Controls, c => Assert.Equal((c.DefaultKey, c.DefaultPad), (back.KeyOf(c), back.PadOf(c))));
    }

    [Theory]
    [InlineData("binding_RollLeft_key", "Banana", "RollLeft", "is not a key")]
    [InlineData("binding_RollLeft_key", "7", "RollLeft", "is not a key")]
    [InlineData("binding_RollLeft_key", "F11", "RollLeft", "is not a key")]
    [InlineData("binding_RollLeft_key", "None", "RollLeft", "is not a key")]
    [InlineData("binding_Brakes_pad", "Trigger", "Brakes", "is not a gamepad button")]
    // Roll right stored on A, which roll left (read first) already has.
    [InlineData("binding_RollRight_key", "A", "RollRight", "already on Roll left")]
    public void A_damaged_entry_falls_back_to_its_default_with_a_warning(string pref, string stored, string id, string why)
    {
        var log = new Log { ToConsole = false, KeepLines = true };
        var prefs = new PreferenceStore(null, log);
        // Saves a full set of defaults first and then overwrites one entry. With the rest valid,
        // the single warning expected below can come from the damaged entry alone.
        new ControlBindings().Save(prefs);
        prefs.SetString(pref, stored);
        var b = ControlBindings.Load(prefs, log);
        var c = C(id);
        // Key and button are both compared, so damage to one of them must not disturb the other.
        Assert.Equal((c.DefaultKey, c.DefaultPad), (b.KeyOf(c), b.PadOf(c)));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(c.Label, warning.Text);
        Assert.Contains(why, warning.Text);
    }

    [Theory]
    // Roll left stored on D, roll right left on its default, D: roll right takes roll left's old key.
    [InlineData("RollLeft=D", "RollLeft:D RollRight:A")]
    // Both stored on D: the first keeps it, the second moves to the first one's old key.
    [InlineData("RollLeft=D RollRight=D", "RollLeft:D RollRight:A")]
    [InlineData("Brakes=E", "Brakes:E YawRight:Space")]
    // The swap's key and its own default are taken as well: the control goes to the first free key.
    [InlineData("RollLeft=D PitchDown=A", "RollLeft:D PitchDown:A RollRight:B")]
    public void A_stored_key_that_clashes_with_another_leaves_every_control_on_a_key_of_its_own(string stored, string expected)
    {
        var log = new Log { ToConsole = false, KeepLines = true };
        var prefs = new PreferenceStore(null, log);
        foreach (var pair in stored.Split(' '))
        {
            var (id, key) = (pair.Split('=')[0], pair.Split('=')[1]);
            // Writes just the listed controls; the others have no stored entry and start from
            // their defaults, which is how a stored key comes to clash with a default one. In the
            // last row roll left takes D from roll right, pitch down holds A, and roll right ends
            // on B.
            prefs.SetString(C(id).KeyPref, key);
        }
        var b = ControlBindings.Load(prefs, log);
        foreach (var pair in expected.Split(' '))
        {
            var (id, key) = (pair.Split(':')[0], Enum.Parse<Key>(pair.Split(':')[1]));
            Assert.Equal(key, b.KeyOf(C(id)));
        }
        // Compares each pair of controls whose Context flags share a bit, not just the ones named
        // in the row, so a repair that moves the clash to a third control is caught. Pairs without
        // a common bit, such as Fire and Confirm, may share a key and are left out.
        foreach (var a in ControlBindings.Controls)
        {
            foreach (var other in ControlBindings.Controls.Where(o => o != a && (o.Context & a.Context) != 0))
            {
                Assert.NotEqual(b.KeyOf(a), b.KeyOf(other));
            }
        }
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("were both on"));
    }

    [Fact]
    public void While_the_devices_are_captured_every_named_input_reads_idle()
    {
        var (world, keys) = Rig();
        keys.SetKey(Key.Space, true);
        keys.SetKey(Key.D, true);
        world.Frame(Harness.Frame60);
        Assert.True(world.Input.IsHeld("Brakes"));
        // Capture takes effect without a new frame: the named inputs read idle at once, although
        // Devices still reports the key as down. Clearing it brings the held values back just as
        // directly, since the keys were not let go.
        world.Input.CapturedBy = this;
        Assert.Equal((false, 0f), (world.Input.IsHeld("Brakes"), world.Input.Axis("Roll")));
        Assert.True(world.Input.Devices.IsDown(Key.Space));
        world.Input.CapturedBy = null;
        Assert.Equal((true, 1f), (world.Input.IsHeld("Brakes"), world.Input.Axis("Roll")));
    }
}
