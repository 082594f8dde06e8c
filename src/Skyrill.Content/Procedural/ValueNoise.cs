using Skyrill.Engine;
namespace Skyrill.Content.Procedural;

/// <summary>
/// Seeded 2D value noise: random values on an integer lattice, blended with a quintic curve.
/// The same seed gives the same field on every machine (integer hashing, no shared tables).
/// </summary>
public sealed class ValueNoise
{
    private readonly uint _seed;

    public ValueNoise(int seed) => _seed = (uint)seed * 0x9E3779B1u + 0x7F4A7C15u;

    /// <summary>Noise at a point, in [-1, 1], with features about one unit apart.</summary>
    public float Sample(float x, float y)
    {
        var fx = Maths.Floor(x);
        var fy = Maths.Floor(y);
        var ix = (int)fx;
        var iy = (int)fy;
        var tx = Fade(x - fx);
        var ty = Fade(y - fy);
        var a = Lattice(ix, iy);
        var b = Lattice(ix + 1, iy);
        var c = Lattice(ix, iy + 1);
        var d = Lattice(ix + 1, iy + 1);
        var top = a + (b - a) * tx;
        var bottom = c + (d - c) * tx;
        return top + (bottom - top) * ty;
    }

    /// <summary>Fractal noise: <paramref name="octaves"/> layers, each at <paramref name="lacunarity"/> times the frequency and <paramref
    /// name="gain"/> times the amplitude; normalised to [-1, 1].</summary>
    public float Fractal(float x, float y, int octaves = 5, float lacunarity = 2f, float gain = 0.5f)
    {
        var sum = 0f;
        var amplitude = 1f;
        var norm = 0f;
        var frequency = 1f;
        for (var o = 0; o < Math.Max(1, octaves); o++)
        {
            // Each octave is shifted so that lattice points of different octaves do not line up.
            sum += amplitude * Sample(x * frequency + o * 17.31f, y * frequency - o * 9.77f);
            norm += amplitude;
            amplitude *= gain;
            frequency *= lacunarity;
        }
        return sum / norm;
    }

    /// <summary>Ridged fractal noise in [0, 1]: sharp crests where the plain noise crosses zero.</summary>
    public float Ridged(float x, float y, int octaves = 5, float lacunarity = 2f, float gain = 0.5f)
    {
        var sum = 0f;
        var amplitude = 1f;
        var norm = 0f;
        var frequency = 1f;
        for (var o = 0; o < Math.Max(1, octaves); o++)
        {
            var n = 1f - Maths.Abs(Sample(x * frequency + o * 31.7f, y * frequency + o * 5.3f));
            sum += amplitude * n * n;
            norm += amplitude;
            amplitude *= gain;
            frequency *= lacunarity;
        }
        return sum / norm;
    }

    private float Lattice(int x, int y)
    {
        var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ _seed;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
}
