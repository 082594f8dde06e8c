/*
 * Checks the palette's contrast figures and the scaling of text. Contrast is tested first on
 * colours with known ratios, then on every pair the palette lists. Text sizes are read back from
 * the draw list after a frame, so they are the sizes really drawn.
 */
using System.Numerics;

namespace Skyrill.Engine.Tests.UI;

public class ThemeTests
{
    [Fact]
    public void ContrastFollowsTheLuminanceRatio()
    {
        // Black on white is (1 + 0.05) / (0 + 0.05) = 21, the top of the scale; a colour on itself
        // gives 1, the bottom.
        Assert.Equal(21f, UiPalette.Contrast(Colour.Black, Colour.White), 2);
        Assert.Equal(1f, UiPalette.Contrast(UiPalette.Accent, UiPalette.Accent), 4);
        // Mid grey #777 on white is the textbook borderline case, just under 4.5.
        var grey = Colour.FromBytes(0x77, 0x77, 0x77);
        Assert.InRange(UiPalette.Contrast(grey, Colour.White), 4.45f, 4.49f);
        // A see-through panel is judged on its worse backdrop: clear panels leave white text on white.
        Assert.Equal(1f, UiPalette.WorstContrast(Colour.White, Colour.Clear), 3);
    }

    [Fact]
    public void EveryTextAndPanelPairOfThePaletteReadsAtFourAndAHalfToOne()
    {
        foreach (var (name, text, panel) in UiPalette.TextPairs)
        {
            var ratio = UiPalette.WorstContrast(text, panel);
            Assert.True(ratio >= 4.5f, $"{name}: {ratio:0.00}:1");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    public void TextSizesFollowTheWindowHeight(float width, float height)
    {
        var f = new UiFixture(width, height);
        var roles = Enum.GetValues<TypeRole>();
        foreach (var role in roles)
        {
            UiKit.Text(f.Root, role.ToString(), role.ToString(), new Vector2(0, 0), new Vector2(400, 100), UiTypeScale.Size(role));
        }
        f.Frame();
        // Keyed by the text drawn, which is the role's own name.
        var drawn = new Dictionary<string, float>();
        foreach (var c in f.Ui.DrawList.Commands)
        {
            if (c.Kind == UiDrawKind.Text) drawn[c.Text!] = c.FontSize;
        }
        foreach (var role in roles)
        {
            // Only the height counts: a window twice as high doubles each size, however wide it
            // is.
            Assert.Equal(UiTypeScale.Size(role) * height / UiTypeScale.ReferenceHeight, drawn[role.ToString()], 2);
        }
    }
}
