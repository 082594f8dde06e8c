using Skyrill.Engine;

namespace Skyrill.Content.Procedural;

/// <summary>Textures made in code: fractal noise between two colours, gradients and checkers.</summary>
public static class TextureMaker
{
    /// <summary>Tileable fractal noise shading from <paramref name="dark"/> to <paramref name="light"/>.</summary>
    public static Texture Noise(string name, int size, Colour dark, Colour light, int seed, float scale = 8f, int octaves = 5)
    {
        var t = new Texture(name, size, size);
        var noise = new ValueNoise(seed);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var v = Tileable(noise, x / (float)size, y / (float)size, scale, octaves);
                t.SetPixel(x, y, Colour.Lerp(dark, light, v));
            }
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Texture Gradient(string name, int width, int height, Colour top, Colour bottom)
    {
        var t = new Texture(name, width, height) { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < height; y++)
        {
            var c = Colour.Lerp(top, bottom, height == 1 ? 0f : y / (float)(height - 1));
            for (var x = 0; x < width; x++) t.SetPixel(x, y, c);
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>A checkerboard of <paramref name="cells"/> squares a side.</summary>
    public static Texture Checker(string name, int size, int cells, Colour a, Colour b)
    {
        var t = new Texture(name, size, size);
        var cell = Math.Max(1, size / Math.Max(cells, 1));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++) t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>Fractal noise at (u, v) in 0..1 that repeats seamlessly across the edges, 0..1.</summary>
    private static float Tileable(ValueNoise noise, float u, float v, float scale, int octaves)
    {
        // Blend four shifted samples so opposite edges match.
        float S(float x, float y) => noise.Fractal(x * scale, y * scale, octaves) * 0.5f + 0.5f;
        var a = S(u, v);
        var b = S(u - 1f, v);
        var c = S(u, v - 1f);
        var d = S(u - 1f, v - 1f);
        var ab = a * (1f - u) + b * u;
        var cd = c * (1f - u) + d * u;
        return Math.Clamp(ab * (1f - v) + cd * v, 0f, 1f);
    }
}
