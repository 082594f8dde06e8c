using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Procedural;

/// <summary>How a terrain is generated: noise seed, extent, hill height, grid resolution and look.</summary>
public sealed record TerrainSettings
{
    public int Seed { get; init; }

    /// <summary>Edge length of the square terrain in world units.</summary>
    public float Size { get; init; } = 2000f;

    /// <summary>Height of the highest hills above the lowest ground.</summary>
    public float Height { get; init; } = 150f;

    /// <summary>Quads per side.</summary>
    public int Resolution { get; init; } = 128;

    /// <summary>Centre on the ground plane (x, z).</summary>
    public Vector2 Centre { get; init; }

    /// <summary>World units between the largest hills.</summary>
    public float FeatureSize { get; init; } = 700f;

    /// <summary>Share of sharp ridges mixed into the rolling hills, 0..1.</summary>
    public float Ridges { get; init; } = 0.35f;

    /// <summary>World units one texture repeat covers.</summary>
    public float UvTile { get; init; } = 20f;
}

/// <summary>The tints of a terrain: low and high ground, steep rock, and the cover of the tops (snow, sand) from <see cref="PeakLine"/>
/// (0..1 of the height) up.</summary>
public sealed record TerrainPalette
{
    public Colour Low { get; init; } = TerrainBuilder.Grass;
    public Colour High { get; init; } = TerrainBuilder.DryGrass;
    public Colour Steep { get; init; } = TerrainBuilder.Rock;
    public Colour Peak { get; init; } = TerrainBuilder.Snow;
    public float PeakLine { get; init; } = 0.72f;

    /// <summary>Green hills with snowy tops.</summary>
    public static TerrainPalette Default { get; } = new();
}

/// <summary>
/// Builds terrain: a heightfield from seeded fractal noise, and triangle meshes of it (normals,
/// uvs, vertex colours of grass on gentle low ground, rock on steep slopes, snow on high ground),
/// split into square chunks that a renderer can cull and a mesh collider can take one by one.
/// </summary>
public static class TerrainBuilder
{
    /// <summary>Grass, rock and snow tints of the vertex colours.</summary>
    public static readonly Colour Grass = new(0.30f, 0.52f, 0.22f, 1f);
    public static readonly Colour DryGrass = new(0.52f, 0.56f, 0.28f, 1f);
    public static readonly Colour Rock = new(0.45f, 0.41f, 0.37f, 1f);
    public static readonly Colour Snow = new(0.94f, 0.95f, 0.98f, 1f);

    /// <summary>Generates the heights; the lowest ground is near 0 and the highest near <see cref="TerrainSettings.Height"/>.</summary>
    public static Heightfield Generate(TerrainSettings settings)
    {
        var field = new Heightfield(settings.Resolution, settings.Size, settings.Centre);
        var noise = new ValueNoise(settings.Seed);
        var scale = 1f / Math.Max(settings.FeatureSize, 1e-3f);
        var ridges = Math.Clamp(settings.Ridges, 0f, 1f);
        for (var j = 0; j <= field.Resolution; j++)
        {
            for (var i = 0; i <= field.Resolution; i++)
            {
                var x = field.XOf(i) * scale;
                var z = field.ZOf(j) * scale;
                var rolling = noise.Fractal(x, z) * 0.5f + 0.5f;
                var sharp = noise.Ridged(x * 1.7f + 40f, z * 1.7f - 40f, 4);
                var h = rolling * (1f - ridges) + sharp * ridges;
                // A power above 1 widens the valleys and keeps the peaks.
                field[i, j] = Maths.Pow(Math.Clamp(h, 0f, 1f), 1.6f) * settings.Height;
            }
        }
        return field;
    }

