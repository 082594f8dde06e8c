/*
 * Checks that WaterMotion moves the water material's wave and glint times on with game time, and
 * that reduced flashing slows and dims the glints. The single test measures three stretches with
 * its local Advance function: normal, reduced and paused.
 */
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Game.Tests.Presentation;

public class WaterMotionTests
{
    [Fact]
    public void Ripples_follow_the_games_time_and_reduced_flashing_keeps_the_glints_faint_and_slow_from_the_moment_it_is_chosen()
    {
        var material = Material.Of(ShaderNames.Water, "Water");
        using var fx = new LevelFixture(w => new SceneObject(w, "Water").AddComponent<WaterMotion>().material = material);
        fx.World.Frame(LevelFixture.Dt);

        (float Waves, float Glints) Advance(float seconds)
        {
            // The values before the run are subtracted, so each result is the gain of that stretch
            // alone.
            var (t0, g0) = (material.GetFloat(WaterMotion.WaveTime), material.GetFloat(WaterMotion.GlintTime));
            fx.Run(seconds);
            return (material.GetFloat(WaterMotion.WaveTime) - t0, material.GetFloat(WaterMotion.GlintTime) - g0);
        }

        var full = Advance(2f);
        Assert.Equal(2f, full.Waves, 1);
        Assert.Equal(full.Waves, full.Glints, 2);
        Assert.Equal(1f, material.GetFloat(WaterMotion.Glints));

        // Chosen in flight: the next frames already hold it.
        ReducedFlashing.Set(fx.World.Prefs, true);
        // One frame passes before measuring, so the stretch below holds no frame at the full glint
        // rate.
        fx.World.Frame(LevelFixture.Dt);
        var reduced = Advance(2f);
        Assert.Equal(2f, reduced.Waves, 1);
        Assert.Equal(reduced.Waves * ReducedFlashing.RateShare, reduced.Glints, 2);
        Assert.Equal(ReducedFlashing.Share, material.GetFloat(WaterMotion.Glints));

        // A game standing still (paused) stills the water too.
        fx.Clock.TimeScale = 0f;
        var still = Advance(1f);
        Assert.Equal(0f, still.Waves);
        Assert.Equal(0f, still.Glints);
    }
}
