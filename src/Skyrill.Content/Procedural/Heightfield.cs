using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Procedural;

/// <summary>
/// A square grid of heights centred on a point of the ground plane: <see cref="Resolution"/>
/// quads per side over <see cref="Size"/> world units. <see cref="HeightAt"/> follows the same
/// two triangles per quad that the terrain mesh uses, so objects placed with it sit on the mesh.
/// </summary>
public sealed class Heightfield
{
    private readonly float[] _heights;

    public Heightfield(int resolution, float size, Vector2 centre)
    {
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), resolution,
            "A heightfield needs at least one quad per side.");
        if (!(size > 0f) || !float.IsFinite(size)) throw new ArgumentOutOfRangeException(nameof(size), size,
            "A heightfield needs a positive size.");
        Resolution = resolution;
        Size = size;
        Centre = centre;
        _heights = new float[(resolution + 1) * (resolution + 1)];
    }

    /// <summary>Quads per side.</summary>
    public int Resolution { get; }

    /// <summary>Edge length in world units.</summary>
    public float Size { get; }

    /// <summary>The centre of the grid on the ground plane (x, z).</summary>
    public Vector2 Centre { get; }

    /// <summary>Edge length of one quad.</summary>
    public float QuadSize => Size / Resolution;

    /// <summary>The world x of grid column <paramref name="i"/>.</summary>
    public float XOf(int i) => Centre.X - Size * 0.5f + i * QuadSize;

    /// <summary>The world z of grid row <paramref name="j"/>.</summary>
    public float ZOf(int j) => Centre.Y - Size * 0.5f + j * QuadSize;

    /// <summary>The height at grid point (i, j), 0..Resolution each.</summary>
    public float this[int i, int j]
    {
        get => _heights[Index(i, j)];
        set => _heights[Index(i, j)] = value;
    }

    /// <summary>True when (x, z) lies over the grid.</summary>
    public bool Contains(float x, float z)
    {
        var half = Size * 0.5f;
        return x >= Centre.X - half && x <= Centre.X + half && z >= Centre.Y - half && z <= Centre.Y + half;
    }

    /// <summary>The ground height at world (x, z), clamped to the grid's edge outside it.</summary>
    public float HeightAt(float x, float z)
    {
        var gx = Math.Clamp((x - (Centre.X - Size * 0.5f)) / QuadSize, 0f, Resolution);
        var gz = Math.Clamp((z - (Centre.Y - Size * 0.5f)) / QuadSize, 0f, Resolution);
        var i = Math.Min((int)gx, Resolution - 1);
        var j = Math.Min((int)gz, Resolution - 1);
        var fx = gx - i;
        var fz = gz - j;
        var h00 = this[i, j];
        var h10 = this[i + 1, j];
        var h01 = this[i, j + 1];
        var h11 = this[i + 1, j + 1];
        // The quad's diagonal runs from (i, j) to (i + 1, j + 1).
        return fz >= fx
            ? h00 + (h11 - h01) * fx + (h01 - h00) * fz
            : h00 + (h10 - h00) * fx + (h11 - h10) * fz;
    }

    /// <summary>The surface normal at world (x, z) (of the triangle there).</summary>
    public Vector3 NormalAt(float x, float z)
    {
        var d = QuadSize * 0.25f;
        var dx = HeightAt(x + d, z) - HeightAt(x - d, z);
        var dz = HeightAt(x, z + d) - HeightAt(x, z - d);
        return Vector3.Normalize(new Vector3(-dx, 2f * d, -dz));
    }

    /// <summary>
    /// Pulls the ground towards <paramref name="height"/> inside an axis-aligned rectangle (centre and
    /// size on the ground plane), blending back to the original over <paramref name="margin"/> units.
    /// </summary>
    public void Flatten(Vector2 centre, Vector2 size, float height, float margin)
    {
        margin = Math.Max(margin, 1e-3f);
        for (var j = 0; j <= Resolution; j++)
        {
            for (var i = 0; i <= Resolution; i++)
            {
                var dx = Maths.Abs(XOf(i) - centre.X) - size.X * 0.5f;
                var dz = Maths.Abs(ZOf(j) - centre.Y) - size.Y * 0.5f;
                var outside = Maths.Max(Maths.Max(dx, dz), 0f);
                if (outside >= margin) continue;
                var t = outside / margin;
                var w = 1f - t * t * (3f - 2f * t);
                this[i, j] += (height - this[i, j]) * w;
            }
        }
    }

    /// <summary>The lowest and highest height of the grid.</summary>
    public (float Min, float Max) Range()
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var h in _heights)
        {
            min = Maths.Min(min, h);
            max = Maths.Max(max, h);
        }
        return (min, max);
    }

    private int Index(int i, int j)
    {
        if ((uint)i > (uint)Resolution || (uint)j > (uint)Resolution) throw new ArgumentOutOfRangeException(nameof(i),
            $"Grid point ({i}, {j}) is outside 0..{Resolution}.");
        return j * (Resolution + 1) + i;
    }
}