    /// <summary>
    /// The whole field as square chunks of <paramref name="quadsPerChunk"/> quads per side, in world
    /// coordinates. Tints rise to snow towards <paramref name="tintHeight"/> (default: the highest
    /// ground), so a plateau flattened above the hills can still be given a grass colour.
    /// </summary>
    public static List<Mesh> BuildChunks(Heightfield field, int quadsPerChunk = 64, float uvTile = 20f, string name = "Terrain",
        float? tintHeight = null, TerrainPalette? palette = null)
    {
        if (quadsPerChunk < 1) throw new ArgumentOutOfRangeException(nameof(quadsPerChunk), quadsPerChunk,
            "A chunk needs at least one quad per side.");
        var max = tintHeight ?? field.Range().Max;
        var chunks = new List<Mesh>();
        for (var j0 = 0; j0 < field.Resolution; j0 += quadsPerChunk)
        {
            for (var i0 = 0; i0 < field.Resolution; i0 += quadsPerChunk)
            {
                var w = Math.Min(quadsPerChunk, field.Resolution - i0);
                var h = Math.Min(quadsPerChunk, field.Resolution - j0);
                chunks.Add(BuildRegion(field, i0, j0, w, h, max, uvTile, $"{name} {i0 / quadsPerChunk},{j0 / quadsPerChunk}", palette
                    ?? TerrainPalette.Default));
            }
        }
        return chunks;
    }

    /// <summary>The whole field as one mesh.</summary>
    public static Mesh BuildMesh(Heightfield field, float uvTile = 20f, string name = "Terrain")
        => BuildRegion(field, 0, 0, field.Resolution, field.Resolution, field.Range().Max, uvTile, name, TerrainPalette.Default);

    private static Mesh BuildRegion(Heightfield field, int i0, int j0, int w, int h, float maxHeight, float uvTile, string name,
        TerrainPalette palette)
    {
        var stride = w + 1;
        var count = stride * (h + 1);
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var colours = new Colour[count];
        var tile = Math.Max(uvTile, 1e-3f);
        for (var j = 0; j <= h; j++)
        {
            for (var i = 0; i <= w; i++)
            {
                var v = j * stride + i;
                var x = field.XOf(i0 + i);
                var z = field.ZOf(j0 + j);
                var y = field[i0 + i, j0 + j];
                positions[v] = new Vector3(x, y, z);
                // Normals from the whole field, so chunk borders shade without seams.
                normals[v] = GridNormal(field, i0 + i, j0 + j);
                uvs[v] = new Vector2(x / tile, z / tile);
                colours[v] = Tint(y / Math.Max(maxHeight, 1e-3f), normals[v].Y, palette);
            }
        }
        var indices = new int[w * h * 6];
        var k = 0;
        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                var a = j * stride + i;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;
                // Clockwise from above in the left-handed frame; the diagonal runs a-d as in HeightAt.
                indices[k++] = a; indices[k++] = c; indices[k++] = d;
                indices[k++] = a; indices[k++] = d; indices[k++] = b;
            }
        }
        return new Mesh(name, positions, indices, normals, uvs, colours);
    }

    private static Vector3 GridNormal(Heightfield field, int i, int j)
    {
        var l = field[Math.Max(i - 1, 0), j];
        var r = field[Math.Min(i + 1, field.Resolution), j];
        var b = field[i, Math.Max(j - 1, 0)];
        var f = field[i, Math.Min(j + 1, field.Resolution)];
        var dx = (Math.Min(i + 1, field.Resolution) - Math.Max(i - 1, 0)) * field.QuadSize;
        var dz = (Math.Min(j + 1, field.Resolution) - Math.Max(j - 1, 0)) * field.QuadSize;
        return Vector3.Normalize(new Vector3(-(r - l) / dx, 1f, -(f - b) / dz));
    }

    /// <summary>Vertex colour from relative height (0..1) and the normal's up component (1 = flat).</summary>
    public static Colour Tint(float height, float flatness, TerrainPalette? palette = null)
    {
        var p = palette ?? TerrainPalette.Default;
        var grass = Mix(p.Low, p.High, Smooth(0.25f, 0.6f, height));
        var steep = Smooth(0.88f, 0.72f, flatness);
        var ground = Mix(grass, p.Steep, steep);
        var snowLine = Smooth(p.PeakLine, p.PeakLine + 0.13f, height) * Smooth(0.6f, 0.8f, flatness);
        return Mix(ground, p.Peak, snowLine);
    }

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Colour Mix(Colour a, Colour b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
