namespace Skyrill.Engine;

/// <summary>How a texture is sampled between texels.</summary>
public enum TextureFilter
{
    Point,
    Bilinear,
    Trilinear,
}

/// <summary>What a texture shows outside 0..1.</summary>
public enum TextureWrap
{
    Repeat,
    Clamp,
}

/// <summary>
/// An RGBA picture built in code (8 bits a channel, rows from the top). Renderers upload it
/// and upload again when <see cref="Version"/> grows.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture \"{name}\": size {width}x{height} must be positive.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row after row from the top.</summary>
    public byte[] Pixels { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Trilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Grows whenever the pixels changed.</summary>
    public int Version { get; private set; }

    /// <summary>Tells renderers that <see cref="Pixels"/> was changed.</summary>
    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Colour c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Colour GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Colour.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>
    /// The pixels reduced by 2^<paramref name="level"/> on each side (box filtered, at least 1x1),
    /// for lower texture quality; level 0 returns the pixels as they are.
    /// </summary>
    public byte[] Reduced(int level, out int width, out int height)
    {
        level = Math.Clamp(level, 0, 8);
        var f = 1 << level;
        width = Math.Max(1, Width / f);
        height = Math.Max(1, Height / f);
        if (level == 0) return Pixels;
        var fx = Width / width;
        var fy = Height / height;
        var result = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                for (var ch = 0; ch < 4; ch++)
                {
                    var sum = 0;
                    for (var sy = 0; sy < fy; sy++)
                    {
                        for (var sx = 0; sx < fx; sx++) sum += Pixels[(((y * fy + sy) * Width) + x * fx + sx) * 4 + ch];
                    }
                    result[(y * width + x) * 4 + ch] = (byte)(sum / (fx * fy));
                }
            }
        }
        return result;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)Maths.Round(v * 255f), 0, 255);

    public override string ToString() => $"{Name} {Width}x{Height}";
}
