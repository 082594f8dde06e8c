/*
 * Follows pickups from contact to the end of the level: counting, the slow-motion fade, the next
 * scene, and the effects on the counter and the glare. Most tests call Build, which makes a scene
 * with a tracker, a completion controller, fuel, a player and pickups, and then hand objects
 * straight to HandleEntered in place of real collisions. The tracker takes its total from the
 * pickups active at the start, so how many are built decides which collection completes the level.
 * Build hands back an undisposed fixture, so each caller wraps it in using.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Level;

public class ProgressAndCompletionTests
{
    private static (LevelFixture F, GameProgressTracker Tracker, PickupSphere[] Pickups, SceneObject Player, FuelController Fuel) Build(
        int pickups, int inactive = 0, bool restart = false, string[]? scenesAfter = null)
    {
        GameProgressTracker tracker = null!;
        FuelController fuel = null!;
        var list = new List<PickupSphere>();
        SceneObject player = null!;
        var f = new LevelFixture(w =>
        {
            fuel = new SceneObject(w, "Fuel").AddComponent<FuelController>();
            tracker = new SceneObject(w, "Progress").AddComponent<GameProgressTracker>();
            new SceneObject(w, "Complete").AddComponent<LevelCompleteController>().restartCurrentScene = restart;
            player = new SceneObject(w, "Aeroplane") { Tag = Tags.Player };
            for (var i = 0; i < pickups + inactive; i++)
            {
                var p = LevelTestScene.Pickup(w, "Pickup" + i);
                // The inactive pickups come last in the array: with one active and two inactive,
                // index 0 is active and 1 and 2 are not.
                if (i >= pickups) p.SceneObject.SetActive(false);
                list.Add(p);
            }
        }, scenesAfter ?? new[] { "Next" });
        // The tracker must have run before its total can be read.
        f.Run(0.1f);
        return (f, tracker, list.ToArray(), player, fuel);
    }

    [Fact]
    public void APickupCountsOnceAndOnlyForThePlayer()
    {
        var (f, tracker, pickups, player, _) = Build(3);
        using (f)
        {
            Assert.Equal(3, tracker.Total);
            // It has no Player tag, so its contact must not count.
            var bird = new SceneObject(f.World, "Bird");
            pickups[0].HandleEntered(bird);
            Assert.Equal(0, tracker.Collected);
            // Two player colliders in the same frame.
            pickups[0].HandleEntered(player);
            pickups[0].HandleEntered(player);
            Assert.Equal(1, tracker.Collected);
            Assert.Equal(1, f.Count("OnCollectEvent"));
            // The parts go about a second after collection: still there at 0.9 s, destroyed by 1.1
            // s. The root stays, shrunk to almost nothing.
            f.Run(0.9f);
            Assert.False(pickups[0].sphere!.IsDestroyed);
            f.Run(0.2f);
            Assert.True(pickups[0].sphere!.IsDestroyed && pickups[0].ring1!.IsDestroyed && pickups[0].ring2!.IsDestroyed);
            Assert.False(pickups[0].SceneObject.IsDestroyed);
            Assert.True(pickups[0].Transform.LocalScale.X < 0.01f);
            // The root can still be entered after its parts are gone, and must not count twice.
            pickups[0].HandleEntered(player);
            Assert.Equal(1, tracker.Collected);
        }
    }

    [Fact]
    public void TheLastPickupStopsFuelAndFadesForAbout4Point6RealSecondsThenLoadsTheNextScene()
    {
        var (f, _, pickups, player, fuel) = Build(2);
        using (f)
        {
            var loaded = new List<string>();
            f.World.Scenes.SceneActivated += (name, _) => loaded.Add(name);
            pickups[0].HandleEntered(player);
            pickups[1].HandleEntered(player);
            Assert.False(fuel.Enabled);
            // Real time is measured because the fade slows game time, which would make the wait
            // look shorter.
            var start = f.Clock.RealTime;
            var minScale = 1f;
            f.RunUntil(() =>
            {
                // Samples the scale while running, since it is back at 1 once the next scene has
                // loaded and the low point could not be read afterwards.
                minScale = Math.Min(minScale, f.Clock.TimeScale);
                return loaded.Count > 0;
            }, 10f);
            var took = f.Clock.RealTime - start;
            Assert.Equal(new[] { "Next" }, loaded);
            Assert.InRange(took, 4.5, 4.8);
            Assert.InRange(minScale, 0.09f, 0.12f);
            Assert.Equal(1f, f.Clock.TimeScale);
            // The fade shrinks the fixed step too, so it must be restored along with the time
            // scale.
            Assert.Equal(0.02f, f.Clock.FixedStep);
        }
    }

    [Fact]
    public void TheFadeScalesTheFixedStepWithTheTimeScale()
    {
        var (f, _, pickups, player, _) = Build(1);
        using (f)
        {
            pickups[0].HandleEntered(player);
            f.Run(2f);
            Assert.InRange(f.Clock.TimeScale, 0.3f, 0.45f);
            // The fixed step shrinks in proportion, so a scale of 0.4 gives 0.008 s.
            Assert.Equal(0.02f * f.Clock.TimeScale, f.Clock.FixedStep, 5);
        }
    }

    [Fact]
    public void PickupsInactiveAtTheStartAreNotInTheTotalAndEveryLaterOneCompletesAgain()
    {
        var (f, tracker, pickups, player, _) = Build(1, inactive: 2);
        using (f)
        {
            // The two inactive pickups are left out, and activating one later does not raise the
            // total.
            Assert.Equal(1, tracker.Total);
            pickups[1].SceneObject.SetActive(true);
            f.Run(0.1f);
            pickups[1].HandleEntered(player);
            // One collected of a total of one starts a completion routine. The next pickup makes
            // two of one, past the total, and starts another beside it.
            Assert.Equal(1, f.World.Routines.Count);
            pickups[0].HandleEntered(player);
            Assert.Equal(2, f.World.Routines.Count);
        }
    }

    [Fact]
    public void ASceneWithoutPickupsNeverCompletes()
    {
        var (f, tracker, _, _, fuel) = Build(0);
        using (f)
        {
            f.Run(5f);
            // Zero collected equals a total of zero, yet this must not count as complete: fuel
            // stays on and no routine starts.
            Assert.Equal(0, tracker.Total);
            Assert.True(fuel.Enabled);
            Assert.Equal(0, f.World.Routines.Count);
        }
    }

    [Fact]
    public void RestartingTheSceneReloadsItsOwnName()
    {
        var (f, _, pickups, player, _) = Build(1, restart: true);
        using (f)
        {
            var loaded = new List<string>();
            f.World.Scenes.SceneActivated += (name, _) => loaded.Add(name);
            pickups[0].HandleEntered(player);
            f.RunUntil(() => loaded.Count > 0, 10f);
            Assert.Equal(new[] { "Test" }, loaded);
        }
    }

    [Fact]
    public void CompletingTheLastSceneOfTheBuildPausesAndLogsOnce()
    {
        // An empty array, not null, because null would make Build add the "Next" scene.
        var (f, _, pickups, player, _) = Build(1, scenesAfter: Array.Empty<string>());
        using (f)
        {
            var pause = new SceneObject(f.World, "Pause").AddComponent<PauseController>();
            // Completion must pause the game even through a disabled controller.
            pause.Enabled = false;
            pickups[0].HandleEntered(player);
            // Longer than the fade of about 4.6 s, so the attempt to load has been made.
            f.Run(6f);
            Assert.True(pause.IsPaused);
            Assert.Equal(0f, f.Clock.TimeScale);
            Assert.Single(f.World.Log.Lines, l => l.Text == "SKYRILL: Trying to load next scene from the last scene.");
            Assert.Equal("Test", f.World.Scenes.ActiveName);
        }
    }

    [Fact]
    public void GrowthAddsGrowthSpeedPerSecondUntilTheMaximum()
    {
        var (f, _, pickups, _, _) = Build(1);
        using (f)
        {
            var p = pickups[0];
            p.maxScale = 1.5f;
            f.Run(10f);
            // Ten seconds pass without growth while the static switch is off.
            Assert.Equal(Vector3.One, p.Transform.LocalScale);
            PickupSphere.growingEnabled = true;
            f.Run(4f);
            // From 1 at 0.1 a second, four seconds give 1.4.
            Assert.Equal(1.4f, p.Transform.LocalScale.X, 2);
            f.Run(10f);
            // Growth stops after the step that reaches the maximum, so it may overshoot by one
            // frame's growth, 0.1/60; the 1e-4 allows for rounding.
            Assert.InRange(p.Transform.LocalScale.X, 1.5f, 1.5f + 0.1f / 60f + 1e-4f);
        }
    }

    [Fact]
    public void ACollectionFlashesTheGlareAndEasesItBack()
    {
        // Two pickups in the total keep the single collection below from completing the level and
        // slowing time.
        var (f, _, pickups, player, _) = Build(2);
        using (f)
        {
            var bloom = new SceneObject(f.World, "Camera").AddComponent<Bloom>();
            bloom.intensity = 0.2f;
            // Made after the camera, so the Bloom is already there when this pickup starts; the
            // pickups from Build started without one.
            var late = LevelTestScene.Pickup(f.World, "Late");
            f.Run(0.1f);
            late.HandleEntered(player);
            // The flash comes inside the call. It is partly faded 0.3 s later and exactly at its
            // old value by 1.1 s.
            Assert.Equal(0.5f, bloom.intensity);
            f.Run(0.3f);
            Assert.InRange(bloom.intensity, 0.25f, 0.35f);
            f.Run(0.8f);
            Assert.Equal(0.2f, bloom.intensity);
        }
    }

    [Fact]
    public void TheCounterShowsTheTotalAndFadesInOverASecondFromTheFirstPickupWhenNoTakeOffShowedIt()
    {
        UiText current = null!, total = null!;
        UiImage icon = null!;
        GameProgressTracker tracker = null!;
        var pickups = new List<PickupSphere>();
        SceneObject player = null!;
        using var f = new LevelFixture(w =>
        {
            var canvas = UiKit.Canvas(w, "Hud");
            current = UiKit.Text(canvas.SceneObject, "PickupsCurrent", "", default, new(40, 40));
            total = UiKit.Text(canvas.SceneObject, "PickupsTotal", "", default, new(40, 40));
            icon = UiKit.Image(canvas.SceneObject, "PickupIcon", default, new(40, 40), Colour.White);
            // Hidden at the start, so their being enabled later is due to the first pickup.
            foreach (var g in new UiGraphic[] { current, total, icon }) g.Enabled = false;
            tracker = new SceneObject(w, "Progress").AddComponent<GameProgressTracker>();
            player = new SceneObject(w, "Aeroplane") { Tag = Tags.Player };
            for (var i = 0; i < 3; i++) pickups.Add(LevelTestScene.Pickup(w, "Pickup" + i));
        });
        f.Run(0.1f);
        // The total is written while the counter is still hidden.
        Assert.Equal("3", total.Text);
        Assert.False(icon.Enabled);
        pickups[0].HandleEntered(player);
        Assert.Equal("1", current.Text);
        Assert.True(icon.Enabled && current.Enabled && total.Enabled);
        // Half the fade gives an alpha near 0.5; the 0.1 s added to the second half makes sure
        // that it has ended.
        f.Run(GameProgressTracker.CounterFadeSeconds / 2f);
        Assert.InRange(icon.RenderAlpha, 0.45f, 0.55f);
        f.Run(GameProgressTracker.CounterFadeSeconds / 2f + 0.1f);
        Assert.Equal(1f, total.RenderAlpha);
        pickups[1].HandleEntered(player);
        Assert.Equal("2", current.Text);
        // A second pickup changes the number but must not start the fade again.
        Assert.Equal(1f, current.RenderAlpha);
    }
}
