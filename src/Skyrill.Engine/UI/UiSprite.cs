using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// A picture for images: a texture with an optional border in pixels that stays unstretched when
/// an image draws it sliced (left, bottom, right, top).
/// </summary>
public sealed class UiSprite
{
    /// <summary>Creates a sprite over a texture.</summary>
    public UiSprite(Texture texture, Vector4 border = default)
    {
        Texture = texture;
        Border = border;
    }

    public string Name => Texture.Name;

    public Texture Texture { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    /// <summary>Unstretched border in pixels for sliced drawing: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Builds a sprite from a function of the pixel centre in 0..1 (y up) that returns a colour.</summary>
    public static UiSprite FromFunction(string name, int width, int height, Func<Vector2, Colour> colourAt, Vector4 border = default)
    {
        var texture = new Texture(name, width, height) { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var uv = new Vector2((x + 0.5f) / width, 1f - (y + 0.5f) / height);
                texture.SetPixel(x, y, colourAt(uv));
            }
        }
        return new UiSprite(texture, border);
    }
}

/// <summary>Sprites generated on first use for widgets: plain, round, ring, rounded box, frame, tick, arrow (one of each per process,
/// whichever thread asks first).</summary>
public static class UiSprites
{
    private static UiSprite? _white, _circle, _ring, _rounded, _frame, _tick, _arrow;

    /// <summary>A plain white square (the default for images without a sprite).</summary>
    public static UiSprite White =>
        LazyInitializer.EnsureInitialized(ref _white, static () => UiSprite.FromFunction("White", 4, 4, static _ => Colour.White));

    /// <summary>A white disc with a soft edge.</summary>
    public static UiSprite Circle =>
        LazyInitializer.EnsureInitialized(ref _circle, static () => UiSprite.FromFunction("Circle", 128, 128, static uv =>
        Colour.White.WithAlpha(Coverage(0.5f - Vector2.Distance(uv, new Vector2(0.5f)), 128))));

    /// <summary>A white ring, a fifth of the radius thick (for circular gauges).</summary>
    public static UiSprite Ring =>
        LazyInitializer.EnsureInitialized(ref _ring, static () => UiSprite.FromFunction("Ring", 128, 128, static uv =>
    {
        var d = Vector2.Distance(uv, new Vector2(0.5f));
        return Colour.White.WithAlpha(Coverage(Math.Min(0.5f - d, d - 0.4f), 128));
    }));

    /// <summary>A white box with rounded corners, sliced so the corners keep their size.</summary>
    public static UiSprite RoundedBox =>
        LazyInitializer.EnsureInitialized(ref _rounded, static () => UiSprite.FromFunction("RoundedBox", 48, 48, static uv =>
    {
        var p = Vector2.Abs(uv - new Vector2(0.5f)) * 48f;
        var q = Vector2.Max(p - new Vector2(24f - 12f), Vector2.Zero);
        return Colour.White.WithAlpha(Coverage((12f - q.Length()) / 48f, 48));
    }, new Vector4(16, 16, 16, 16)));

    /// <summary>A white rounded outline, sliced (the focus frame around the selected control).</summary>
    public static UiSprite Frame =>
        LazyInitializer.EnsureInitialized(ref _frame, static () => UiSprite.FromFunction("Frame", 48, 48, static uv =>
    {
        // Signed distance to a rounded box (half size 24, corner radius 12), in pixels, inside positive.
        var q = Vector2.Abs(uv - new Vector2(0.5f)) * 48f - new Vector2(24f - 12f);
        var inside = -(Math.Min(Math.Max(q.X, q.Y), 0f) + Vector2.Max(q, Vector2.Zero).Length() - 12f);
        return Colour.White.WithAlpha(Math.Clamp(inside + 0.5f, 0f, 1f) * Math.Clamp(3.5f - inside, 0f, 1f));
    }, new Vector4(16, 16, 16, 16)));

    /// <summary>A white tick mark for toggles.</summary>
    public static UiSprite Tick =>
        LazyInitializer.EnsureInitialized(ref _tick, static () => UiSprite.FromFunction("Tick", 64, 64, static uv =>
    {
        var d = Math.Min(SegmentDistance(uv, new(0.18f, 0.52f), new(0.42f, 0.26f)),
            SegmentDistance(uv, new(0.42f, 0.26f), new(0.84f, 0.78f)));
        return Colour.White.WithAlpha(Coverage(0.07f - d, 64));
    }));

    /// <summary>A white triangle pointing up (a dial needle or an arrow).</summary>
    public static UiSprite Arrow =>
        LazyInitializer.EnsureInitialized(ref _arrow, static () => UiSprite.FromFunction("Arrow", 64, 64, static uv =>
    {
        var halfWidth = 0.5f * (1f - uv.Y);
        return Colour.White.WithAlpha(Coverage(Math.Min(halfWidth - Maths.Abs(uv.X - 0.5f), Math.Min(uv.Y, 1f - uv.Y)), 64));
    }));

    private static float Coverage(float signedDistance, int pixels) => Math.Clamp(signedDistance * pixels + 0.5f, 0f, 1f);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
