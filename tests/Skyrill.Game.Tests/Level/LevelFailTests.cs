/*
 * Tests what happens once the tank runs dry: a second of normal flight, then a fade that raises
 * the glare, shows the fail menu and slows the game to a stop, until a revive undoes it. Build
 * makes the scene with or without bloom and menu and takes off, so that fuel is being used; RunOut
 * then empties the tank and gives the moment it happened. Without bloom the stop comes at once
 * after the second, and without the menu the level reloads instead.
 */
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Level;

public class LevelFailTests
{
    private sealed class Scene
    {
        public SettableFuel Fuel = null!;
        public LevelFailController Fail = null!;
        public RevivePermissionProvider Revive = null!;
        public Bloom? Bloom;
        public CanvasGroup Menu = null!;
        public TakeOffPublisher Plane = null!;
        public SceneObject Platform = null!;
    }

    private static (LevelFixture, Scene) Build(bool bloom = true, bool menu = true)
    {
        var s = new Scene();
        var f = new LevelFixture(w =>
        {
            if (bloom)
            {
                s.Bloom = new SceneObject(w, "Camera").AddComponent<Bloom>();
                s.Bloom.intensity = 0.6f;
                s.Bloom.threshold = 0.8f;
            }
            s.Fuel = new SceneObject(w, "Fuel").AddComponent<SettableFuel>();
            s.Fail = new SceneObject(w, "Fail").AddComponent<LevelFailController>();
            s.Fail.showLevelFailMenu = menu;
            s.Menu = UiKit.Canvas(w, "LevelFailMenu").SceneObject.AddComponent<CanvasGroup>();
            // Starts inactive, so finding it active later shows that the failure opened it.
            s.Menu.SceneObject.SetActive(false);
            s.Fail.levelFailMenu = s.Menu;
            s.Revive = new SceneObject(w, "Revive").AddComponent<RevivePermissionProvider>();
            s.Plane = LevelTestScene.Aeroplane(w);
            s.Platform = LevelTestScene.Platform(w);
        });
        f.Run(0.1f);
        // The tank drains only after a take-off, so without this roll RunOut would wait for an
        // empty event that does not come.
        LevelTestScene.Roll(f, s.Plane, s.Platform, 2f);
        return (f, s);
    }

    /// <summary>
    /// Leaves a hundredth of a second of fuel and runs until the empty event. It returns real time,
    /// because the fade slows the game clock and durations could not be measured on that.
    /// </summary>
    private static double RunOut(LevelFixture f, Scene s)
    {
        s.Fuel.Set(0.0001f);
        f.RunUntil(() => f.Count("OnFuelEmptyEvent") > 0, 1f);
        return f.Clock.RealTime;
    }

    [Fact]
    public void EmptyFuelFliesOnASecondThenStopsTheGameUnderTheGlareInAboutOneAndAHalfRealSeconds()
    {
        var (f, s) = Build();
        using (f)
        {
            var empty = RunOut(f, s);
            f.Run(0.95f);
            Assert.Equal(1f, f.Clock.TimeScale);
            f.RunUntil(() => f.Clock.TimeScale < 1f, 1f);
            var fadeStart = f.Clock.RealTime;
            Assert.InRange(fadeStart - empty, 0.98, 1.05);
            Assert.True(s.Menu.SceneObject.ActiveSelf);
            // The menu is active from the start of the fade but nearly transparent; its alpha
            // reaches 1 only when the fade ends.
            Assert.InRange(s.Menu.Alpha, 0f, 0.1f);
            f.RunUntil(() => !s.Fail.IsFading, 5f);
            Assert.Equal(1f, s.Menu.Alpha);
            Assert.InRange(f.Clock.RealTime - fadeStart, 1.45, 1.65);
            Assert.Equal(0f, f.Clock.TimeScale);
            // Only the time scale goes to 0; the fixed step must keep its length.
            Assert.Equal(0.02f, f.Clock.FixedStep);
            Assert.InRange(s.Bloom!.intensity, 1.9f, 2.2f);
            // It stays stopped.
            f.Run(5f);
            Assert.Equal(0f, f.Clock.TimeScale);
        }
    }

