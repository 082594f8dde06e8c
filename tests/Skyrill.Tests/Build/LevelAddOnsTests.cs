using Skyrill.Content.Levels;
using Skyrill.Content.Tests;
using Skyrill.Engine;
using Skyrill.Program;
using Skyrill.Services;

namespace Skyrill.Tests.Build;

/// <summary>The pieces a shipped level carries on top of its flight, tried on the real Level01.</summary>
public class LevelAddOnsTests
{
    private static BuildWorld Level(Action<PreferenceStore>? prefs = null, bool mobile = false, bool videosReady = true,
        ManualInputSource? devices = null)
    {
        var w = new BuildWorld();
        prefs?.Invoke(w.Prefs);
        w.World.AddSystem(new DesktopPlatform(mobile));
        w.World.AddSystem(new PlaceholderVideoService(w.World, neverReady: !videosReady, seconds: 1f));
        if (devices != null) w.World.Input.Source = devices;
        w.LoadScene("Level01");
        return w;
    }

    /// <summary>Presses PLAY once the start menu has faded in far enough to take it.</summary>
    private static void Play(BuildWorld w)
    {
        // One frame first: the level's start sequence listens for PLAY from its first frame on.
        w.Frame();
        var play = w.World.FindObject("PlayButton")!.GetComponent<UiButton>()!;
        w.RunUntil(() => play.IsInteractable, condition: "PLAY could be pressed");
        w.Click("PlayButton");
    }

    private static float AlphaOf(World w, string name) => CanvasGroup.AlphaAt(w.FindObject(name)!);

