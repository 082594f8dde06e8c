/*
 * Checks how image effects are collected, run and configured, and how materials store their
 * values. RenderScene.EffectsOf fills a list with a camera's effects in drawing order, and
 * RenderImage leads to an effect's OnCameraRendered, which draws through the blit it is given.
 * Small private effects and a recording blit stand in for real drawing.
 */
namespace Skyrill.Engine.Tests.Rendering;

public class PostEffectTests
{
    /// <summary>Records the blits it is asked to run.</summary>
    private sealed class RecordingBlit : IImageBlit
    {
        public readonly List<Material> Drawn = new();

        public int Width => 64;

        public int Height => 32;

        public void Blit(Material material) => Drawn.Add(material);
    }

    /// <summary>
    /// An effect outside the three with a fixed place, so it must be listed after them. It blits
    /// its one material, which the test can recognise by reference.
    /// </summary>
    private sealed class Tint : ImageEffect
    {
        public readonly Material Material = Material.Of(ShaderNames.Unlit);

        protected override void OnCameraRendered(IImageBlit output) => output.Blit(Material);
    }

    private sealed class Broken : ImageEffect
    {
        protected override void OnCameraRendered(IImageBlit output) => throw new InvalidOperationException("no");
    }

    [Fact]
    public void Effects_of_the_main_camera_run_in_the_order_bloom_colour_correction_film_noise_then_others()
    {
        using var world = Harness.NewWorld();
        var camObj = new SceneObject(world, "Main Camera");
        var cam = camObj.AddComponent<Camera>();
        // The effects are added in the reverse of the expected order, so a list in order of
        // addition would fail.
        var tint = camObj.AddComponent<Tint>();
        var noise = camObj.AddComponent<FilmNoise>();
        var grade = camObj.AddComponent<ColourCorrection>();
        var bloom = camObj.AddComponent<Bloom>();
        // This bloom sits on another object and must stay out of the main camera's list.
        new SceneObject(world, "Other").AddComponent<Bloom>();
        var list = new List<ImageEffect>();
        RenderScene.Of(world).EffectsOf(cam, list);
        Assert.Equal(new ImageEffect[] { bloom, grade, noise, tint }, list);

        noise.Enabled = false; // film noise draws only while enabled
        // The same list is passed again with noise still in it, so the check below also needs
        // EffectsOf to drop the old entries.
        RenderScene.Of(world).EffectsOf(cam, list);
        Assert.DoesNotContain(noise, list);
    }

    [Fact]
    public void Written_values_stay_as_written_and_are_read_back_while_time_is_stopped()
    {
        using var world = Harness.NewWorld();
        var camObj = new SceneObject(world, "Main Camera");
        camObj.AddComponent<Camera>();
        var bloom = camObj.AddComponent<Bloom>();
        var grade = camObj.AddComponent<ColourCorrection>();
        bloom.intensity = 2.3f;
        bloom.threshold = 0f;
        grade.saturation = 0f;
        world.Clock.TimeScale = 0f;
        world.Run(10);
        Assert.Equal(2.3f, world.FindFirst<Bloom>()!.intensity);
        Assert.Equal(0f, world.FindFirst<Bloom>()!.threshold);
        Assert.Equal(0f, world.FindFirst<ColourCorrection>()!.saturation);
        var list = new List<ImageEffect>();
        RenderScene.Of(world).EffectsOf(Camera.Main(world)!, list);
        // Both effects are still listed although threshold and saturation are zero.
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void An_effect_blits_through_its_material_and_a_failing_one_is_logged_and_switched_off()
    {
        using var world = Harness.NewWorld();
        var camObj = new SceneObject(world, "Main Camera");
        camObj.AddComponent<Camera>();
        var tint = camObj.AddComponent<Tint>();
        var broken = camObj.AddComponent<Broken>();
        var blit = new RecordingBlit();
        tint.RenderImage(blit);
        // The exception has to be caught inside RenderImage; otherwise it would end the test here.
        broken.RenderImage(blit);
        // Assert.Single returns the only entry, so this also shows that the broken effect drew
        // nothing.
        Assert.Same(tint.Material, Assert.Single(blit.Drawn));
        Assert.False(broken.Enabled);
        Assert.Contains(world.Log.Lines, l => l.Text.Contains("Broken on \"Main Camera\" failed in OnCameraRendered"));
    }

    [Fact]
    public void Materials_keep_named_values_and_a_copy_is_independent()
    {
        var m = Material.Of(ShaderNames.ProceduralSky);
        m.SetFloat("_Rotation", 90f);
        m.SetColour("_SkyTint", Colour.Red);
        // The copy is taken after both values are set, so it must carry the tint, while the later
        // rotation of 10 must not reach the source.
        var copy = new Material(m);
        copy.SetFloat("_Rotation", 10f);
        Assert.Equal(90f, m.GetFloat("_Rotation"));
        Assert.Equal(10f, copy.GetFloat("_Rotation"));
        Assert.Equal(Colour.Red, copy.GetColour("_SkyTint"));
        // No value was set for this name, so the fallback passed in comes back.
        Assert.Equal(0.5f, m.GetFloat("_Exposure", 0.5f));
        Assert.NotNull(Shader.Find("Hidden/ScreenColorTransition"));
        Assert.Null(Shader.Find("Hidden/Nothing"));
    }
}
