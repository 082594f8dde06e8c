/*
 * Checks the rules that settings apply to the values they are given: sample counts, shadow limits,
 * screen sizes, fog and reduced textures. Most tests work on a settings object alone; the last
 * runs a world through two scene loads to see the environment reset.
 */
namespace Skyrill.Engine.Tests.Rendering;

public class SettingsTests
{
    /// <summary>
    /// A count is lowered to the nearest supported one: 3 gives 2, 16 gives 8, and 1 or a negative
    /// number gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(8, 8)]
    [InlineData(16, 8)]
    [InlineData(-5, 0)]
    public void Anti_aliasing_takes_off_2_4_or_8_samples(int asked, int got)
    {
        var q = new QualitySettings { AntiAliasing = asked };
        Assert.Equal(got, q.AntiAliasing);
    }

    /// <summary>
    /// The result is the weaker of the two: quality can turn soft shadows into hard ones or none,
    /// but never adds shadows to a light that wants none.
    /// </summary>
    [Theory]
    [InlineData(ShadowQuality.Off, LightShadows.Soft, LightShadows.None)]
    [InlineData(ShadowQuality.HardOnly, LightShadows.Soft, LightShadows.Hard)]
    [InlineData(ShadowQuality.HardOnly, LightShadows.None, LightShadows.None)]
    [InlineData(ShadowQuality.All, LightShadows.Soft, LightShadows.Soft)]
    [InlineData(ShadowQuality.All, LightShadows.Hard, LightShadows.Hard)]
    public void Shadow_quality_limits_what_a_light_asks_for(ShadowQuality quality, LightShadows wanted, LightShadows effective)
        => Assert.Equal(effective, new QualitySettings { Shadows = quality }.Effective(wanted));

    [Fact]
    public void Resolutions_are_the_standard_sizes_that_fit_plus_the_monitor_itself()
    {
        var list = Resolution.FittingMonitor(1600, 1000);
        Assert.Contains(new Resolution(1280, 720), list);
        Assert.Contains(new Resolution(1600, 1000), list);
        Assert.DoesNotContain(new Resolution(1920, 1080), list);
        Assert.Equal(list.OrderBy(r => r.Width).ThenBy(r => r.Height), list);
        Assert.Equal("1280 x 720", new Resolution(1280, 720).ToString());
    }

    [Fact]
    public void Screen_requests_are_recorded_and_bad_sizes_ignored()
    {
        var s = new ScreenSettings();
        var v = s.Version;
        s.SetResolution(1024, 768, true);
        Assert.Equal((1024, 768, true), (s.Width, s.Height, s.Fullscreen));
        // A zero width rejects the whole call, so its request to leave fullscreen is dropped too.
        s.SetResolution(0, 768, false);
        Assert.True(s.Fullscreen);
        s.SetFullscreen(false);
        Assert.Equal((1024, 768, false), (s.Width, s.Height, s.Fullscreen));
        Assert.True(s.Version > v);
        s.ReportDisplay(800, 600, false, new Resolution(1366, 768));
        // The list is rebuilt for the reported monitor, whose own size comes last as the largest
        // that fits.
        Assert.Equal(new Resolution(1366, 768), s.Resolutions[^1]);
    }

    /// <summary>
    /// Linear fog at 150 is (150 - 50) / (250 - 50) = 0.5, held to 0 before the start and 1 past
    /// the end. With density times distance = 0.4, the others give 1 - e^-0.4 = 0.3297 and 1 -
    /// e^-0.16 = 0.1479.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 25f, 0f)]
    [InlineData(FogMode.Linear, 150f, 0.5f)]
    [InlineData(FogMode.Linear, 999f, 1f)]
    [InlineData(FogMode.Exponential, 100f, 0.3297f)]
    [InlineData(FogMode.ExponentialSquared, 100f, 0.1479f)]
    public void Fog_thickens_with_distance(FogMode mode, float distance, float amount)
    {
        var env = new SceneEnvironment { FogEnabled = true, FogMode = mode, FogStart = 50, FogEnd = 250, FogDensity = 0.004f };
        Assert.Equal(amount, env.FogAmount(distance), 3);
        env.FogEnabled = false;
        Assert.Equal(0f, env.FogAmount(distance));
    }

    [Fact]
    public void Lower_texture_quality_halves_each_side_and_averages_the_pixels()
    {
        var t = new Texture("checker", 4, 2);
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 4; x++) t.SetPixel(x, y, (x + y) % 2 == 0 ? Colour.White : Colour.Black);
        }
        var half = t.Reduced(1, out var w, out var h);
        Assert.Equal((2, 1), (w, h));
        // Each 2 by 2 block holds two white and two black pixels, averaging 127.5, so rounding
        // either way passes. The fourth byte of each pixel is left out.
        Assert.All(half.Where((_, i) => i % 4 != 3), b => Assert.InRange(b, (byte)126, (byte)128));
        // Level 0 returns the texture's own array, so a caller that writes to it changes the
        // texture.
        Assert.Same(t.Pixels, t.Reduced(0, out _, out _));
        // Five halvings would take 4 by 2 below one pixel; each side stops at 1.
        t.Reduced(5, out w, out h);
        Assert.Equal((1, 1), (w, h));
    }

    [Fact]
    public void The_environment_returns_to_defaults_when_a_scene_unloads()
    {
        var scenes = new SceneBuildList();
        scenes.Add("A", w => RenderScene.Of(w).Environment.FogEnabled = true);
        // Scene B leaves the environment alone, so only the scene change can turn the fog off.
        scenes.Add("B", _ => { });
        using var world = Harness.NewWorld(scenes);
        world.Scenes.Load("A");
        world.Frame(Harness.Frame60);
        Assert.True(RenderScene.Of(world).Environment.FogEnabled);
        world.Scenes.Load("B");
        world.Frame(Harness.Frame60);
        Assert.False(RenderScene.Of(world).Environment.FogEnabled);
    }
}