    /// <summary>The aeroplane rolls on the runway for two seconds and leaves it: a take-off.</summary>
    private static void TakeOff(BuildWorld w)
    {
        var plane = w.World.FindFirst<TakeOffPublisher>()!;
        var platform = w.World.Roots.First(o => o.HasTag(Tags.TakeOffPlatform));
        plane.HandleContactBegan(platform);
        w.Run(2f);
        plane.HandleContactEnded(platform);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_hud_switch_shows_or_hides_gauge_counter_and_radar_through_the_flight(int? stored, bool shown)
    {
        using var w = Level(p =>
        {
            if (stored is { } v) p.SetInt(HudVisibility.HudKey, v);
        });
        TakeOff(w);
        // The gauge fades in over a second after take-off; the counter's box and the radar are always up.
        w.Run(1.5f);
        var expected = shown ? 1f : 0f;
        Assert.Equal(expected, AlphaOf(w.World, "FuelGauge"), 2);
        Assert.Equal(expected, AlphaOf(w.World, "PickupCounter"), 2);
        Assert.Equal(expected, AlphaOf(w.World, "Minimap"), 2);
        // The gauge goes on working underneath: it only needs the switch to show.
        Assert.True(w.World.FindFirst<FuelGauge>()!.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(1.5f, 0.7f, 1.5f, 0.7f)]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(null, null, 1f, 1f)]
    public void Contrast_and_brightness_options_reach_the_cameras_colour_correction(float? contrast, float? brightness, float wantContrast,
        float wantBrightness)
    {
        using var w = Level(p =>
        {
            if (contrast is { } c) p.SetFloat(PictureOptions.ContrastKey, c);
            if (brightness is { } b) p.SetFloat(PictureOptions.BrightnessKey, b);
        });
        w.Frame();
        var grade = w.World.FindFirst<ColourCorrection>()!;
        Assert.Equal(wantContrast, grade.contrast);
        Assert.Equal(wantBrightness, grade.brightness);
    }

    [Fact]
    public void Moving_the_brightness_slider_brightens_the_menus_backdrop_at_once_and_the_next_level_keeps_it()
    {
        using var w = new BuildWorld("MainMenu");
        w.Run(0.5f);
        var slider = w.World.FindFirst<Skyrill.Menus.OptionsController_Game>()!.brightness_slider!;
        slider.Value = 1.6f;
        w.Frame();
        Assert.Equal(1.6f, w.World.FindFirst<ColourCorrection>()!.brightness, 3);
        w.LoadScene("Level01");
        w.Frame();
        Assert.Equal(1.6f, w.World.FindFirst<ColourCorrection>()!.brightness, 3);
    }

    [Fact]
    public void The_picture_comes_up_from_black_and_a_crash_covers_it_in_red_until_after_the_reset()
    {
        using var w = Level();
        var fade = w.World.FindFirst<ScreenColorTransition>()!;
        Assert.True(fade.Enabled);
        Assert.Equal(Colour.Black, fade.color);
        w.Run(LevelAddOns.OpeningFadeSeconds + 0.1f);
        Assert.False(fade.Enabled);

        var crash = w.World.FindFirst<CrashController>()!;
        crash.HandleImpact(w.World.FindObject("Terrain")!, crash.crashImpulse + 5f);
        w.Run(0.4f);
        Assert.True(fade.Enabled);
        Assert.True(fade.Alpha > 0.95f, $"covered at the reset, alpha {fade.Alpha}");
        Assert.True(fade.color.R > 0.5f && fade.color.G < 0.2f);
        w.Run(1.5f);
        Assert.False(fade.Enabled);
    }

    [Fact]
    public void The_wing_trails_stay_off_on_the_runway_and_come_on_after_each_take_off()
    {
        using var w = Level();
        var trails = w.World.FindFirst<AirplaneTrails>()!.trailsContainer!;
        Assert.False(trails.ActiveSelf);
        TakeOff(w);
        w.Run(0.6f);
        Assert.True(trails.ActiveSelf);
        // A crash cuts them; the next take-off brings them back.
        w.World.FindFirst<AirplaneTrails>()!.DeactivateTrails();
        TakeOff(w);
        w.Run(0.6f);
        Assert.True(trails.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_video_adds_fuel_once_and_without_a_video_the_offer_stays_off_and_says_so(bool ready)
    {
        using var w = Level(videosReady: ready);
        w.Run(0.7f);
        var button = w.World.FindObject("WatchVideoButton")!.GetComponent<UiButton>()!;
        var offer = w.World.FindFirst<ExtraFuelOffer>()!;
        var label = button.SceneObject.FindChild("Label")!.GetComponent<UiText>()!;
        var fuel = w.World.FindFirst<FuelController>()!;
        Assert.Equal(ready, button.Interactable);
        Assert.Equal(ready ? ExtraFuelOffer.ReadyText : ExtraFuelOffer.NotReadyText, label.Text);
        if (ready)
        {
            w.Click("WatchVideoButton");
            w.Run(1.5f);
            Assert.True(offer.Granted);
            Assert.Equal(1f + offer.extraFuel, fuel.fuelAmount, 3);
            Assert.False(button.Interactable);
            w.Run(2f);
            Assert.Equal(1f + offer.extraFuel, fuel.fuelAmount, 3);
        }
        else
        {
            button.SceneObject.GetComponent<PlayVideoAd>()!.showAd();
            Assert.Contains("No video could be shown", w.World.FindObject("WatchVideoNote")!.GetComponent<UiText>()!.Text);
            Assert.Equal(1f, fuel.fuelAmount);
        }
        // The offer leaves with the start menu.
        Play(w);
        w.Frame();
        Assert.False(button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_mute_on_the_pause_panel_silences_the_game_and_holds_in_the_next_run()
    {
        var store = new PreferenceStore(null, TestWorld.QuietLog());
        using (var w = Level(p => store = p))
        {
            w.World.FindFirst<PauseController>()!.Pause();
            w.Frame();
            Assert.Equal("Sound is on", w.World.FindObject("SoundState")!.GetComponent<UiText>()!.Text);
            w.Click("MuteButton");
            Assert.Equal(0f, AudioSystem.Of(w.World).ListenerVolume);
            Assert.Equal(1, w.Prefs.GetInt(SoundButton.MutedKey));
            // The way back to the menu keeps the choice.
            w.Click("MainMenuButton");
            w.RunUntil(() => w.Scene == "MainMenu");
            w.Frame();
            Assert.Equal(0f, AudioSystem.Of(w.World).ListenerVolume);
        }
        using var next = new TestWorld(Skyrill.Content.GameBuild.Create(), store, plugins: FixturePlugins.All);
        next.LoadScene("Level01");
        Assert.Equal(0f, AudioSystem.Of(next.World).ListenerVolume);
        next.World.FindFirst<PauseController>()!.Pause();
        next.Frame();
        Assert.Equal("Sound is off", next.World.FindObject("SoundState")!.GetComponent<UiText>()!.Text);
        next.Click("SoundOnButton");
        Assert.Equal(1f, AudioSystem.Of(next.World).ListenerVolume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_phone_gets_brake_and_pause_buttons_and_the_desktop_keeps_its_key_instructions(bool mobile)
    {
        var devices = new ManualInputSource();
        using var w = Level(mobile: mobile, devices: devices);
        Assert.Equal(mobile, w.World.FindObject(MobileLevelButtons.GroupName) != null);
        Assert.Equal(mobile, w.World.FindObject("TouchHint") != null);
        Assert.Equal(!mobile, w.World.FindObject("Instructions") != null);
        // One pause control on screen, the corner one, on a phone as on a desktop.
        Assert.NotNull(w.World.FindObject("PauseButton"));
        Assert.Null(w.World.FindObject("MobilePauseButton"));
        if (!mobile) return;

        w.Click("BrakeButton");
        w.Frame();
        Assert.True(w.World.Input.IsHeld("Brakes"));
        // The B key presses the same on-screen button: the brakes let go.
        devices.SetKey(Key.B, true);
        w.Frame();
        devices.SetKey(Key.B, false);
        w.Frame();
        Assert.False(w.World.Input.IsHeld("Brakes"));

        // P presses the pause button once the level runs.
        Play(w);
        w.Run(2.5f);
        devices.SetKey(Key.P, true);
        w.Frame();
        devices.SetKey(Key.P, false);
        w.Frame();
        Assert.True(w.World.FindFirst<PauseController>()!.IsPaused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_phone_keyboard_pauses_and_resumes_with_P_and_brakes_with_B_once_even_when_the_player_bound_those_keys(bool rebound)
    {
        var devices = new ManualInputSource();
        using var w = Level(mobile: true, devices: devices);
        if (rebound)
        {
            // The Keys tab's choice: pause on P and the brakes on B, the keys the phone's buttons answer to.
            var bindings = new ControlBindings();
            bindings.SetKey(ControlBindings.Control("Pause"), Key.P);
            bindings.SetKey(ControlBindings.Control("Brakes"), Key.B);
            bindings.ApplyTo(w.World.Input);
        }
        Play(w);
        w.Run(2.5f);
        void Tap(Key key)
        {
            devices.SetKey(key, true);
            w.Frame();
            devices.SetKey(key, false);
            w.Frame();
        }
        var pause = w.World.FindFirst<PauseController>()!;
        Tap(Key.P);
        Assert.True(pause.IsPaused);
        Tap(Key.P);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, w.World.Clock.TimeScale);

        // Unbound, B works the on-screen switch: on with one tap, off with the next. Bound to the
        // brakes, it holds them while it is down like any brake key, and the switch stays out of it.
        devices.SetKey(Key.B, true);
        w.World.Run(2);
        Assert.True(w.World.Input.IsHeld("Brakes"));
        devices.SetKey(Key.B, false);
        w.World.Run(2);
        Assert.Equal(!rebound, w.World.Input.IsHeld("Brakes"));
        Tap(Key.B);
        w.Frame();
        Assert.False(w.World.Input.IsHeld("Brakes"));
    }

    [Fact]
    public void The_tilt_calibration_notice_stays_out_of_sight_behind_the_pause_panel_and_returns_with_the_flight()
    {
        using var w = Level(p => p.SetInt(ControlsPrefs.PREF_KEY_TILT_ENABLED, 1), mobile: true);
        w.Frame();
        Play(w);
        var notice = w.World.FindObject("MobileControls")!.FindChild("CalibrationNotice")!;
        w.RunUntil(() => notice.ActiveInHierarchy, condition: "the calibration notice shows after PLAY");
        w.Frame();
        Assert.Equal(1f, CanvasGroup.AlphaAt(notice));

        var pause = w.World.FindFirst<PauseController>()!;
        pause.Enabled = true;
        pause.Toggle();
        w.Run(0.5f);
        Assert.True(pause.IsPaused);
        // Its routine stands with game time, so it is still up, but not to be seen.
        Assert.Equal((true, 0f), (notice.ActiveInHierarchy, CanvasGroup.AlphaAt(notice)));

        pause.Toggle();
        w.Frame();
        Assert.Equal((false, true, 1f), (pause.IsPaused, notice.ActiveInHierarchy, CanvasGroup.AlphaAt(notice)));
    }

    [Fact]
    public void The_controls_card_keeps_the_world_dimmed_while_paused_and_not_on_the_start_menu()
    {
        using var w = Level();
        float Shade() => w.World.FindObject("ControlsShade")!.GetComponent<UiImage>()!.Colour.A;
        var full = UiPalette.Shade.A;
        // From the start menu (the game not paused) the card opens over the world as it is.
        w.Frame();
        w.RunUntil(() => w.World.FindObject("ControlsButton")!.GetComponent<UiButton>()!.IsInteractable,
            condition: "CONTROLS could be pressed");
        w.Click("ControlsButton");
        w.Run(1f);
        Assert.Equal(0f, Shade());
        w.Click("ControlsBackButton");
        w.Run(1f);

        Play(w);
        w.Run(3f);
        w.Click("PauseButton");
        w.Run(0.5f);
        w.Click("PauseControlsButton");
        w.Run(1f);
        Assert.Equal(full, Shade(), 3);
        Assert.True(w.World.FindObject("ControlsShade")!.GetComponent<UiImage>()!.PointerTarget);
        // Back on the pause panel its own shade takes over; resumed, nothing dims the flight.
        w.Click("ControlsBackButton");
        w.Run(1f);
        Assert.Equal(0f, Shade());
        w.Click("ResumeButton");
        w.Run(0.5f);
        Assert.Equal((1f, 0f), (w.World.Clock.TimeScale, Shade()));
    }
}
