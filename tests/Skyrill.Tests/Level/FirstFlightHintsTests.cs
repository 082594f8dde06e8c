/*
 * Drives the flight hints through a small hand-built level and, where layout or scene choice
 * matters, through the real levels. HintWorld sets up the objects the hints read; a test then
 * publishes play, moves the aeroplane or the pickup, sets the fuel, runs game time and reads back
 * Current, Showing and Given. Timing matters throughout: the first hint appears between two and
 * four seconds after play, so the waits are chosen around that delay. The shown flag lives in the
 * preferences, which one test writes to disk and reads again.
 */
using System.Numerics;
using Skyrill.Content.Tests;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;
using Skyrill.Menus;

namespace Skyrill.Tests.Level;

/// <summary>A level stand-in with what the hints watch: play, the platform, fuel, pause, a camera, a pickup and the hint card.</summary>
internal sealed class HintWorld : TestWorld
{
    public HintWorld(PreferenceStore? prefs = null)
        : base(BuildListOf(("Test", _ => { }
    )), prefs, plugins: FixturePlugins.All)
    {
        // A static switch shared by all worlds in the process; it is cleared here and again on
        // disposal, so no test inherits the value left by another.
        PickupSphere.growingEnabled = false;
        World.Scenes.Load("Test");
        // A zero-length frame after the load, run before any object is created, so the pieces
        // below join the loaded scene without game time passing.
        World.Frame(0f);
        var w = World;
        Camera = new SceneObject(w, Engine.Camera.MainCameraName).AddComponent<Camera>();
        Camera.FieldOfView = 60f;
        Platform = LevelTestScene.Platform(w);
        Plane = LevelTestScene.Aeroplane(w);
        Plane.SceneObject.AddComponent<AeroplaneController>();
        Plane.Transform.Position = new Vector3(0, -2, 16);
        Pickup = LevelTestScene.Pickup(w);
        // The aeroplane stands at x 0, z 16 and faces +Z, so this pickup is straight ahead and
        // gives no cause for a turn hint until a test moves it.
        Pickup.Transform.Position = new Vector3(0, 0, 400);
        var level = new SceneObject(w, "Level");
        Play = level.AddComponent<UIEventsPublisher>();
        Fuel = level.AddComponent<SettableFuel>();
        Pause = level.AddComponent<PauseController>();
        Revive = level.AddComponent<RevivePermissionProvider>();
        var canvas = UiKit.Canvas(w, "Canvas");
        var card = UiKit.Image(canvas.SceneObject, "FlightHint", Vector2.Zero, new Vector2(760, 92), UiPalette.Panel, null,
            new Vector2(0.5f, 1));
        Hints = canvas.SceneObject.AddComponent<FirstFlightHints>();
        Hints.firstLevelScene = "Test";
        Hints.card = card;
        Hints.text = UiKit.Text(card.SceneObject, "Text", "", Vector2.Zero, new Vector2(740, 80));
        // Runs after the card, the text and the scene name are assigned, so the hints meet their
        // first frame fully wired.
        Frame();
    }

    public Camera Camera { get; }

    public SceneObject Platform { get; }

    public TakeOffPublisher Plane { get; }

    public PickupSphere Pickup { get; }

    public UIEventsPublisher Play { get; }

    public SettableFuel Fuel { get; }

    public PauseController Pause { get; }

    public RevivePermissionProvider Revive { get; }

    public FirstFlightHints Hints { get; }

    /// <summary>Leaves the platform; with <paramref name="climb"/> the aeroplane also rises clear of it.</summary>
    public void TakeOff(bool climb = true)
    {
        // Contact has to begin before it can end, and it is the end of contact that counts as the
        // take-off. The 1.5 seconds in between are game time, so hint delays and fuel run on
        // during them.
        Plane.HandleContactBegan(Platform);
        Run(1.5f);
        Plane.HandleContactEnded(Platform);
        Frame();
        // Leaving the platform is not enough to finish the pull-up hint; these 10 units of height
        // are what ends it.
        if (climb) Plane.Transform.Position += new Vector3(0, 10, 0);
        Frame();
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        PickupSphere.growingEnabled = false;
    }
}

