/*
 * Checks how a world's input turns named axes and buttons into values from keys, gamepad, mouse,
 * virtual controls and fed values. NewWorld supplies a ManualInputSource, and device changes are
 * sampled when world.Frame runs, so tests set a device, run a frame and then read. Virtual axes
 * and fed values are seen without a frame. Where sources share a name, the greater deflection wins
 * for an axis and one held source is enough for a button. The later tests cover registering names
 * and how long a press lasts.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Input;

public class InputRegistryTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The log keeps its lines and stays off the console, because several tests count the errors
    /// that a registration leaves.
    /// </summary>
    private static (World World, ManualInputSource Devices) NewWorld()
    {
        var world = new World(log: new Log { KeepLines = true, ToConsole = false });
        var devices = new ManualInputSource();
        world.Input.Source = devices;
        return (world, devices);
    }

    [Theory]
    [InlineData("Roll", Key.D, 1f)]
    [InlineData("Roll", Key.A, -1f)]
    [InlineData("Roll", Key.Right, 1f)]
    [InlineData("Pitch", Key.W, 1f)]
    [InlineData("Pitch", Key.Down, -1f)]
    [InlineData("Yaw", Key.E, 1f)]
    [InlineData("Yaw", Key.Q, -1f)]
    [InlineData("Horizontal", Key.Left, -1f)]
    [InlineData("Vertical", Key.Up, 1f)]
    public void Default_key_bindings_give_the_flight_signs(string name, Key key, float expected)
    {
        var (world, devices) = NewWorld();
        devices.SetKey(key, true);
        world.Frame(Dt);
        Assert.Equal(expected, world.Input.Axis(name));
        // Released and read again, so a binding that sticks at its last value fails as well as one
        // with the wrong sign.
        devices.SetKey(key, false);
        world.Frame(Dt);
        Assert.Equal(0f, world.Input.Axis(name));
    }

    [Fact]
    public void Opposite_keys_cancel_and_gamepad_sticks_follow_the_same_signs()
    {
        var (world, devices) = NewWorld();
        // Both roll keys are held, so -1 and +1 cancel. The 0.1 on the stick's x would show in
        // Roll if the dead zone let it through.
        devices.SetKey(Key.A, true);
        devices.SetKey(Key.D, true);
        // Stick pushed forward (y negative as devices report) is nose down; a small deflection is dead zone.
        devices.SetGamepadAxis(GamepadAxis.LeftY, -0.6f);
        devices.SetGamepadAxis(GamepadAxis.LeftX, 0.1f);
        world.Frame(Dt);
        Assert.Equal(0f, world.Input.Axis("Roll"));
        // The stick's -0.6 comes out as 0.6: the sign is turned, and the size is not rescaled to
        // make up for the dead zone.
        Assert.Equal(0.6f, world.Input.Axis("Pitch"), 5);
        Assert.Equal(0.6f, world.Input.Axis("Vertical"), 5);
    }

    [Fact]
    public void Mouse_motion_reads_positive_right_and_up_for_one_frame()
    {
        var (world, devices) = NewWorld();
        // The device reports y growing downwards, so -10 is an upward motion and reads as 10 times
        // the sensitivity.
        devices.MoveMouse(new Vector2(20, -10));
        world.Frame(Dt);
        Assert.Equal(20 * DefaultBindings.MouseSensitivity, world.Input.Axis("Mouse X"), 5);
        Assert.Equal(10 * DefaultBindings.MouseSensitivity, world.Input.Axis("Mouse Y"), 5);
        // Runs a frame without new motion: mouse axes carry the movement of one frame and fall
        // back to zero, unlike a stick that keeps its position.
        world.Frame(Dt);
        Assert.Equal(0f, world.Input.Axis("Mouse X"));
        Assert.Equal(0f, world.Input.Axis("Mouse Y"));
    }

    [Theory]
    [InlineData("Brakes")]
    [InlineData("Cancel")]
    [InlineData("Fire1")]
    [InlineData("Submit")]
    public void Default_buttons_have_a_key_and_a_gamepad_button(string name)
    {
        var keys = new Dictionary<string,
            Key>
        { ["Brakes"] = Key.Space, ["Cancel"] = Key.Escape, ["Fire1"] = Key.LeftControl, ["Submit"] = Key.Enter };
        var pad = new Dictionary<string,
            GamepadButton>
        {
            ["Brakes"] = GamepadButton.East,
            ["Cancel"] = GamepadButton.Start,
            ["Fire1"] = GamepadButton.South,
            ["Submit"] = GamepadButton.South
        };
        var (world, devices) = NewWorld();
        devices.SetKey(keys[name], true);
        world.Frame(Dt);
        Assert.True(world.Input.IsHeld(name));
        // The key goes up in the same step as the gamepad button goes down, so after this frame
        // the gamepad alone can be holding the button.
        devices.SetKey(keys[name], false);
        devices.SetGamepadButton(pad[name], true);
        world.Frame(Dt);
        Assert.True(world.Input.IsHeld(name));
    }

    [Fact]
    public void A_held_key_is_pressed_in_its_first_frame_only_and_released_once()
    {
        var (world, devices) = NewWorld();
        var pressed = new List<bool>();
        var released = new List<bool>();
        for (var frame = 0; frame < 5; frame++)
        {
            // The key is down in frames 1 and 2. The press shows in frame 1, when it is first seen
            // down, and the release in frame 3, the first frame that sees it up.
            devices.SetKey(Key.Escape, frame is 1 or 2);
            world.Frame(Dt);
            pressed.Add(world.Input.WentDown("Cancel"));
            released.Add(world.Input.WentUp("Cancel"));
        }
        Assert.Equal(new[] { false, true, false, false, false }, pressed);
        Assert.Equal(new[] { false, false, false, true, false }, released);
    }

    [Fact]
    public void Keyboard_and_gamepad_on_one_button_give_one_press()
    {
        var (world, devices) = NewWorld();
        devices.SetKey(Key.Escape, true);
        world.Frame(Dt);
        Assert.True(world.Input.WentDown("Cancel"));
        // Escape is still held, so the named button was already down and a second source gives no
        // new press.
        devices.SetGamepadButton(GamepadButton.Start, true);
        world.Frame(Dt);
        Assert.False(world.Input.WentDown("Cancel"));
        Assert.True(world.Input.IsHeld("Cancel"));
    }

    [Fact]
    public void Virtual_axis_and_device_bindings_of_one_name_combine()
    {
        var (world, devices) = NewWorld();
        // CreateAxis hands back an axis that still has to be registered, as the next assertions
        // show: it starts at 0, and Register then accepts it.
        var stick = world.Input.CreateAxis("Roll");
        Assert.Equal(0f, stick.Value);
        Assert.True(world.Input.Register(stick));

        stick.Update(0.4f);
        world.Frame(Dt);
        Assert.Equal(0.4f, world.Input.Axis("Roll"));

        // A key at full deflection wins over the stick; the idle stick does not silence the key.
        devices.SetKey(Key.A, true);
        world.Frame(Dt);
        Assert.Equal(-1f, world.Input.Axis("Roll"));
        stick.Update(0f);
        // Read without a frame in between: the stick's new 0 counts at once, and the key sampled
        // earlier still gives -1.
        Assert.Equal(-1f, world.Input.Axis("Roll"));

        // Idle keys do not silence the stick, and updates are seen at once.
        devices.SetKey(Key.A, false);
        world.Frame(Dt);
        stick.Update(-0.25f);
        Assert.Equal(-0.25f, world.Input.Axis("Roll"));
    }

    [Fact]
    public void A_fed_axis_combines_with_a_registered_one_and_never_takes_its_name()
    {
        var (world, _) = NewWorld();
        // Feeding a value does not claim the name, so the stick can register for "Roll" afterwards
        // without an error.
        world.Input.FeedAxis("Roll", 0.3f);
        var stick = world.Input.CreateAxis("Roll");
        Assert.True(world.Input.Register(stick));
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(0.3f, world.Input.Axis("Roll"));
        stick.Update(-0.6f);
        // The fed 0.3 is still present, but -0.6 is further from zero and wins.
        Assert.Equal(-0.6f, world.Input.Axis("Roll"));
        // The stick goes (its panel is switched off): the fed value stays until the feed changes it.
        world.Input.UnregisterAxis("Roll");
        Assert.Equal(0.3f, world.Input.Axis("Roll"));
        world.Input.FeedAxis("Roll", 0f);
        Assert.Equal(0f, world.Input.Axis("Roll"));
    }

    [Fact]
    public void Unknown_names_read_zero_and_false()
    {
        var (world, _) = NewWorld();
        world.Frame(Dt);
        Assert.Equal(0f, world.Input.Axis("Never Registered"));
        Assert.False(world.Input.IsHeld("Never Registered"));
        Assert.False(world.Input.WentDown("Never Registered"));
        Assert.False(world.Input.AxisExists("Never Registered"));
        // Roll has key bindings and still does not exist as an axis: AxisExists reports registered
        // virtual axes, not device bindings.
        Assert.False(world.Input.AxisExists("Roll"));
    }

    [Fact]
    public void Registering_a_name_twice_logs_an_error_and_keeps_the_first()
    {
        var (world, _) = NewWorld();
        var first = new VirtualAxis("Horizontal");
        var second = new VirtualAxis("Horizontal");
        first.Update(0.3f);
        second.Update(-0.9f);
        Assert.True(world.Input.Register(first));
        // Registering the same object again counts as success and logs nothing, so the single
        // error below comes from the second object.
        Assert.True(world.Input.Register(first));
        Assert.False(world.Input.Register(second));
        Assert.Equal(0.3f, world.Input.Axis("Horizontal"));
        var error = Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("\"Horizontal\" is already registered", error.Text);

        // The && makes the second registration run just when the first succeeded. The first "Jump"
        // gives true and the second false, so the whole is false and the error count rises from
        // one to two.
        Assert.False(world.Input.Register(new VirtualButton("Jump")) && world.Input.Register(new VirtualButton("Jump")));
        Assert.Equal(2, world.Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void Unregistering_frees_the_name_and_keeps_the_bindings()
    {
        var (world, devices) = NewWorld();
        var stick = new VirtualAxis("Horizontal");
        world.Input.Register(stick);
        stick.Update(0.5f);
        Assert.True(world.Input.AxisExists("Horizontal"));
        // Takes away the virtual axis together with its 0.5; no key is held, so the name reads 0.
        world.Input.UnregisterAxis("Horizontal");
        Assert.False(world.Input.AxisExists("Horizontal"));
        Assert.Equal(0f, world.Input.Axis("Horizontal"));

        var again = new VirtualAxis("Horizontal");
        Assert.True(world.Input.Register(again));
        again.Update(0.2f);
        // D still gives 1 and beats the new stick's 0.2, which shows that the key binding outlived
        // the removal of the first axis.
        devices.SetKey(Key.D, true);
        world.Frame(Dt);
        Assert.Equal(1f, world.Input.Axis("Horizontal"));
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_virtual_tap_within_one_frame_is_one_frame_pressed()
    {
        var (world, _) = NewWorld();
        var button = new VirtualButton("Cancel");
        world.Input.Register(button);
        // Both calls come before the frame. The press is kept for one whole frame, and the release
        // shows in the next, so a quick tap is not lost.
        button.Press();
        button.Release();
        world.Frame(Dt);
        Assert.True(world.Input.WentDown("Cancel"));
        Assert.True(world.Input.IsHeld("Cancel"));
        world.Frame(Dt);
        Assert.False(world.Input.IsHeld("Cancel"));
        Assert.True(world.Input.WentUp("Cancel"));
    }

    [Fact]
    public void Pressed_holds_for_the_whole_frame_including_every_fixed_step()
    {
        var (world, devices) = NewWorld();
        var probe = new SceneObject(world, "Probe").AddComponent<PressProbe>();
        // Lets the probe start with the key up. This frame's 1/60 s is shorter than a fixed step,
        // and even added to the next 0.1 s it makes 0.1167 s, still five whole steps of 0.02 s.
        world.Frame(Dt);
        devices.SetKey(Key.Escape, true);
        world.Frame(0.1f); // five fixed steps of 0.02 s
        Assert.Equal(5, probe.FixedPresses);
        Assert.Equal(1, probe.FramePresses);
        // The key stays down, so this frame brings no new press and both counts must stand still.
        world.Frame(0.1f);
        Assert.Equal(5, probe.FixedPresses);
        Assert.Equal(1, probe.FramePresses);
    }

    /// <summary>
    /// Counts how often WentDown is true in fixed steps and in frames, which puts the two kinds of
    /// update side by side within one world frame.
    /// </summary>
    private sealed class PressProbe : Behaviour
    {
        public int FixedPresses;
        public int FramePresses;

        protected override void OnFixedStep()
        {
            if (World.Input.WentDown("Cancel")) FixedPresses++;
        }

        protected override void OnFrame()
        {
            if (World.Input.WentDown("Cancel")) FramePresses++;
        }
    }
}
