using Skyrill.Engine;

namespace Skyrill.Content.Props;

/// <summary>
/// The motion-blur discs of a turning propeller, by blur level: a faint disc with two blade
/// shadows at level 1, smoother and fainter as the level grows. Entry 0 is a plain disc that the
/// propeller animator never shows (level 0 means the solid blades).
/// </summary>
public static class PropellerArt
{
    /// <summary>How many blur pictures the aeroplane's propeller carries.</summary>
    public const int Levels = 4;

    private static Texture[]? _discs;

    /// <summary>The blur pictures, level 0 to <see cref="Levels"/> − 1.</summary>
    public static Texture[] BlurDiscs =>
        LazyInitializer.EnsureInitialized(ref _discs, () => Enumerable.Range(0, Levels).Select(Disc).ToArray());

    private static Texture Disc(int level)
    {
        const int size = 64;
        var texture = new Texture($"PropellerBlur{level}", size, size) { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        // Higher levels spread the blades over more of the turn, so the shadow evens out.
        var sharpness = level switch { 0 => 0f, 1 => 6f, 2 => 3f, _ => 1.2f };
        var strength = level switch { 0 => 0.3f, 1 => 0.55f, 2 => 0.42f, _ => 0.3f };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size * 2f - 1f;
                var v = (y + 0.5f) / size * 2f - 1f;
                var r = Maths.Sqrt(u * u + v * v);
                var angle = Maths.Atan2(v, u);
                var blades = sharpness > 0 ? Maths.Pow(Maths.Abs(Maths.Cos(angle)), sharpness) : 0.5f;
                var edge = Math.Clamp((1f - r) * 24f, 0f, 1f);
                var hub = Math.Clamp((r - 0.12f) * 24f, 0f, 1f);
                var tipStripe = Maths.Abs(r - 0.86f) < 0.04f ? 0.35f : 0f;
                var a = edge * hub * strength * (0.35f + 0.65f * blades) + edge * tipStripe;
                var shade = 0.25f + 0.15f * blades;
                texture.SetPixel(x, y, new Colour(shade, shade, shade + 0.03f, Math.Clamp(a, 0f, 1f)));
            }
        }
        return texture;
    }
}