public class FirstFlightHintsTests
{
    [Theory]
    // phone, tilt chosen, inverse pitch: words the pull-up and the turn hints must use.
    [InlineData(false, false, false, "hold S or Down", "roll with A / D")]
    [InlineData(true, false, false, "drag up on the left half", "dragging left or right")]
    [InlineData(true, false, true, "drag down on the left half", "dragging left or right")]
    [InlineData(true, true, false, "tilt the phone to lift the nose", "tilting the phone left or right")]
    public void The_hints_speak_of_the_way_the_player_steers(bool phone, bool tilt, bool inverse, string pullUp, string turn)
    {
        using var w = new HintWorld();
        // The platform and the control preferences are set before play, because the wording of the
        // hint depends on them when it appears.
        w.World.AddSystem(new Skyrill.Program.DesktopPlatform(phone));
        ControlsPrefs.IsTiltEnabled = tilt;
        ControlsPrefs.IsInversePitch = inverse;
        w.Play.PublishPlay();
        w.RunUntil(() => w.Hints.Current == FlightHint.PitchUp, condition: "the pull-up hint shows");
        Assert.Contains(pullUp, w.Hints.text!.Text);
        // Guards against mixed wording: a phone text must not tell the player to hold a key, and a
        // keyboard text must not speak of dragging.
        Assert.DoesNotContain(phone ? "hold" : "drag", w.Hints.text.Text);
        // This flight never gets as far as the turn hint, so its wording is asked for directly
        // with the same steering.
        Assert.Contains(turn, FirstFlightHints.TextOf(FlightHint.TurnToPickup, inverse, new ControlBindings(), Steering.Of(w.World)));
    }

