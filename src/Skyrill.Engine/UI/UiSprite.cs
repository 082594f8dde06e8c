using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// A picture for images: RGBA pixels made in code (top row first), with an optional border in
/// pixels that stays unstretched when an image draws it sliced (left, bottom, right, top).
/// </summary>
public sealed class UiSprite
{
    /// <summary>Creates a sprite from RGBA bytes, four per pixel, top row first.</summary>
    public UiSprite(string name, int width, int height, byte[] rgba, Vector4 border = default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Sprite \"{name}\" needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, top row first. Call <see cref="MarkChanged"/> after editing them.</summary>
    public byte[] Pixels { get; }

    /// <summary>Unstretched border in pixels for sliced drawing: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Grows when the pixels change, so a renderer uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Tells renderers that <see cref="Pixels"/> changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Builds a sprite from a function of the pixel centre in 0..1 (y up) that returns a colour.</summary>
    public static UiSprite FromFunction(string name, int width, int height, Func<Vector2, Colour> colourAt, Vector4 border = default)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var uv = new Vector2((x + 0.5f) / width, 1f - (y + 0.5f) / height);
                var c = colourAt(uv);
                var i = (y * width + x) * 4;
                px[i] = ToByte(c.R);
                px[i + 1] = ToByte(c.G);
                px[i + 2] = ToByte(c.B);
                px[i + 3] = ToByte(c.A);
            }
        }
        return new UiSprite(name, width, height, px, border);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>Sprites generated at start-up for widgets: plain, round, ring, rounded box, tick, arrow.</summary>
public static class UiSprites
{
    private static UiSprite? _white, _circle, _ring, _rounded, _tick, _arrow;

    /// <summary>A plain white square (the default for images without a sprite).</summary>
    public static UiSprite White => _white ??= UiSprite.FromFunction("White", 4, 4, static _ => Colour.White);

    /// <summary>A white disc with a soft edge.</summary>
    public static UiSprite Circle => _circle ??= UiSprite.FromFunction("Circle", 128, 128, static uv =>
        Colour.White.WithAlpha(Coverage(0.5f - Vector2.Distance(uv, new Vector2(0.5f)), 128)));

    /// <summary>A white ring, a fifth of the radius thick (for circular gauges).</summary>
    public static UiSprite Ring => _ring ??= UiSprite.FromFunction("Ring", 128, 128, static uv =>
    {
        var d = Vector2.Distance(uv, new Vector2(0.5f));
        return Colour.White.WithAlpha(Coverage(Math.Min(0.5f - d, d - 0.4f), 128));
    });

    /// <summary>A white box with rounded corners, sliced so the corners keep their size.</summary>
    public static UiSprite RoundedBox => _rounded ??= UiSprite.FromFunction("RoundedBox", 48, 48, static uv =>
    {
        var p = Vector2.Abs(uv - new Vector2(0.5f)) * 48f;
        var q = Vector2.Max(p - new Vector2(24f - 12f), Vector2.Zero);
        return Colour.White.WithAlpha(Coverage((12f - q.Length()) / 48f, 48));
    }, new Vector4(16, 16, 16, 16));

    /// <summary>A white tick mark for toggles.</summary>
    public static UiSprite Tick => _tick ??= UiSprite.FromFunction("Tick", 64, 64, static uv =>
    {
        var d = Math.Min(SegmentDistance(uv, new(0.18f, 0.52f), new(0.42f, 0.26f)), SegmentDistance(uv, new(0.42f, 0.26f), new(0.84f, 0.78f)));
        return Colour.White.WithAlpha(Coverage(0.07f - d, 64));
    });

    /// <summary>A white triangle pointing up (a dial needle or an arrow).</summary>
    public static UiSprite Arrow => _arrow ??= UiSprite.FromFunction("Arrow", 64, 64, static uv =>
    {
        var halfWidth = 0.5f * (1f - uv.Y);
        return Colour.White.WithAlpha(Coverage(Math.Min(halfWidth - MathF.Abs(uv.X - 0.5f), Math.Min(uv.Y, 1f - uv.Y)), 64));
    });

    private static float Coverage(float signedDistance, int pixels) => Math.Clamp(signedDistance * pixels + 0.5f, 0f, 1f);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
