namespace Skyrill.Engine;

/// <summary>
/// The colours of the whole interface. Text colours are chosen against the panel colours they sit
/// on; <see cref="Contrast"/> measures a pair the way screen-readability guidelines do.
/// </summary>
public static class UiPalette
{
    /// <summary>Panels and cards: a deep blue-grey, nearly opaque.</summary>
    public static readonly Colour Panel = new(0.09f, 0.12f, 0.18f, 0.94f);

    /// <summary>Buttons, boxes and tracks inside panels.</summary>
    public static readonly Colour Field = new(0.2f, 0.26f, 0.36f, 1f);

    /// <summary>Full-screen dimming behind pause and failure menus.</summary>
    public static readonly Colour Shade = new(0.02f, 0.04f, 0.08f, 0.8f);

    /// <summary>Body text and labels.</summary>
    public static readonly Colour Ink = new(0.96f, 0.97f, 1f, 1f);

    /// <summary>Secondary text: notes, captions, the total beside a count.</summary>
    public static readonly Colour InkMuted = new(0.76f, 0.81f, 0.9f, 1f);

    /// <summary>Active parts (fills, ticks, the selected tab) and headings.</summary>
    public static readonly Colour Accent = new(0.98f, 0.72f, 0.2f, 1f);

    /// <summary>Text laid on the accent colour.</summary>
    public static readonly Colour InkOnAccent = new(0.1f, 0.07f, 0.02f, 1f);

    /// <summary>Warnings: low fuel, a failed level.</summary>
    public static readonly Colour Warning = new(1f, 0.5f, 0.42f, 1f);

    /// <summary>Titles over the scene: a warm white.</summary>
    public static readonly Colour Title = new(1f, 0.96f, 0.86f, 1f);

    /// <summary>The pairs of text and panel colour the interface uses, for readability checks.</summary>
    public static IReadOnlyList<(string Name, Colour Text, Colour Panel)> TextPairs { get; } = new[]
    {
        ("body on panel", Ink, Panel),
        ("muted on panel", InkMuted, Panel),
        ("heading on panel", Accent, Panel),
        ("warning on panel", Warning, Panel),
        ("body on field", Ink, Field),
        ("muted on field", InkMuted, Field),
        ("body on accent", InkOnAccent, Accent),
        ("body on shade", Ink, Shade),
        ("title on shade", Title, Shade),
        ("heading on shade", Accent, Shade),
        ("warning on shade", Warning, Shade),
    };

    /// <summary>The relative luminance of an opaque colour (0 black to 1 white), from its gamma-encoded channels.</summary>
    public static float Luminance(Colour c)
        => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>The contrast ratio of two opaque colours, from 1 (same) to 21 (black and white).</summary>
    public static float Contrast(Colour a, Colour b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The lowest contrast of <paramref name="text"/> on a panel that may be see-through: the panel is
    /// laid over black and over white (any scene lies between) and the worse ratio counts.
    /// </summary>
    public static float WorstContrast(Colour text, Colour panel)
    {
        var overBlack = Over(panel, Colour.Black);
        var overWhite = Over(panel, Colour.White);
        return Math.Min(Contrast(Over(text, overBlack), overBlack), Contrast(Over(text, overWhite), overWhite));
    }

    /// <summary><paramref name="top"/> blended over an opaque <paramref name="below"/> by its alpha.</summary>
    public static Colour Over(Colour top, Colour below)
    {
        var a = Math.Clamp(top.A, 0f, 1f);
        return new Colour(top.R * a + below.R * (1 - a), top.G * a + below.G * (1 - a), top.B * a + below.B * (1 - a), 1f);
    }

    private static float Linear(float channel)
    {
        var c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : Maths.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
