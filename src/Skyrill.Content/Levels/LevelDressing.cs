using System.Numerics;
using Skyrill.Content.Procedural;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// Scenery that gives a level its silhouettes and touches nothing that flies: soft contact
/// shadows under the rocks, plants as the level's palette calls for them (broadleaf trees and
/// pines on green ground, shrubs and palms above a shore, cacti and dry bushes on sand and red
/// rock), kept clear of the route's rings and the runway, and a few clouds along the route to fly
/// past or through. None of it has a collider. Plants are drawn instanced, one renderer a kind in
/// each patch, in detail near the camera and simpler far off (<see cref="InstancedMeshRenderer"/>).
/// </summary>
public static class LevelDressing
{
    private const float Patch = 600f;

    /// <summary>Plants nearer the camera than this are drawn in detail.</summary>
    public const float PlantDetailWithin = 320f;

    /// <summary>Plants further than this are not drawn.</summary>
    public const float PlantsWithin = 1900f;
    private static Material? _shadowMaterial, _plantMaterial, _cloudMaterial;

    /// <summary>What grows on a level's ground.</summary>
    public enum Growth
    {
        Forest,
        Shore,
        Desert,
    }

    public static void Build(World world, LevelLayout layout, Heightfield field)
    {
        RockShadows(world, layout, field);
        Plants(world, layout, field);
        Clouds(world, layout);
    }

    /// <summary>The growth a palette calls for: green low ground grows forest; sand under green, a shore; the rest, desert.</summary>
    public static Growth GrowthOf(TerrainPalette p)
        => p.Low.G > p.Low.R * 1.1f ? Growth.Forest : p.High.G > p.High.R * 1.1f ? Growth.Shore : Growth.Desert;

    private static void RockShadows(World world, LevelLayout layout, Heightfield field)
    {
        if (layout.Rocks.Count == 0) return;
        var b = new PropMeshBuilder();
        foreach (var rock in layout.Rocks) Drape(b, field, rock.X, rock.Z, rock.Size * 0.8f, 0.5f);
        var obj = new SceneObject(world, "RockShadows");
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("RockShadows");
        r.Material = LazyInitializer.EnsureInitialized(ref _shadowMaterial, () =>
        {
            var m = PropMaterials.Transparent("ContactShadow", null);
            return m;
        });
        r.CastShadows = false;
        r.ReceiveShadows = false;
    }

