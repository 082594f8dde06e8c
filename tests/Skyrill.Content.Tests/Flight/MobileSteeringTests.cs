/*
 * Tests phone steering in a bare world fed by simulated devices: tilt calibration, the touch
 * stick, the switch between the two, phone-dependent content and key buttons. Each test builds a
 * small scene, changes the devices' acceleration, touches, mouse or keys, steps frames of Dt and
 * then reads input axes or object states. Device changes are seen when the next frame runs, so the
 * order is change, frame, check. The tilt choice and the play and unpause signals travel through
 * static channels, which is why setup replaces the store and Dispose destroys the scene.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Flight;

public class MobileSteeringTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly World _world;
    private readonly PhoneDevices _devices = new();

    public MobileSteeringTests()
    {
        // A fresh store keeps a tilt choice made by one test from reaching the next.
        ControlsPrefs.Store = new PreferenceStore(null, new Log { ToConsole = false });
        _world = new World(log: new Log { ToConsole = false, KeepLines = true });
        _world.AddPlugins(FixturePlugins.All);
        _world.Input.Source = _devices;
    }

    public void Dispose()
    {
        // Tear the scene down so no listener stays on the static channels.
        foreach (var root in _world.Roots.ToList()) root.Destroy();
        // Gives the destroyed objects one more frame to finish their teardown while the world
        // still exists.
        _world.Frame(Dt);
        _world.Dispose();
    }

    /// <summary>
    /// Rounds before the cast, since a float quotient may land just under a whole number and lose a
    /// frame: 7.9 s must give 395 frames, not 394.
    /// </summary>
    private void Run(float seconds)
    {
        for (var i = 0; i < (int)Maths.Round(seconds / Dt); i++) _world.Frame(Dt);
    }

    /// <summary>
    /// Builds a tilt axis named Roll, a hidden popup and a calibration linked to both, plus the two
    /// publishers that can start it. PauseController is disabled because the tests use it just to
    /// publish the unpause by hand.
    /// </summary>
    private (TiltInputCalibration cal, TiltAxis tilt, SceneObject popup, UIEventsPublisher play, PauseController pause) Calibration()
        => _world.Build(w =>
        {
            var tiltObj = new SceneObject(w, "Tilt");
            var tilt = tiltObj.AddComponent<TiltAxis>();
            tilt.axisName = "Roll";
            var popup = new SceneObject(w, "Popup");
            popup.SetActive(false);
            var cal = new SceneObject(w, "Calibration").AddComponent<TiltInputCalibration>();
            cal.calibrationTarget = tilt;
            cal.calibrationPopup = popup;
            var play = new SceneObject(w, "Play").AddComponent<UIEventsPublisher>();
            var pause = new SceneObject(w, "Pause").AddComponent<PauseController>();
            pause.Enabled = false;
            return (cal, tilt, popup, play, pause);
        });

    [Fact]
    public void Play_with_tilt_on_shows_the_notice_after_the_delay_then_centres_the_current_attitude()
    {
        ControlsPrefs.IsTiltEnabled = true;
        var (_, tilt, popup, play, _) = Calibration();
        // Gravity leaning 30 degrees to the side, as atan2(0.5, 0.866) is 30. Before calibration
        // that already gives full roll.
        _devices.Acceleration = new Vector3(0.5f, -0.866f, 0f);
        _world.Frame(Dt);
        Assert.Equal(1f, _world.Input.Axis("Roll"), 2);

        play.PublishPlay();
        // The checks at 7.9 s and 8.1 s enclose a delay of eight seconds; those at 10.9 s and 11.1
        // s enclose the roughly three seconds the notice stays.
        Run(7.9f);
        Assert.False(popup.ActiveSelf);
        Run(0.2f);
        Assert.True(popup.ActiveSelf);
        Run(2.8f);
        Assert.True(popup.ActiveSelf);
        Run(0.2f);
        Assert.False(popup.ActiveSelf);
        Assert.Equal(-30f, tilt.centreAngleOffset, 2);
        // The axis needs a frame to apply the new offset: 30 measured plus -30 leaves 0.
        _world.Frame(Dt);
        Assert.Equal(0f, _world.Input.Axis("Roll"), 3);
    }

    [Fact]
    public void An_unpause_calibrates_at_once_and_tilt_off_starts_nothing()
    {
        ControlsPrefs.IsTiltEnabled = true;
        var (_, tilt, popup, play, pause) = Calibration();
        _world.Frame(Dt);
        pause.PublishUnPause();
        // A single frame is enough here, so an unpause skips the eight seconds that Play waits.
        _world.Frame(Dt);
        Assert.True(popup.ActiveSelf);
        Run(3.1f);
        Assert.False(popup.ActiveSelf);
        Assert.Equal(0f, tilt.centreAngleOffset);

        ControlsPrefs.IsTiltEnabled = false;
        play.PublishPlay();
        pause.PublishUnPause();
        Run(12f);
        Assert.False(popup.ActiveSelf);
    }

    /// <summary>
    /// Option 0 measures x against -y and option 1 measures z against -y. So (0.5, -0.866, 0) gives
    /// 30 degrees and an offset of -30 under option 0, but 0 under option 1, where z is 0. A
    /// reading of all zeros gives 0 as well.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 0, 0f)]
    [InlineData(0.5f, -0.866f, 0f, 0, -30f)]
    [InlineData(0f, 0f, 0f, 0, 0f)]
    [InlineData(0f, -0.866f, 0.5f, 1, -30f)]
    [InlineData(0.5f, -0.866f, 0f, 1, 0f)]
    public void The_offset_is_the_negated_angle_of_the_measured_gravity(float x, float y, float z, int option, float offset)
    {
        ControlsPrefs.IsTiltEnabled = true;
        var (_, tilt, _, _, pause) = Calibration();
        tilt.tiltAroundAxis = (TiltAxisOption)option;
        // An old offset that no row expects: it proves that calibration replaces the value instead
        // of adding to it or leaving it.
        tilt.centreAngleOffset = 77f;
        _devices.Acceleration = new Vector3(x, y, z);
        _world.Frame(Dt);
        pause.PublishUnPause();
        Run(3.1f);
        Assert.Equal(offset, tilt.centreAngleOffset, 2);
    }

    [Fact]
    public void Without_a_target_the_notice_stays_shown()
    {
        ControlsPrefs.IsTiltEnabled = true;
        var (cal, _, popup, _, pause) = Calibration();
        cal.calibrationTarget = null;
        _world.Frame(Dt);
        pause.PublishUnPause();
        // Longer than the three seconds after which a calibration with a target hides the notice.
        Run(4f);
        Assert.True(popup.ActiveSelf);
    }

    /// <summary>
    /// Builds the stick on a full-size area, with a hidden base image and a knob inside it,
    /// steering Roll and Pitch. The axes argument picks which of the two it registers.
    /// </summary>
    private AirplaneTouchControl Stick(AirplaneTouchControl.AxisOption axes = AirplaneTouchControl.AxisOption.Both)
        => _world.Build(w =>
        {
            // A canvas whose units are window pixels: 1280 x 720 reference on a 1280 x 720 window.
            var canvas = UiKit.Canvas(w, "Canvas");
            var area = UiKit.Stretched(canvas.SceneObject, "StickArea");
            // Invisible, but gives the area something for the pointer to hit. The base and knob
            // are no pointer targets, so they don't take the finger from it.
            area.SceneObject.AddComponent<UiImage>().Colour = Colour.Clear;
            var stick = area.SceneObject.AddComponent<AirplaneTouchControl>();
            var baseImage = UiKit.Image(area.SceneObject, "Base", Vector2.Zero, new Vector2(160, 160), Colour.White);
            baseImage.PointerTarget = false;
            var knob = UiKit.Image(baseImage.SceneObject, "Knob", Vector2.Zero, new Vector2(60, 60), Colour.White);
            knob.PointerTarget = false;
            baseImage.SceneObject.SetActive(false);
            stick.baseImage = baseImage;
            stick.handleImage = knob;
            stick.horizontalAxisName = "Roll";
            stick.verticalAxisName = "Pitch";
            stick.axesToUse = axes;
            return stick;
        });

    /// <summary>
    /// Puts the finger down in the devices; the stick notices it in the next frame. Later movement
    /// goes through Move with the same id.
    /// </summary>
    private void Touch(int id, Vector2 at) => _devices.Touches.Add(new Touch(id, at, TouchPhase.Began));

    /// <summary>
    /// Full travel is 100 pixels and the axis gets 0.9999 of the fraction, so 50 pixels give
    /// 0.49995. A drag of 200 is held at 1 on the axis and 100 on the knob. The knob's y has the
    /// opposite sign because window and canvas count y in opposite directions.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.49995f, 0f, 50f, 0f)]
    [InlineData(200f, 0f, 1f, 0f, 100f, 0f)]
    [InlineData(0f, -100f, 0f, -0.9999f, 0f, 100f)]
    [InlineData(-60f, 80f, -0.59994f, 0.79992f, -60f, -80f)]
    public void Dragging_sets_the_axes_and_the_knob_stops_at_its_travel(float dx, float dy, float h, float v, float knobX, float knobY)
    {
        var stick = Stick();
        _world.Frame(Dt);
        var start = new Vector2(400, 500);
        Touch(3, start);
        _world.Frame(Dt);
        Assert.True(stick.IsDragging);
        Assert.Equal(3, stick.PointerId);
        Assert.True(stick.baseImage!.SceneObject.ActiveSelf);

        _devices.Move(3, start + new Vector2(dx, dy));
        // Two frames, so the result does not hang on whether the pointer or the stick is updated
        // first within a frame.
        _world.Frame(Dt);
        _world.Frame(Dt);
        Assert.Equal(h, _world.Input.Axis("Roll"), 4);
        Assert.Equal(v, _world.Input.Axis("Pitch"), 4);
        var knob = stick.handleImage!.SceneObject.GetComponent<UiRect>()!.Position;
        Assert.Equal(knobX, knob.X, 3);
        Assert.Equal(knobY, knob.Y, 3);
        // The base sits where the finger went down.
        var baseCentre = stick.baseImage.SceneObject.GetComponent<UiRect>()!.PointOnCanvas(new Vector2(0.5f));
        // The same flip of y applies to the base: window height 720 minus 500 gives 220 on the
        // canvas.
        Assert.Equal(new Vector2(400, 720 - 500), baseCentre);
    }

    [Fact]
    public void Letting_go_zeroes_the_axes_and_hides_the_stick()
    {
        var stick = Stick();
        _world.Frame(Dt);
        Touch(1, new Vector2(300, 300));
        _world.Frame(Dt);
        _devices.Move(1, new Vector2(380, 300));
        _world.Frame(Dt);
        _world.Frame(Dt);
        Assert.True(_world.Input.Axis("Roll") > 0.5f);
        _devices.Lift(1);
        _world.Frame(Dt);
        _world.Frame(Dt);
        Assert.False(stick.IsDragging);
        // -1 stands for no finger; 0 would not do, because it is a valid touch id.
        Assert.Equal(-1, stick.PointerId);
        Assert.Equal(0f, _world.Input.Axis("Roll"));
        Assert.False(stick.baseImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_mouse_works_the_stick_too()
    {
        Stick();
        _world.Frame(Dt);
        _devices.Mouse = new Vector2(600, 400);
        _devices.MouseDown = true;
        _world.Frame(Dt);
        _devices.Mouse = new Vector2(600, 350);
        _world.Frame(Dt);
        _world.Frame(Dt);
        // The pointer went from y 400 to 350, half the travel downwards, hence the same 0.49995 as
        // with a finger but negative.
        Assert.Equal(-0.49995f, _world.Input.Axis("Pitch"), 4);
        _devices.MouseDown = false;
        _world.Frame(Dt);
        _world.Frame(Dt);
        Assert.Equal(0f, _world.Input.Axis("Pitch"));
    }

    [Fact]
    public void A_horizontal_stick_registers_one_axis_but_frees_both_names_when_disabled()
    {
        var stick = Stick(AirplaneTouchControl.AxisOption.OnlyHorizontal);
        _world.Frame(Dt);
        Assert.True(_world.Input.AxisExists("Roll"));
        Assert.False(_world.Input.AxisExists("Pitch"));
        // The stick left this name free, so the test can put an axis of its own there.
        var other = _world.Input.CreateAxis("Pitch");
        Assert.True(_world.Input.Register(other));

        Touch(0, new Vector2(500, 500));
        _world.Frame(Dt);
        _devices.Move(0, new Vector2(500, 400));
        _world.Frame(Dt);
        Assert.Equal(0f, _world.Input.Axis("Pitch"));

        stick.Enabled = false;
        Assert.False(_world.Input.AxisExists("Roll"));
        // This axis was registered by the test, not by the stick. Disabling the stick removes
        // whatever holds its vertical name, at once and without a frame.
        Assert.False(_world.Input.AxisExists("Pitch"));
    }

    [Fact]
    public void Switching_from_touch_to_tilt_frees_the_stick_names_before_the_tilt_takes_them()
    {
        ControlsPrefs.IsTiltEnabled = false;
        var (activator, tiltObj, stick) = _world.Build(w =>
        {
            // Stick calls Build itself, so this relies on Build working inside another Build.
            var s = Stick();
            var t = new SceneObject(w, "TiltControls");
            var axis = t.AddComponent<TiltAxis>();
            axis.axisName = "Roll";
            // Starts inactive, so it does not claim Roll while the stick still holds that name.
            t.SetActive(false);
            var a = new SceneObject(w, "Activator").AddComponent<MobileInputUIActivator>();
            a.tiltUIElements = new[] { t };
            a.touchUIElements = new[] { s.SceneObject };
            return (a, t, s);
        });
        _world.Frame(Dt);
        Assert.False(activator.IsTiltUiMode);
        Assert.True(stick.IsActiveAndEnabled);
        Assert.False(tiltObj.ActiveSelf);

        ControlsPrefs.IsTiltEnabled = true;
        // No frame has run since the choice was set, so the activator must react to the change
        // itself rather than look for it each frame.
        Assert.True(activator.IsTiltUiMode);
        Assert.False(stick.SceneObject.ActiveSelf);
        Assert.True(tiltObj.ActiveSelf);
        // If the tilt took Roll before the stick gave it up, the clash would show as an error in
        // the log.
        Assert.DoesNotContain(_world.Log.Lines, l => l.Level == LogLevel.Error);
        _devices.Acceleration = new Vector3(0.25f, -0.97f, 0);
        _world.Frame(Dt);
        Assert.True(_world.Input.Axis("Roll") > 0.5f);
    }

    [Theory]
    [InlineData(MobileInputDependentContent.InputMode.MobileInput, true)]
    [InlineData(MobileInputDependentContent.InputMode.StandaloneInput, false)]
    public void Input_dependent_content_follows_the_phone_build(MobileInputDependentContent.InputMode mode, bool on)
    {
        var (content, child, behaviour) = _world.Build(w =>
        {
            var holder = new SceneObject(w, "Holder");
            var item = new SceneObject(w, "Item");
            // Item, Kid and the behaviour all start in the state opposite to the expected one, so
            // a component that did nothing would fail.
            item.SetActive(!on);
            var kid = new SceneObject(w, "Kid", holder);
            kid.SetActive(!on);
            var b = new SceneObject(w, "B").AddComponent<UIEventsPublisher>();
            b.Enabled = !on;
            var c = holder.AddComponent<MobileInputDependentContent>();
            c._inputMode = mode;
            // The null entry checks that an empty slot is passed over without stopping the rest.
            c._content = new SceneObject?[] { item, null };
            c._behaviours = new Behaviour[] { b };
            c._childrenOfThisObject = true;
            return (item, kid, b);
        });
        // Checked with no frame in between: the content has to be switched by the time Build
        // returns.
        Assert.Equal(on, content.ActiveSelf);
        Assert.Equal(on, child.ActiveSelf);
        Assert.Equal(on, behaviour.Enabled);
    }

    /// <summary>
    /// The key F and the registry button Submit, pressed here with Enter, each suffice for one
    /// click. A button that is not interactable gives none even with both pressed.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 1)]
    [InlineData(true, false, true, 1)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, false, false, 0)]
    public void A_key_button_clicks_on_its_key_or_registry_button_only_while_interactable(bool interactable, bool key, bool registry,
        int clicks)
    {
        var button = _world.Build(w =>
        {
            var canvas = UiKit.Canvas(w, "Canvas");
            var b = UiKit.Button(canvas.SceneObject, "Fire", "Fire", Vector2.Zero, new Vector2(100, 40));
            b.Interactable = interactable;
            var kb = b.SceneObject.AddComponent<KeyButton>();
            kb.axis = new[] { "Submit" };
            kb.keys = new[] { Key.F };
            return b;
        });
        var count = 0;
        button.Click.Add(() => count++);
        // A frame with no key down comes first, so the key added afterwards counts as newly
        // pressed.
        _world.Frame(Dt);
        if (key) _devices.Keys.Add(Key.F);
        if (registry) _devices.Keys.Add(Key.Enter);
        _world.Frame(Dt);
        // Nothing lifts the key between these two frames, yet one click is expected: holding it
        // must not click again.
        _world.Frame(Dt);
        Assert.Equal(clicks, count);
    }
}
