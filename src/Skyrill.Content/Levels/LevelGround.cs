using System.Numerics;
using Skyrill.Content.Procedural;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// The ground of a level: the generated hills (flattened under the take-off platform), the
/// rocks standing on them, the platform itself and the trigger volumes of the flyable space.
/// </summary>
public static class LevelGround
{
    /// <summary>The tag of the level's bounds volumes.</summary>
    public const string BoundsTag = "LevelBounds";

    /// <summary>How far around the platform the ground is levelled to its foot.</summary>
    private const float PlatformMargin = 60f;

    private static Material? _terrainMaterial, _platformMaterial;

    /// <summary>
    /// The level's heights: the terrain generated from the file's settings, centred on the first
    /// bounds volume, with the ground under the platform levelled to the platform's foot.
    /// </summary>
    public static Heightfield Heights(LevelLayout layout)
    {
        var field = UnlevelledHeights(layout);
        var p = layout.Platform;
        var (size, _) = PlatformFootprint(p);
        // A grid square more on each side, so no ground triangle reaching in from the slope rises through the deck.
        field.Flatten(new Vector2(p.Position.X, p.Position.Z), size + new Vector2(20f + 2f * field.QuadSize), p.Position.Y - p.Size.Y,
            PlatformMargin);
        return field;
    }

    /// <summary>The ground of a layout before the runway's patch is levelled: the terrain generated from the file's settings,
    /// centred on the first bounds volume, with the level's own shapes (a river bed, a sunken rim).</summary>
    public static Heightfield UnlevelledHeights(LevelLayout layout)
    {
        var t = layout.Terrain;
        var centre = layout.Bounds[0].Center;
        var field = TerrainBuilder.Generate(new TerrainSettings
        {
            Seed = t.Seed,
            Size = t.Size,
            Height = t.Height,
            Resolution = t.Resolution,
            FeatureSize = t.FeatureSize,
            Ridges = t.Ridges,
            Centre = new Vector2(centre.X, centre.Z),
        });
        LevelTerrainShapes.Apply(field, layout);
        return field;
    }

    /// <summary>The terrain meshes of a level's heights, in square chunks.</summary>
    public static List<Mesh> TerrainChunks(Heightfield field, TerrainPalette? palette = null) =>
        TerrainBuilder.BuildChunks(field, 32, 20f, palette: palette);

    /// <summary>The shapes of the level's rocks, in the layout's order.</summary>
    public static List<Mesh> RockShapes(LevelLayout layout) => layout.Rocks.Select(r => RockProp.Shape(r.Seed, r.Size)).ToList();

    /// <summary>Builds the terrain, rocks, platform and bounds; returns the heights for placing the rest.</summary>
    public static Heightfield Build(World world, LevelLayout layout)
    {
        var field = Heights(layout);
        Build(world, layout, field, TerrainChunks(field, layout.Look.Palette), RockShapes(layout));
        return field;
    }

    /// <summary>Builds the level's ground from heights, terrain meshes and rock shapes made ahead.</summary>
    public static void Build(World world, LevelLayout layout, Heightfield field, IReadOnlyList<Mesh> chunks, IReadOnlyList<Mesh> rockShapes)
    {
        var terrain = new SceneObject(world, "Terrain");
        LazyInitializer.EnsureInitialized(ref _terrainMaterial, () => PropMaterials.Lit("Terrain", 0.1f, 0.05f));
        foreach (var chunk in chunks)
        {
            var obj = new SceneObject(world, chunk.Name, terrain);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = chunk;
            r.Material = _terrainMaterial;
            r.CastShadows = false;
            obj.AddComponent<MeshCollider>().Mesh = chunk;
        }

        var rocks = new SceneObject(world, "Rocks");
        for (var i = 0; i < layout.Rocks.Count; i++)
        {
            var rock = layout.Rocks[i];
            var built = RockProp.Build(world, $"Rock{i + 1:00}", new Vector3(rock.X, field.HeightAt(rock.X, rock.Z), rock.Z), rock.Size,
                rock.Seed, rocks, i < rockShapes.Count ? rockShapes[i] : null);
            // On a slope the downhill side would hang in the air.
            var t = built.Transform;
            // Seated by its collider's shape, which the drawn facets follow.
            var shape = built.GetComponent<MeshCollider>()?.Mesh ?? built.GetComponent<MeshRenderer>()!.Mesh!;
            t.Position -= new Vector3(0, GroundSeat.Drop(field, shape, t.Position, t.Rotation), 0);
        }

        BuildPlatform(world, layout.Platform);
        BuildBounds(world, layout.Bounds);
    }

