using System.Numerics;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// A level's open water: a flat surface on the ground's own grid whose vertices carry the depth of
/// the water over the ground there, so the shore band (shallows, foam) follows the real coast
/// line; a strip past the ground's edge runs it out to the horizon. Ripples, the sun's reflection
/// and glints move on it (<see cref="WaterMotion"/>). The surface is drawn only: the hard water
/// the aeroplane meets is the box of "WaterSurface".
/// </summary>
public static class LevelWater
{
    /// <summary>How far the water reaches past the terrain's edge, so the horizon never shows its border.</summary>
    public const float Margin = 3000f;

    /// <summary>The depth given to the far edge of the strip past the ground: so deep that the shore of a ground edge standing
    /// above the water ends right at that edge.</summary>
    public const float OpenSeaDepth = 10000f;

    public static readonly Colour FoamColour = new(0.93f, 0.96f, 0.98f);

    public static void Build(World world, LevelLook look, Heightfield field, float height)
    {
        var obj = new SceneObject(world, "Water");
        obj.Transform.Position = new Vector3(field.Centre.X, height, field.Centre.Y);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Surface(field, height, look.WaterColour);
        r.Material = MaterialFor(look);
        r.CastShadows = false;
        r.ReceiveShadows = false;
        obj.AddComponent<WaterMotion>().material = r.Material;
        // Open water is as hard as the ground: flying into it resets the aeroplane like a crash.
        var surface = new SceneObject(world, "WaterSurface", obj);
        surface.Transform.LocalPosition = new Vector3(0, -1f, 0);
        surface.AddComponent<BoxCollider>().Size = new Vector3(field.Size, 2f, field.Size);
    }

    /// <summary>The water's material: its deep colour is the mesh's, the shallows lean towards the low ground's colour.</summary>
    public static Material MaterialFor(LevelLook look)
    {
        var m = Material.Of(ShaderNames.Water, "Water");
        m.SetColour("_ShallowColor", ShallowColour(look.WaterColour, look.Palette.Low));
        m.SetColour("_FoamColor", FoamColour);
        return m;
    }

    /// <summary>Clear water over light ground: brighter and greener than the deep colour, some of the ground showing through.</summary>
    public static Colour ShallowColour(Colour water, Colour ground)
    {
        var clear = new Colour(water.R * 1.25f + 0.05f, water.G * 1.25f + 0.11f, water.B * 1.1f + 0.08f);
        const float through = 0.4f;
        return new Colour(clear.R + (ground.R - clear.R) * through, clear.G + (ground.G - clear.G) * through,
            clear.B + (ground.B - clear.B) * through);
    }

    /// <summary>
    /// The water surface over <paramref name="field"/> at <paramref name="height"/>, in the space of an object standing at the
    /// field's centre at that height: the ground's grid (its diagonals as the ground's), each vertex's first texture coordinate
    /// the depth there, triangles wholly under dry ground left out, and one row of cells more on each side out to
    /// <see cref="Margin"/> past the edge.
    /// </summary>
    public static Mesh Surface(Heightfield field, float height, Colour colour)
    {
        var n = field.Resolution;
        // Grid lines: the outer strip's line, then the ground's n + 1, then the far strip's.
        var lines = n + 3;
        var half = field.Size * 0.5f;
        float LineX(int i) => i == 0 ? -half - Margin : i == lines - 1 ? half + Margin : field.XOf(i - 1) - field.Centre.X;
        float LineZ(int j) => j == 0 ? -half - Margin : j == lines - 1 ? half + Margin : field.ZOf(j - 1) - field.Centre.Y;
        float DepthAt(int i, int j) => i == 0 || j == 0 || i == lines - 1 || j == lines - 1 ? OpenSeaDepth : height - field[i - 1, j - 1];

        var depth = new float[lines * lines];
        for (var j = 0; j < lines; j++)
        {
            for (var i = 0; i < lines; i++) depth[j * lines + i] = DepthAt(i, j);
        }
        var remap = new int[depth.Length];
        Array.Fill(remap, -1);
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        int Use(int v)
        {
            if (remap[v] < 0)
            {
                remap[v] = positions.Count;
                positions.Add(new Vector3(LineX(v % lines), 0f, LineZ(v / lines)));
                uvs.Add(new Vector2(depth[v], 0f));
            }
            return remap[v];
        }
        void Triangle(int a, int b, int c)
        {
            // Under dry ground on all three corners the water is hidden everywhere between them.
            if (depth[a] < 0f && depth[b] < 0f && depth[c] < 0f) return;
            indices.Add(Use(a));
            indices.Add(Use(b));
            indices.Add(Use(c));
        }
        for (var j = 0; j < lines - 1; j++)
        {
            for (var i = 0; i < lines - 1; i++)
            {
                var a = j * lines + i;
                var b = a + 1;
                var c = a + lines;
                var d = c + 1;
                // Wound and split as the ground's quads, so the depth between vertices is the ground's own.
                Triangle(a, c, d);
                Triangle(a, d, b);
            }
        }
        var normals = new Vector3[positions.Count];
        Array.Fill(normals, WorldAxes.Up);
        var colours = new Colour[positions.Count];
        Array.Fill(colours, colour);
        return new Mesh("Water", positions.ToArray(), indices.ToArray(), normals, uvs.ToArray(), colours);
    }
}
