/*
 * Runs the circle, dial and rectangular fuel gauges in a small scene and checks bar alpha, fill,
 * needle angle and the visibility of the whole gauge. Build wires the scene for the chosen gauge
 * type, steps one frame and hands back the fixture with a Scene of handles. A test then sets the
 * fuel, steps frames and reads the images or the CanvasGroup, which take-off, pausing and the
 * low-fuel blink all act on. The caller owns the returned fixture and has to dispose it.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Game.Tests.Presentation;

public class FuelGaugeTests
{
    /// <summary>
    /// Handles filled in by Build. Fuel stays null when the scene is built without a fuel model, so
    /// such a test must not touch it.
    /// </summary>
    private sealed class Scene
    {
        public SettableFuel Fuel = null!;
        public CanvasGroup Group = null!;
        public UiImage Full = null!;
        public UiImage Low = null!;
        public UiImage Hand = null!;
        public FuelGauge Gauge = null!;
    }

    /// <summary>
    /// T selects the gauge variant. The setup callback runs after the images are wired and before
    /// the first frame, so options set there are in place when that frame runs.
    /// </summary>
    private static (LevelFixture Fx, Scene S) Build<T>(Action<T>? setup = null, bool withFuel = true) where T : FuelGauge, new()
    {
        var s = new Scene();
        var fx = new LevelFixture(w =>
        {
            if (withFuel) s.Fuel = new SceneObject(w, "Level").AddComponent<SettableFuel>();
            var canvas = new SceneObject(w, "Canvas");
            canvas.AddComponent<UiCanvas>();
            var gauge = new SceneObject(w, "FuelGauge", canvas);
            gauge.AddComponent<UiRect>();
            s.Group = gauge.AddComponent<CanvasGroup>();
            if (typeof(T) == typeof(FuelProgressBarRect)) gauge.AddComponent<UiSlider>();
            s.Low = new SceneObject(w, "Low", gauge).AddComponent<UiImage>();
            s.Full = new SceneObject(w, "Full", gauge).AddComponent<UiImage>();
            s.Hand = new SceneObject(w, "Hand", gauge).AddComponent<UiImage>();
            var g = gauge.AddComponent<T>();
            g.barFuelFull = s.Full;
            g.barFuelLow = s.Low;
            if (g is FuelProgressBarDial dial) dial.dialHand = s.Hand;
            setup?.Invoke(g);
            s.Gauge = g;
        });
        fx.World.Frame(LevelFixture.Dt);
        return (fx, s);
    }

    /// <summary>
    /// The rows lie on one line, alpha = (fuel - 0.2) / 0.3, which reaches 1 at 0.5 and 0 at 0.2.
    /// Fuel 0.35 gives 0.15 / 0.3 = 0.5, and 0.1 gives -0.1 / 0.3 = -1/3, which is kept negative
    /// rather than cut off at zero.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0.5f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.1f, -1f / 3f)]
    public void The_full_bar_fades_between_blend_start_and_end_unclamped(float fuel, float alpha)
    {
        var (fx, s) = Build<FuelProgressBarCircle>();
        using var _ = fx;
        s.Fuel.Set(fuel);
        fx.World.Frame(LevelFixture.Dt);
        Assert.Equal(alpha, s.Full.Colour.A, 4);
        Assert.Equal(fuel, s.Full.FillAmount, 4);
        Assert.Equal(fuel, s.Low.FillAmount, 4);
    }

    [Fact]
    public void A_pickup_that_lifts_fuel_over_blend_start_leaves_the_last_alpha()
    {
        var (fx, s) = Build<FuelProgressBarDial>();
        using var _ = fx;
        s.Fuel.Set(0.3f);
        fx.World.Frame(LevelFixture.Dt);
        // Fuel 0.3 left the alpha at 0.1 / 0.3 = 1/3. At 0.55, above the blend start of 0.5, the
        // gauge no longer writes it, so the third stays instead of going to 1.
        s.Fuel.Set(0.55f);
        fx.World.Frame(LevelFixture.Dt);
        Assert.Equal(1f / 3f, s.Full.Colour.A, 4);
    }

    [Fact]
    public void Above_a_full_tank_the_needle_passes_full_and_the_bars_scale_up()
    {
        var (fx, s) = Build<FuelProgressBarDial>();
        using var _ = fx;
        s.Fuel.Set(1.25f);
        fx.World.Frame(LevelFixture.Dt);
        // For a turn about Z the quaternion holds Z = sin(half angle) and W = cos(half angle), so
        // twice the arctangent gives the signed angle.
        var angle = 2f * Maths.Atan2(s.Hand.Transform.Rotation.Z, s.Hand.Transform.Rotation.W) * Maths.Rad2Deg;
        Assert.Equal(-135f, angle, 2);

        var (fx2, c) = Build<FuelProgressBarCircle>(g => g.decreaseByScaling = true);
        using var __ = fx2;
        c.Fuel.Set(1.25f);
        fx2.World.Frame(LevelFixture.Dt);
        Assert.Equal(new Vector3(1.25f, 1.25f, 1f), c.Full.Transform.LocalScale);
        Assert.Equal(new Vector3(1.25f, 1.25f, 1f), c.Low.Transform.LocalScale);
    }

    [Fact]
    public void The_gauge_is_hidden_until_take_off_and_fades_in_over_a_second_of_real_time()
    {
        var (fx, s) = Build<FuelProgressBarRect>();
        using var _ = fx;
        Assert.Equal(0f, s.Group.Alpha);
        TakeOff(fx);
        fx.Run(0.5f);
        Assert.InRange(s.Group.Alpha, 0.45f, 0.55f);
        fx.Run(0.6f);
        Assert.Equal(1f, s.Group.Alpha);
        Assert.Equal(s.Fuel.fuelAmount, s.Gauge.SceneObject.GetComponent<UiSlider>()!.Value, 3);
    }

    [Fact]
    public void Low_fuel_blinks_from_full_to_a_quarter_and_snaps_back_once_refilled()
    {
        var (fx, s) = Build<FuelProgressBarCircle>();
        using var _ = fx;
        // The gauge is hidden until take-off and this test never takes off, so the group is shown
        // by hand to make the blink measurable.
        s.Group.Alpha = 1f;
        s.Fuel.Set(0.2f);
        fx.World.Frame(LevelFixture.Dt);
        Assert.Equal(1f, s.Group.Alpha, 4);
        // One blink lasts 2π/10 s (0.628 s): full while the wave is above full, a third of it, and
        // down to a quarter halfway, π/10 s (0.314 s) in.
        var dip = Maths.PI / 10f;
        var start = fx.Clock.Time;
        var blink = new List<(double At, float Alpha)>();
        // Samples one whole period, frame by frame, so that the depth, the moment of the dip and
        // the share of time at full can be read from the list.
        while (fx.Clock.Time - start < 2 * dip)
        {
            fx.World.Frame(LevelFixture.Dt);
            blink.Add((fx.Clock.Time - start, s.Group.Alpha));
        }
        var low = blink.MinBy(b => b.Alpha);
        Assert.InRange(low.Alpha, 0.25f, 0.26f);
        Assert.InRange(low.At, dip - LevelFixture.Dt, dip + LevelFixture.Dt);
        Assert.Equal(1f, blink[^1].Alpha);
        // The expected share is a third; the margins absorb the error of sampling in whole frames.
        Assert.InRange(blink.Count(b => b.Alpha >= 1f) / (double)blink.Count, 0.29, 0.38);

        s.Fuel.Set(0.25f);
        fx.World.Frame(LevelFixture.Dt);
        Assert.Equal(1f, s.Group.Alpha);
        // A value the gauge would not choose itself: if it survives the next frame, the gauge has
        // let go of the alpha and the blink is really over.
        s.Group.Alpha = 0.6f;
        fx.World.Frame(LevelFixture.Dt);
        Assert.Equal(0.6f, s.Group.Alpha);
    }

    [Fact]
    public void Pausing_with_low_fuel_stops_the_blink_and_fades_the_gauge_out_then_unpausing_brings_it_back()
    {
        PauseController? pause = null;
        var (fx, s) = Build<FuelProgressBarDial>();
        using var _ = fx;
        // Added after the gauge has already run a frame, so the gauge has to react to a pause
        // controller that arrives later than itself.
        pause = new SceneObject(fx.World, "Pause").AddComponent<PauseController>();
        s.Group.Alpha = 1f;
        s.Fuel.Set(0.1f);
        fx.Run(0.2f);
        pause.Pause();
        fx.Run(1.1f);
        // An exact zero shows that the blink no longer writes the alpha, since its lowest value is
        // a quarter.
        Assert.Equal(0f, s.Group.Alpha);
        pause.Unpause();
        fx.Run(1.1f);
        Assert.NotEqual(0f, s.Group.Alpha);
        // Fuel is still 0.1, so the blink may be running again; the range covers its whole swing
        // instead of fixing a phase.
        Assert.InRange(s.Group.Alpha, 0.25f, 1f);
    }

    [Fact]
    public void Without_a_fuel_model_the_gauge_logs_and_stops_listening()
    {
        var (fx, s) = Build<FuelProgressBarCircle>(withFuel: false);
        using var _ = fx;
        s.Group.Alpha = 0.7f;
        Assert.True(fx.Logged("FuelController not found."));
        Assert.False(s.Gauge.Enabled);
        // Take-off would normally fade the gauge in, so an alpha still at 0.7 a second later shows
        // that the event is ignored.
        TakeOff(fx);
        fx.Run(1f);
        Assert.Equal(0.7f, s.Group.Alpha);
    }

    private static void TakeOff(LevelFixture fx) => PresentationScene.TakeOff(fx);
}