    /// <summary>The heading of the platform as a rotation about up.</summary>
    public static Quaternion Heading(PlatformLayout p) => Quaternion.CreateFromAxisAngle(WorldAxes.Up, p.Heading * Maths.Deg2Rad);

    private static (Vector2 Size, float Heading) PlatformFootprint(PlatformLayout p)
    {
        // The levelled patch is an axis-aligned box around the turned platform.
        var a = p.Heading * Maths.Deg2Rad;
        var c = Maths.Abs(Maths.Cos(a));
        var s = Maths.Abs(Maths.Sin(a));
        return (new Vector2(p.Size.X * c + p.Size.Z * s, p.Size.X * s + p.Size.Z * c), a);
    }

    private static void BuildPlatform(World world, PlatformLayout p)
    {
        var obj = new SceneObject(world, "TakeOffPlatform") { Tag = Tags.TakeOffPlatform };
        obj.Transform.Position = p.Position - new Vector3(0, p.Size.Y / 2f, 0);
        obj.Transform.Rotation = Heading(p);
        obj.AddComponent<BoxCollider>().Size = p.Size;

        var b = new PropMeshBuilder();
        var asphalt = new Colour(0.27f, 0.28f, 0.3f);
        var stripe = new Colour(0.95f, 0.93f, 0.85f);
        var edge = new Colour(0.9f, 0.55f, 0.15f);
        b.Box(p.Size, asphalt, Matrix4x4.Identity);
        var top = p.Size.Y / 2f + 0.02f;
        // A dashed centre line and orange edge strips, just above the deck.
        for (var z = -p.Size.Z / 2f + 8f; z < p.Size.Z / 2f - 8f; z += 14f)
        {
            b.Box(new Vector3(0.8f, 0.02f, 7f), stripe, PropMeshBuilder.Place(new Vector3(0, top, z + 3.5f)));
        }
        foreach (var x in new[] { -p.Size.X / 2f + 1f, p.Size.X / 2f - 1f })
        {
            b.Box(new Vector3(0.8f, 0.02f, p.Size.Z - 2f), edge, PropMeshBuilder.Place(new Vector3(x, top, 0)));
        }
        // Threshold bars at the start of the runway.
        for (var i = 0; i < 6; i++)
        {
            var x = -p.Size.X / 2f + 4f + i * (p.Size.X - 8f) / 5f;
            b.Box(new Vector3(1.6f, 0.02f, 8f), stripe, PropMeshBuilder.Place(new Vector3(x, top, -p.Size.Z / 2f + 5f)));
        }
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("TakeOffPlatform");
        r.Material = LazyInitializer.EnsureInitialized(ref _platformMaterial, () => PropMaterials.Lit("Runway", 0.2f, 0.1f));
    }

    private static void BuildBounds(World world, IReadOnlyList<BoundsLayout> bounds)
    {
        var root = new SceneObject(world, "LevelBounds");
        for (var i = 0; i < bounds.Count; i++)
        {
            var obj = new SceneObject(world, $"Bounds{i + 1}", root) { Tag = BoundsTag };
            obj.Transform.Position = bounds[i].Center;
            var box = obj.AddComponent<BoxCollider>();
            box.Size = bounds[i].Size;
            box.IsTrigger = true;
        }
    }
}