    /// <summary>A dark disc laid over the ground: a small grid following the heights, dark in the middle and clear at the rim.</summary>
    private static void Drape(PropMeshBuilder b, Heightfield field, float x, float z, float radius, float strength)
    {
        const int n = 6;
        var start = b.VertexCount;
        for (var j = 0; j <= n; j++)
        {
            for (var i = 0; i <= n; i++)
            {
                var u = i / (float)n * 2f - 1f;
                var v = j / (float)n * 2f - 1f;
                var px = x + u * radius;
                var pz = z + v * radius;
                var fall = Math.Clamp(1f - (u * u + v * v), 0f, 1f);
                var p = new Vector3(px, field.HeightAt(px, pz) + 0.12f, pz);
                b.Vertex(p, WorldAxes.Up, new Vector2(0.5f), new Colour(0.02f, 0.03f, 0.04f, strength * fall * fall), Matrix4x4.Identity);
            }
        }
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var a = start + j * (n + 1) + i;
                // Seen from above: (c − a) × (b − a) points up for a = (i, j), b = (i + 1, j), c = (i, j + 1).
                b.Triangle(a, a + n + 1, a + 1);
                b.Triangle(a + 1, a + n + 1, a + n + 2);
            }
        }
    }

    private static void Plants(World world, LevelLayout layout, Heightfield field)
    {
        var growth = GrowthOf(layout.Look.Palette);
        var random = new Random(StableSeed(layout.File));
        var water = layout.Look.WaterHeight;
        var keepClear = new List<(Vector2 At, float Radius)>();
        foreach (var p in layout.Pickups) keepClear.Add((new Vector2(p.X, p.Z), 90f));
        foreach (var r in layout.Rocks) keepClear.Add((new Vector2(r.X, r.Z), r.Size));
        foreach (var m in layout.Landmarks) keepClear.Add((new Vector2(m.X, m.Z), m.Size * 0.8f + 10f));
        var runway = layout.Platform;
        keepClear.Add((new Vector2(runway.Position.X, runway.Position.Z), Math.Max(runway.Size.X, runway.Size.Z) * 0.6f + 30f));

        var patches = new Dictionary<(int, int), List<(PlantArt.Kind Kind, Matrix4x4 Pose)>>();
        var half = field.Size * 0.5f;
        var wanted = growth == Growth.Desert ? 130 : 190;
        for (var tries = 0; tries < wanted * 6 && patches.Values.Sum(p => p.Count) < wanted; tries++)
        {
            // Plants come in clumps: a clump's centre, then a few around it.
            var cx = field.Centre.X + ((float)random.NextDouble() * 2f - 1f) * half * 0.9f;
            var cz = field.Centre.Y + ((float)random.NextDouble() * 2f - 1f) * half * 0.9f;
            var clump = 3 + random.Next(6);
            for (var k = 0; k < clump; k++)
            {
                var x = cx + ((float)random.NextDouble() * 2f - 1f) * 45f;
                var z = cz + ((float)random.NextDouble() * 2f - 1f) * 45f;
                var at = new Vector2(x, z);
                if (keepClear.Any(c => Vector2.Distance(c.At, at) < c.Radius)) continue;
                var y = field.HeightAt(x, z);
                if (water is { } w && y < w + (growth == Growth.Shore ? 6f : 2f)) continue;
                var normal = field.NormalAt(x, z);
                if (normal.Y < 0.86f) continue;
                var size = (0.7f + (float)random.NextDouble() * 0.7f) * 2.2f;
                var key = ((int)MathF.Floor(x / Patch), (int)MathF.Floor(z / Patch));
                if (!patches.TryGetValue(key, out var patch)) patches[key] = patch = new();
                var ground = new Vector3(x, y - 0.3f, z);
                var turn = Quaternion.CreateFromAxisAngle(WorldAxes.Up, (float)random.NextDouble() * Maths.Tau);
                var kind = PickKind(growth, random, y, field);
                patch.Add((kind, PropMeshBuilder.Place(ground, turn, new Vector3(size))));
            }
        }
        if (patches.Count == 0) return;
        var root = new SceneObject(world, "Plants");
        var material = LazyInitializer.EnsureInitialized(ref _plantMaterial, () => PropMaterials.Lit("Plants", 0.2f, 0.1f));
        // One detailed and one simple mesh a kind, in the level's colours; every plant is one of them at its pose.
        var meshes = new Dictionary<PlantArt.Kind, (Mesh Near, Mesh Far)>();
        var n = 0;
        foreach (var patch in patches.Values)
        {
            foreach (var group in patch.GroupBy(p => p.Kind))
            {
                if (!meshes.TryGetValue(group.Key, out var kindMeshes))
                {
                    meshes[group.Key] = kindMeshes = (PlantMesh(group.Key, detailed: true, layout.Look.Palette),
                        PlantMesh(group.Key, detailed: false, layout.Look.Palette));
                }
                var obj = new SceneObject(world, $"Plants{n++}", root);
                var r = obj.AddComponent<InstancedMeshRenderer>();
                r.Material = material;
                r.AddLevel(kindMeshes.Near, PlantDetailWithin).AddLevel(kindMeshes.Far, PlantsWithin);
                foreach (var (_, pose) in group) r.AddInstance(pose);
            }
        }
    }

    private static Mesh PlantMesh(PlantArt.Kind kind, bool detailed, TerrainPalette palette)
    {
        var b = new PropMeshBuilder();
        PlantArt.Add(b, kind, Vector3.Zero, Quaternion.Identity, 1f, detailed, palette);
        return b.ToMesh($"{kind}{(detailed ? "" : "Far")}");
    }

    /// <summary>
    /// A seed from a level's file name that is the same in every process (a string's own hash code
    /// changes from one start to the next, and the plants with it).
    /// </summary>
    private static int StableSeed(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text) hash = (hash ^ c) * 16777619u;
        return (int)(hash & 0x7fffffff);
    }

    private static PlantArt.Kind PickKind(Growth growth, Random random, float y, Heightfield field)
    {
        var roll = random.NextDouble();
        return growth switch
        {
            Growth.Forest => roll < 0.45 ? PlantArt.Kind.Pine : roll < 0.85 ? PlantArt.Kind.Broadleaf : PlantArt.Kind.Shrub,
            Growth.Shore => roll < 0.4 ? PlantArt.Kind.Palm : roll < 0.8 ? PlantArt.Kind.Shrub : PlantArt.Kind.Broadleaf,
            _ => roll < 0.45 ? PlantArt.Kind.Cactus : PlantArt.Kind.DryShrub,
        };
    }

    /// <summary>A few soft clouds along the route, some at its height, to fly past or through.</summary>
    private static void Clouds(World world, LevelLayout layout)
    {
        if (layout.Pickups.Count < 2) return;
        var random = new Random(layout.Pickups.Count * 7 + 3);
        var b = new PropMeshBuilder();
        var count = Math.Min(8, layout.Pickups.Count - 1);
        for (var i = 0; i < count; i++)
        {
            var a = layout.Pickups[i * (layout.Pickups.Count - 1) / count];
            var c = layout.Pickups[Math.Min(layout.Pickups.Count - 1, i * (layout.Pickups.Count - 1) / count + 1)];
            // Between two rings, off the line a little and above it, so the route passes by or through.
            var t = 0.35f + (float)random.NextDouble() * 0.3f;
            var side = Vector3.Normalize(Vector3.Cross(WorldAxes.Up, c - a + new Vector3(0.001f, 0, 0)));
            // Mostly beside the line, now and then across it: a cloud filling the whole view is costly to draw.
            var across = (float)random.NextDouble() < 0.25f ? 0f : (random.Next(2) * 2 - 1) * (45f + (float)random.NextDouble() * 50f);
            var centre = Vector3.Lerp(a, c, t) + side * across + WorldAxes.Up * (25f + (float)random.NextDouble() * 35f);
            var puffs = 3 + random.Next(2);
            for (var k = 0; k < puffs; k++)
            {
                var offset = new Vector3(((float)random.NextDouble() * 2f - 1f) * 26f, ((float)random.NextDouble() - 0.3f) * 8f,
                    ((float)random.NextDouble() * 2f - 1f) * 18f);
                var r = 10f + (float)random.NextDouble() * 9f;
                b.Ellipsoid(new Vector3(r * 1.3f, r * 0.7f, r), new Colour(1f, 1f, 1f, 0.22f), PropMeshBuilder.Place(centre + offset), 8);
            }
        }
        var obj = new SceneObject(world, "Clouds");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = b.ToMesh("Clouds");
        renderer.Material = LazyInitializer.EnsureInitialized(ref _cloudMaterial, () => PropMaterials.Transparent("Clouds", null));
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
    }
}
