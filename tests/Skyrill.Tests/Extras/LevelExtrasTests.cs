/*
 * Checks what Level01 holds beyond the flight itself: the flock, radar markers and bomb on a
 * desktop, and the stick or tilt controls on a phone. Each test builds the level through Level,
 * runs it briefly so its objects can set themselves up, then inspects the world. The touch test
 * also swaps in PhoneDevices as the input source and steers through it.
 */
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;
using Skyrill.Program;
using Skyrill.Services;

namespace Skyrill.Tests.Extras;

public class LevelExtrasTests
{
    /// <summary>Level01 as a desktop or phone build, with the player's stored tilt choice (the choices belong to the world).</summary>
    private static LevelFixture Level(bool mobile, bool tilt = true)
        => new(w =>
        {
            // The store is set before the tilt choice, and both before the build, so that the
            // level comes up with the controls this choice asks for.
            ControlsPrefs.Store = new PreferenceStore(null, new Log { ToConsole = false });
            ControlsPrefs.IsTiltEnabled = tilt;
            w.AddSystem(new DesktopPlatform(mobile));
            LevelScene.Build(w, "Level01.json");
        });

    [Fact]
    public void A_level_has_a_flock_a_radar_over_its_pickups_and_a_bomb()
    {
        using var fx = Level(mobile: false);
        fx.Run(0.5f);
        var w = fx.World;
        Assert.DoesNotContain(w.Log.Lines, l => l.Level == LogLevel.Error);
        var flock = w.FindFirst<BoidMaster>()!;
        Assert.Equal(flock.spawnCount, w.FindAll<BoidUnit>().Count);
        var carried = flock.SceneObject.GetComponentInChildren<PickupSphere>();
        Assert.NotNull(carried);
        Assert.All(w.FindAll<BoidUnit>(), b =>
            Assert.True(System.Numerics.Vector3.Distance(b.Transform.Position, carried!.Transform.Position) < 60f));
        Assert.NotNull(w.FindFirst<NukeBomb>());
        var map = MapCanvasController.Instance;
        Assert.NotNull(map);
        Assert.Same(w.FindFirst<AeroplaneController>()!.Transform, map!.playerTransform);
        var markers = w.FindAll<MapMarker>();
        // The pickups, the flock and the bomb; a hidden gate's mark waits until the gate is seen.
        var gates = w.FindAll<RevealOnSight>().Count;
        // The 2 stands for the flock and the bomb, so 10 pickups and 3 gates would need 15
        // markers.
        Assert.Equal(w.FindAll<PickupSphere>().Count + 2 + gates, markers.Count);
        Assert.All(markers.Where(m => m.SceneObject.GetComponent<RevealOnSight>() != null), m => Assert.False(m.isActive));
        Assert.All(markers, m => Assert.NotNull(m.MarkerImage));
        Assert.Null(w.FindObject("MobileControls"));
    }

    [Fact]
    public void A_phone_build_gets_the_stick_or_the_tilt_by_the_preference()
    {
        using var fx = Level(mobile: true, tilt: false);
        fx.Run(0.1f);
        var w = fx.World;
        Assert.NotNull(w.FindObject("TouchControls"));
        Assert.Null(w.FindObject("TiltControls"));
        Assert.True(w.Input.AxisExists("Roll"));

        // No frame runs between this change and the checks below, so the controls must swap at
        // once in the running level.
        ControlsPrefs.IsTiltEnabled = true;
        Assert.Null(w.FindObject("TouchControls"));
        Assert.NotNull(w.FindObject("TiltControls"));
        Assert.True(w.Input.AxisExists("Pitch"));
        Assert.DoesNotContain(w.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void After_play_a_press_on_the_left_of_a_level_works_the_stick()
    {
        using var fx = Level(mobile: true, tilt: false);
        var devices = new PhoneDevices();
        fx.World.Input.Source = devices;
        fx.Run(0.5f);
        fx.World.FindFirst<UIEventsPublisher>()!.PublishPlay();
        fx.Run(4f);
        var stick = fx.World.FindFirst<AirplaneTouchControl>()!;
        // On the 1280 wide screen x = 300 lies in the left half, where the press has to land to
        // take the stick.
        devices.Touches.Add(new Engine.Touch(5, new System.Numerics.Vector2(300, 500), Engine.TouchPhase.Began));
        fx.Run(0.1f);
        Assert.True(stick.IsDragging);
        // The same id continues the press: 90 pixels to the right, from 300 to 390, must bring
        // Roll above 0.9.
        devices.Move(5, new System.Numerics.Vector2(390, 500));
        fx.Run(0.1f);
        Assert.True(fx.World.Input.Axis("Roll") > 0.9f);
    }
}
