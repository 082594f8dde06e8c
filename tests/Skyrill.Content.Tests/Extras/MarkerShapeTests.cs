using Skyrill.Content.Extras;
using Skyrill.Content.Levels;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Extras;

/// <summary>Markers that mean different things must differ in outline, not only in colour.</summary>
public class MarkerShapeTests
{
    /// <summary>The share of pixels that one sprite covers and the other does not (alpha over one half).</summary>
    private static double ShapeDifference(UiSprite a, UiSprite b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var pa = a.Texture.Pixels;
        var pb = b.Texture.Pixels;
        int differ = 0, covered = 0;
        for (var i = 3; i < pa.Length; i += 4)
        {
            var inA = pa[i] > 127;
            var inB = pb[i] > 127;
            if (inA || inB) covered++;
            if (inA != inB) differ++;
        }
        return covered == 0 ? 0 : (double)differ / covered;
    }

    /// <summary>The share of a sprite's pixels it covers (alpha over one half).</summary>
    private static double Coverage(UiSprite sprite)
    {
        var px = sprite.Texture.Pixels;
        var covered = 0;
        for (var i = 3; i < px.Length; i += 4)
        {
            if (px[i] > 127) covered++;
        }
        return covered / (px.Length / 4.0);
    }

    [Fact]
    public void Radar_icons_of_each_kind_have_their_own_outline()
    {
        var icons = new[] { RadarArt.PickupIcon, RadarArt.BirdIcon, RadarArt.BlastIcon };
        // An empty icon would differ from every other in outline and still show nothing.
        Assert.All(icons, icon => Assert.True(Coverage(icon) > 0.08, $"{icon.Name} covers {Coverage(icon):P0} of its square"));
        for (var i = 0; i < icons.Length; i++)
        {
            for (var j = i + 1; j < icons.Length; j++)
            {
                Assert.True(ShapeDifference(icons[i], icons[j]) > 0.3, $"{icons[i].Name} and {icons[j].Name} look alike in outline");
            }
        }
    }

    [Theory]
    [InlineData("ring")]
    [InlineData("dial")]
    public void The_low_fuel_look_breaks_the_gauge_into_dashes(string gauge)
    {
        var (full, low) = gauge == "ring" ? (HudArt.RingFull, HudArt.RingLow) : (HudArt.DialFull, HudArt.DialLow);
        Assert.True(ShapeDifference(full, low) > 0.2, $"the {gauge} gauge's low look has the full look's outline");
    }

    [Fact]
    public void The_low_fuel_bar_is_striped()
    {
        var full = HudArt.BarFull.Texture.Pixels;
        var low = HudArt.BarLow.Texture.Pixels;
        // Along one row the full bar's brightness is even; the low bar's alternates.
        static (int Min, int Max) Row(byte[] px, int width, int y)
        {
            int min = 255, max = 0;
            for (var x = 0; x < width; x++)
            {
                var v = px[(y * width + x) * 4];
                min = Math.Min(min, v);
                max = Math.Max(max, v);
            }
            return (min, max);
        }
        var w = HudArt.BarLow.Width;
        var fullRow = Row(full, w, 8);
        var lowRow = Row(low, w, 8);
        Assert.True(fullRow.Max - fullRow.Min < 10);
        Assert.True(lowRow.Max - lowRow.Min > 60);
    }
}