    [Fact]
    public void ARevivePartWayThroughTheFadeStopsItAndTheGameNeverFreezes()
    {
        var (f, s) = Build();
        using (f)
        {
            RunOut(f, s);
            // One second of flight plus 0.6 of a fade that takes about 1.5, so the time scale is
            // caught part way down.
            f.Run(1.6f);
            Assert.InRange(f.Clock.TimeScale, 0.05f, 0.9f);
            s.Revive.RequestRevive();
            f.World.Frame(LevelFixture.Dt);
            Assert.Equal(1, f.Count("OnReviveGranted"));
            Assert.Equal(1f, f.Clock.TimeScale);
            Assert.False(s.Menu.SceneObject.ActiveSelf);
            Assert.Equal(0.5f, s.Fuel.fuelAmount, 2);
            Assert.True(s.Fuel.IsConsuming);
            // The interrupted fade had about 0.9 seconds left. Running past that shows it no
            // longer touches the time scale, and the bloom is back at the values set in Build.
            f.Run(3f);
            Assert.Equal(1f, f.Clock.TimeScale);
            Assert.Equal(0.6f, s.Bloom!.intensity);
            Assert.Equal(0.8f, s.Bloom.threshold);
            // A second failure runs the whole sequence again; a second revive works like the first.
            RunOut(f, s);
            f.Run(4f);
            Assert.Equal(0f, f.Clock.TimeScale);
            s.Revive.RequestRevive();
            f.Run(0.1f);
            Assert.Equal(1f, f.Clock.TimeScale);
            Assert.Equal(2, f.Count("OnReviveGranted"));
        }
    }

    [Fact]
    public void WithoutBloomTheGameStopsAtOnceAfterTheSecond()
    {
        var (f, s) = Build(bloom: false);
        using (f)
        {
            RunOut(f, s);
            f.Run(0.95f);
            Assert.Equal(1f, f.Clock.TimeScale);
            // Now 1.05 seconds after empty: the time scale is already 0, where with bloom the fade
            // would only just have begun.
            f.Run(0.1f);
            Assert.Equal(0f, f.Clock.TimeScale);
        }
    }

    [Fact]
    public void WithoutTheMenuEmptyFuelReloadsTheLevelWithTimeRunning()
    {
        var (f, s) = Build(menu: false);
        using (f)
        {
            var loaded = new List<string>();
            f.World.Scenes.SceneActivated += (name, _) => loaded.Add(name);
            // Set away from 1 beforehand, so the last check proves that the reload restores normal
            // speed.
            f.Clock.TimeScale = 0.5f;
            RunOut(f, s);
            f.World.Frame(LevelFixture.Dt);
            Assert.Equal(new[] { "Test" }, loaded);
            Assert.Equal(1f, f.Clock.TimeScale);
        }
    }

    [Fact]
    public void ATakeOffAfterTheTankRanDryFailsOnceAndTheFadeKeepsTheClockUntilTimeStops()
    {
        // A reset puts the aeroplane back on the platform while the tank is dry; rolling off again
        // must not start a second failure that fights the first for the time scale.
        var (f, s) = Build();
        using (f)
        {
            RunOut(f, s);
            // This roll of 0.3 seconds fits inside the second before the fade. It is the second
            // take-off, after the one in Build, and must not start the dry tank draining again.
            LevelTestScene.Roll(f, s.Plane, s.Platform, 0.3f);
            Assert.Equal(2, f.Count("OnTakeOffEvent"));
            Assert.False(s.Fuel.IsConsuming);
            f.RunUntil(() => f.Clock.TimeScale < 1f, 2f);
            while (s.Fail.IsFading)
            {
                // Checked every 0.05 seconds of the fade: the controller that started it must
                // remain the owner of the time scale throughout.
                Assert.Same(s.Fail, f.Clock.TimeScaleDriver);
                f.Run(0.05f);
            }
            Assert.Equal(1, f.Count("OnFuelEmptyEvent"));
            Assert.Equal(0f, f.Clock.TimeScale);
            Assert.Equal(1f, s.Menu.Alpha);
        }
    }
}
