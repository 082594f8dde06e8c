using Skyrill.Engine;

namespace Skyrill.Desktop.Tests.Rendering;

public class RenderScaleMemoryTests
{
    [Theory]
    [InlineData(null, false, 1f)] // nothing kept, a graphics card: full scale
    [InlineData(null, true, 0f)] // nothing kept, a software rasteriser: the lowest (the governor's floor)
    [InlineData(0.7f, true, 0.7f)] // kept: where the last run ended, whatever the driver
    [InlineData(0.65f, false, 0.65f)]
    public void A_run_starts_from_the_scale_the_last_run_ended_at(float? kept, bool software, float start)
    {
        var prefs = new PreferenceStore(null, TestWorld.QuietLog());
        if (kept is { } k) prefs.SetFloat(RenderScaleMemory.Key, k);
        Assert.Equal(start, RenderScaleMemory.StartScale(prefs, software));
    }

    [Fact]
    public void Only_a_scale_dynamic_resolution_steered_is_kept()
    {
        var prefs = new PreferenceStore(null, TestWorld.QuietLog());
        RenderScaleMemory.Remember(prefs, 0.75f);
        Assert.Equal(0.75f, RenderScaleMemory.StartScale(prefs, false));
        // Switched off or held at its lowest: the last steered scale stays.
        RenderScaleMemory.Remember(prefs, null);
        RenderScaleMemory.Remember(prefs, float.NaN);
        Assert.Equal(0.75f, RenderScaleMemory.StartScale(prefs, true));
    }
}