    [Fact]
    public void The_hints_come_when_needed_go_when_done_and_a_second_run_remembers_they_were_shown()
    {
        var dir = Directory.CreateTempSubdirectory("skyrill-hints-").FullName;
        try
        {
            using (var w = new HintWorld(new PreferenceStore(dir, TestWorld.QuietLog())))
            {
                // Five seconds is longer than the hint's delay, which shows that the delay counts
                // from play and not from the scene's start.
                w.Run(5f);
                Assert.False(w.Hints.Showing);
                w.Play.PublishPlay();
                w.Run(2f);
                // Two seconds after play is still too early; at four seconds the hint must be up.
                Assert.Null(w.Hints.Current);
                w.Run(2f);
                Assert.Equal(FlightHint.PitchUp, w.Hints.Current);
                Assert.True(w.Hints.Showing);
                Assert.Equal(FirstFlightHints.TextOf(FlightHint.PitchUp, ControlsPrefs.IsInversePitch, new ControlBindings()),
                    w.Hints.text!.Text);
                // A bump off the platform is a take-off (the first flight is remembered) but no climb:
                // the hint stays until the aeroplane has climbed away.
                w.TakeOff(climb: false);
                // The flag is stored at the take-off itself, while the hint is still on screen.
                Assert.Equal(1, w.Prefs.GetInt(FirstFlightHints.ShownKey));
                Assert.Equal(FlightHint.PitchUp, w.Hints.Current);
                w.Plane.Transform.Position += new Vector3(0, 10, 0);
                w.Frame();
                Assert.False(w.Hints.Showing);
                Assert.Equal(1, w.Prefs.GetInt(FirstFlightHints.ShownKey));
                // The pickup lies straight ahead: no turn hint. Below half a tank the gauge is explained, once.
                w.Run(2f);
                Assert.Null(w.Hints.Current);
                w.Fuel.Set(0.45f);
                w.Frame();
                Assert.Equal(FlightHint.FuelGauge, w.Hints.Current);
                // Runs half a second past the hint's reading time, after which it must have gone
                // by itself.
                w.Run(w.Hints.readSeconds + 0.5f);
                Assert.False(w.Hints.Showing);
                w.Fuel.Set(0.3f);
                w.Run(1f);
                // 0.3 is still under half a tank, but the gauge has been explained once, and it is
                // above the quarter that brings the low-fuel hint.
                Assert.Null(w.Hints.Current);
                // Low fuel speaks up when the tank crosses a quarter.
                w.Fuel.Set(0.251f);
                // Starting from 0.251, the tank has only 0.001 to burn before it passes a quarter,
                // so the crossing comes from consumption and not from a set value.
                w.Run(1.5f);
                Assert.Equal(FlightHint.LowFuel, w.Hints.Current);
                Assert.Equal(new[] { FlightHint.PitchUp, FlightHint.FuelGauge, FlightHint.LowFuel }, w.Hints.Given);
            }
            // The next start of the first level, with the preferences read from disk: no teaching.
            using (var again = new HintWorld(new PreferenceStore(dir, TestWorld.QuietLog())))
            {
                again.Play.PublishPlay();
                // The same four seconds after which the first run showed its pull-up hint, so an
                // empty result means it was held back and not merely late.
                again.Run(4f);
                Assert.Null(again.Hints.Current);
                Assert.Empty(again.Hints.Given);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_pickup_off_the_nose_brings_the_turn_hint_and_facing_it_ends_the_hint()
    {
        using var w = new HintWorld();
        w.Play.PublishPlay();
        w.TakeOff();
        // Level with the aeroplane's z of 16 and 400 units along +X, so the pickup lies a quarter
        // turn off the nose.
        w.Pickup.Transform.Position = new Vector3(400, 0, 16);
        w.Run(0.5f);
        // Half a second off the nose is too short; after 1.5 seconds the hint must show, so a
        // brief swing past the pickup does not bring it up.
        Assert.Null(w.Hints.Current);
        w.Run(1f);
        Assert.Equal(FlightHint.TurnToPickup, w.Hints.Current);
        // A quarter turn about the up axis takes the heading from +Z to +X, straight at the
        // pickup, and the hint must end on the next frame.
        w.Plane.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.PI / 2);
        w.Frame();
        Assert.Null(w.Hints.Current);
    }

    [Fact]
    public void The_hints_hide_under_a_pause_a_slow_down_and_after_the_tank_runs_dry()
    {
        using var w = new HintWorld();
        w.Play.PublishPlay();
        w.Run(4f);
        Assert.True(w.Hints.Showing);
        w.Pause.Pause();
        w.Frame();
        Assert.False(w.Hints.Showing);
        w.Pause.Unpause();
        w.Frame();
        Assert.True(w.Hints.Showing);
        // A slow-down (completion's glare, failure's stop) owns the time scale: no hint over it.
        var slowDown = new object();
        // The token only claims the time scale and no new scale is set, so it is the presence of a
        // driver that hides the hint. The release has to pass the same object.
        Assert.True(w.Clock.TryDriveTimeScale(slowDown));
        w.Frame();
        Assert.False(w.Hints.Showing);
        w.Clock.ReleaseTimeScale(slowDown);
        w.Frame();
        Assert.True(w.Hints.Showing);
        // The tank runs dry: the hint goes and stays gone while the level fails, back after a revive.
        w.TakeOff();
        w.Fuel.Set(0.45f);
        w.Frame();
        Assert.Equal(FlightHint.FuelGauge, w.Hints.Current);
        // So little fuel is left that it burns away within the half second that follows.
        w.Fuel.Set(0.0001f);
        w.Run(0.5f);
        Assert.False(w.Hints.Showing);
        w.Run(2f);
        Assert.False(w.Hints.Showing);
        w.Revive.GrantRevive();
        w.Frame();
        Assert.True(w.Hints.Showing);
    }

    [Fact]
    public void The_card_moves_off_the_next_pickup_and_hides_when_both_places_would_cover_something()
    {
        using var w = new HintWorld();
        w.Play.PublishPlay();
        w.Run(4f);
        Assert.True(w.Hints.Showing && w.Hints.AtTop);
        // The pickup high on screen, under the top place: the card goes to the bottom.
        w.Pickup.Transform.Position = new Vector3(0, 55, 150);
        // Taking the camera's 60 degrees as its vertical angle, with the camera at the origin,
        // half the view at z 150 is 150 × tan 30°, about 87 units; a height of 55 is then roughly
        // 63 % of the way from the centre to the top edge.
        w.Frame();
        Assert.True(w.Hints.Showing);
        Assert.False(w.Hints.AtTop);
        // The aeroplane low on screen as well: nowhere is free, so no card.
        w.Plane.Transform.Position = new Vector3(0, -50, 150);
        w.Frame();
        Assert.False(w.Hints.Showing);
    }

    /// <summary>
    /// Covers a 4:3, a 16:9 and an ultra-wide window, since the card and the gauges shift against
    /// each other as the shape changes.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void In_the_first_level_the_card_stays_on_screen_and_off_the_radar_and_the_gauges_at_any_window_shape(float w, float h)
    {
        using var level = new BuildWorld();
        // Set before the level loads, so the layout is made for this window from the start.
        level.World.Input.Devices.ScreenSize = new Vector2(w, h);
        level.LoadScene("Level01");
        // The button must accept input before it is clicked; the wait gives up after 10 seconds of
        // game time.
        level.RunUntil(() => level.World.FindObject("PlayButton")?.GetComponent<UiButton>()?.IsInteractable == true, 10f);
        var hints = level.World.FindFirst<FirstFlightHints>()!;
        level.Click("PlayButton");
        level.Run(4.5f);
        Assert.True(hints.Showing, "the pull-up hint does not show");
        var card = CanvasBox.Of(hints.card!.SceneObject.GetComponent<UiRect>()!);
        var canvas = hints.card.SceneObject.GetComponentInParent<UiCanvas>()!;
        // Both boxes are in canvas units, not window pixels, so the limits come from the canvas
        // size and not from w and h.
        Assert.True(card.Min.X >= 0 && card.Max.X <= canvas.Size.X && card.Min.Y >= 0 && card.Max.Y <= canvas.Size.Y,
            $"the card {card} leaves the {w}x{h} window");
        foreach (var name in hints.keepClearOf)
        {
            var piece = level.World.FindObject(name);
            // A name on the keep-clear list that this level does not have is passed over.
            if (piece == null) continue;
            Assert.False(card.Overlaps(CanvasBox.Of(piece.GetComponent<UiRect>()!)), $"the card {card} covers {name} in a {w}x{h} window");
        }
    }

    [Fact]
    public void The_option_brings_the_hints_back_and_only_the_first_level_teaches()
    {
        using (var w = new HintWorld())
        {
            // Starts as though the hints had already been shown; otherwise the option would have
            // nothing to bring back.
            w.Prefs.SetInt(FirstFlightHints.ShownKey, 1);
            var option = new SceneObject(w.World, "Option").AddComponent<FlightHintsOption>();
            option.label = UiKit.Text(new SceneObject(w.World, "Root"), "Label", "", Vector2.Zero, Vector2.One);
            w.Frame();
            Assert.Equal("Show again", option.label.Text);
            option.ShowAgain();
            // Zero makes the next flight teach again, and the label must change at once, without
            // another frame.
            Assert.Equal(0, w.Prefs.GetInt(FirstFlightHints.ShownKey));
            Assert.Equal("Next flight", option.label.Text);
        }
        foreach (var (scene, teaches) in new[] { ("Level01", true), ("Level02", false) })
        {
            // Disposed at the end of each pass, so the two levels never run side by side.
            using var level = new BuildWorld(scene);
            level.RunUntil(() => level.World.FindObject("PlayButton")?.GetComponent<UiButton>()?.IsInteractable == true, 10f);
            var hints = level.World.FindFirst<FirstFlightHints>()!;
            level.Click("PlayButton");
            // Half a second beyond the four that suffice for the pull-up hint, so its absence in
            // Level02 is not a matter of timing.
            level.Run(4.5f);
            Assert.Equal(teaches, hints.Current == FlightHint.PitchUp);
            Assert.Equal(teaches, hints.Showing);
        }
    }
}
