/*
 * Checks a full-screen colour fade placed on a camera. Make builds the world with the fade's
 * fields set, Run steps it, and the tests watch Alpha, the signed rate Delta and whether the
 * component is enabled. A fade moves Alpha from where it stands towards 0 or 1 by Delta per second
 * of game time. Reaching 0 switches the component off, while reaching 1 leaves it on to keep
 * covering the screen.
 */
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Extras;

public class ScreenColorTransitionTests
{
    private const float Dt = 0.02f;

    private sealed class RecordingBlit : IImageBlit
    {
        public readonly List<(Colour colour, float alpha)> Drawn = new();

        public int Width => 8;

        public int Height => 8;

        /// <summary>
        /// Copies the colour and opacity out at the moment of the call. The default of -1 is no
        /// valid opacity, so a material without the value cannot pass.
        /// </summary>
        public void Blit(Material material) => Drawn.Add((material.Colour, material.GetFloat("_Alpha", -1f)));
    }

    /// <summary>
    /// Sets the fields inside Build so that they are in place before the fade starts up. The caller
    /// disposes the world.
    /// </summary>
    private static (World world, ScreenColorTransition fade) Make(bool fadeIn, float duration = 1f)
    {
        var world = new World(log: new Log { ToConsole = false, KeepLines = true });
        world.AddPlugins(FixturePlugins.All);
        var fade = world.Build(w =>
        {
            var cam = new SceneObject(w, "Main Camera");
            cam.AddComponent<Camera>();
            var f = cam.AddComponent<ScreenColorTransition>();
            f.fadeIn = fadeIn;
            f.duration = duration;
            f.color = Colour.White;
            return f;
        });
        return (world, fade);
    }

    private static void Run(World world, float seconds)
    {
        // The small margin absorbs rounding in the running sum, which could otherwise add a frame:
        // 0.5 s is meant to be 25 frames.
        for (var t = 0f; t < seconds - 1e-4f; t += Dt) world.Frame(Dt);
    }

    [Fact]
    public void Fade_in_starts_covered_and_is_clear_and_off_after_its_duration()
    {
        var (world, fade) = Make(fadeIn: true, duration: 2f);
        using var _ = world;
        Assert.True(fade.Enabled);
        Assert.Equal(1f, fade.Alpha);
        // The rate is -1 / duration, here -1 / 2 per second, and negative because opacity falls.
        Assert.Equal(-0.5f, fade.Delta);
        Run(world, 1f);
        Assert.InRange(fade.Alpha, 0.45f, 0.55f);
        Assert.True(fade.Enabled);
        Run(world, 1.1f);
        Assert.Equal(0f, fade.Alpha);
        Assert.False(fade.Enabled);
    }

    [Fact]
    public void Without_fade_in_it_starts_clear_and_off()
    {
        var (world, fade) = Make(fadeIn: false);
        using var _ = world;
        Assert.Equal(0f, fade.Alpha);
        Assert.False(fade.Enabled);
        Assert.NotNull(fade.EffectMaterial);
        Assert.Equal(ShaderNames.ScreenColorTransition, fade.EffectMaterial!.Shader.Name);
    }

    [Fact]
    public void Fade_out_covers_and_holds_then_fade_in_uncovers_in_duration_seconds()
    {
        var (world, fade) = Make(fadeIn: false, duration: 1f);
        using var _ = world;
        fade.BeginFadeOut(0.5f);
        Assert.True(fade.Enabled);
        Assert.Equal(1f, fade.duration); // the argument does not replace the field
        world.Frame(Dt); // first frame after enabling: the step before the first frame
        // Slightly more than the 0.5 s asked for, so that the fade has finished despite rounding.
        Run(world, 0.52f);
        Assert.Equal(1f, fade.Alpha);
        Run(world, 2f);
        Assert.Equal(1f, fade.Alpha);
        Assert.True(fade.Enabled);

        // Without a time argument the rate comes from the duration field, 1 s here, so half the
        // cover is left after 0.5 s.
        fade.BeginFadeIn();
        Run(world, 0.5f);
        Assert.InRange(fade.Alpha, 0.45f, 0.55f);
        Run(world, 0.52f);
        Assert.False(fade.Enabled);
    }

    [Fact]
    public void Fade_in_on_a_clear_screen_switches_off_within_a_frame()
    {
        var (world, fade) = Make(fadeIn: false);
        using var _ = world;
        // Opacity is already 0, yet the call enables the component first. It then has to notice
        // that nothing is left to do and switch itself off.
        fade.BeginFadeIn();
        Assert.True(fade.Enabled);
        world.Frame(Dt);
        world.Frame(Dt);
        Assert.False(fade.Enabled);
    }

    [Fact]
    public void Opacity_stands_still_while_time_is_stopped_and_the_pass_still_draws()
    {
        var (world, fade) = Make(fadeIn: true, duration: 1f);
        using var _ = world;
        Run(world, 0.4f);
        var before = fade.Alpha;
        world.Clock.TimeScale = 0f;
        Run(world, 3f);
        Assert.Equal(before, fade.Alpha);
        Assert.True(fade.Enabled);
        var blit = new RecordingBlit();
        // Drawing must not depend on time moving: a half-faded screen has to stay covered during a
        // pause.
        fade.RenderImage(blit);
        Assert.Equal((Colour.White, before), Assert.Single(blit.Drawn));
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0.25f)]
    public void The_timed_colour_overloads_set_the_colour_and_continue_from_the_current_opacity(bool inward, float time)
    {
        var (world, fade) = Make(fadeIn: false);
        using var _ = world;
        fade.BeginFadeOut(1f);
        world.Frame(Dt);
        // Stops about halfway, so that a reset to either 0 or 1 would show up in the comparison
        // with mid.
        Run(world, 0.5f);
        var mid = fade.Alpha;
        if (inward) fade.BeginFadeIn(time, Colour.Red);
        else fade.BeginFadeOut(time, Colour.Red);
        Assert.Equal(Colour.Red, fade.color);
        Assert.Equal(mid, fade.Alpha); // nothing resets the opacity
        // A time of 0.25 s gives a rate of 4 per second, negative when fading in. The opacity
        // already reached does not alter the rate.
        Assert.Equal((inward ? -1f : 1f) / time, fade.Delta, 4);
    }

    /// <summary>
    /// NaN compares false with everything, so a plain test for time &lt;= 0 would miss it. It has
    /// to end fully covered like the other two.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_zero_or_negative_time_fades_at_once(float time)
    {
        var (world, fade) = Make(fadeIn: false);
        using var _ = world;
        fade.BeginFadeOut(time);
        world.Frame(Dt);
        world.Frame(Dt);
        Assert.Equal(1f, fade.Alpha);
    }
}
