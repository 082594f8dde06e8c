/*
 * Builds Level01 in a test world and checks which extras come with it. The mobile flag handed to
 * DesktopPlatform decides whether touch or tilt controls appear at all, and ControlsPrefs decides
 * which of the two. Its store is static state shared by the tests, so each test installs a fresh
 * one before the level is built.
 */
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;
using Skyrill.Services;

namespace Skyrill.Game.Tests.Extras;

public class LevelExtrasTests
{
    private static LevelFixture Level(bool mobile)
        => new(w =>
        {
            w.AddSystem(new DesktopPlatform(mobile));
            LevelScene.Build(w, "Level01.json");
        });

    [Fact]
    public void A_level_has_a_flock_a_radar_over_its_pickups_and_a_bomb()
    {
        ControlsPrefs.Store = new PreferenceStore(null, new Log { ToConsole = false });
        using var fx = Level(mobile: false);
        fx.Run(0.5f);
        var w = fx.World;
        Assert.DoesNotContain(w.Log.Lines, l => l.Level == LogLevel.Error);
        var flock = w.FindFirst<BoidMaster>()!;
        Assert.Equal(flock.spawnCount, w.FindAll<BoidUnit>().Count);
        Assert.NotNull(w.FindFirst<NukeBomb>());
        var map = MapCanvasController.Instance;
        Assert.NotNull(map);
        Assert.Same(w.FindFirst<AeroplaneController>()!.Transform, map!.playerTransform);
        var markers = w.FindAll<MapMarker>();
        // Each pickup accounts for one marker and the level carries two more, so tracking another
        // object changes this sum.
        Assert.Equal(w.FindAll<PickupSphere>().Count + 2, markers.Count);
        Assert.All(markers, m => Assert.NotNull(m.MarkerImage));
        Assert.Null(w.FindObject("MobileControls"));
    }

    [Fact]
    public void A_phone_build_gets_the_stick_or_the_tilt_by_the_preference()
    {
        ControlsPrefs.Store = new PreferenceStore(null, new Log { ToConsole = false });
        ControlsPrefs.IsTiltEnabled = false;
        using var fx = Level(mobile: true);
        fx.Run(0.1f);
        var w = fx.World;
        Assert.NotNull(w.FindObject("TouchControls"));
        Assert.Null(w.FindObject("TiltControls"));
        Assert.True(w.Input.AxisExists("Roll"));

        // No frame runs between this assignment and the checks, so the controls must be swapped
        // within the setter, including the input axes they register.
        ControlsPrefs.IsTiltEnabled = true;
        Assert.Null(w.FindObject("TouchControls"));
        Assert.NotNull(w.FindObject("TiltControls"));
        Assert.True(w.Input.AxisExists("Pitch"));
        Assert.DoesNotContain(w.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
