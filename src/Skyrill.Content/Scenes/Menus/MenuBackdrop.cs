using System.Numerics;
using Skyrill.Content.Levels;
using Skyrill.Content.Procedural;
using Skyrill.Content.Props;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content;

/// <summary>
/// The live picture behind the main menu: the first level's hills, rocks and sky with its fog,
/// two flocks of birds, and a camera on a slow circle above them. Only what is seen is built:
/// the ground has no colliders, and nothing of the level's play is there.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>The level file whose landscape the menu flies over.</summary>
    public const string LevelFile = "Level01.json";

    private static Material? _terrainMaterial;

    // The landscape is made once per run: the first menu pays for it behind its opening fade, a
    // return to the menu from a level finds it made.
    private static readonly Lazy<Landscape> Land = new(MakeLandscape, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The backdrop's ground, or why there is none.</summary>
    private sealed record Landscape(LevelLayout? Layout, Heightfield? Field, IReadOnlyList<Mesh> Chunks, string? Problem);

    /// <summary>Starts making the landscape on a pool thread, so the menu's build finds it made; returns at once.</summary>
    public static Task Prepare() => Task.Run(static () => _ = Land.Value);

    /// <summary>Builds the scenery and the flying camera; without the level file the camera shows the sky alone.</summary>
    public static Camera Build(World world)
    {
        var cameraObject = new SceneObject(world, Camera.MainCameraName);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Clear = CameraClear.Sky;
        camera.BackgroundColour = new Colour(0.55f, 0.68f, 0.85f);
        camera.FieldOfView = 55f;
        camera.NearClip = 1f;
        camera.FarClip = 3500f;
        var flight = cameraObject.AddComponent<MenuFlyover>();

        var land = Land.Value;
        if (land.Layout is not { } layout || land.Field is not { } field)
        {
            LevelScene.BuildSky(world);
            world.Log.Warning($"SKYRILL: the menu's backdrop has no landscape: {land.Problem}");
            return camera;
        }
        LevelScenery.BuildAtmosphere(world, layout.Look);
        var terrain = new SceneObject(world, "BackdropTerrain");
        LazyInitializer.EnsureInitialized(ref _terrainMaterial, () => PropMaterials.Lit("Terrain", 0.1f, 0.05f));
        foreach (var chunk in land.Chunks)
        {
            var r = new SceneObject(world, chunk.Name, terrain).AddComponent<MeshRenderer>();
            r.Mesh = chunk;
            r.Material = _terrainMaterial;
            r.CastShadows = false;
        }
        var rocks = new SceneObject(world, "BackdropRocks");
        for (var i = 0; i < layout.Rocks.Count; i++)
        {
            var rock = layout.Rocks[i];
            RockProp.Build(world, $"Rock{i + 1:00}", new Vector3(rock.X, field.HeightAt(rock.X, rock.Z), rock.Z), rock.Size, rock.Seed,
                rocks, solid: false);
        }

        // The circle goes round the middle of the flyable space, high enough to clear every hill on it.
        var centre = layout.Bounds[0].Center;
        var ground = new Vector3(centre.X, 0, centre.Z);
        flight.centre = ground;
        flight.radius = Math.Min(420f, field.Size * 0.3f);
        var highest = 0f;
        for (var a = 0; a < 360; a += 5)
        {
            var p = flight.PositionAt(a / flight.degreesPerSecond);
            highest = Math.Max(highest, field.HeightAt(p.X, p.Z));
        }
        flight.height = highest + 70f + flight.bob;

        // Flocks on the circle just ahead of the start, so the first seconds show them.
        foreach (var seconds in new[] { 9f, 70f })
        {
            var at = flight.PositionAt(seconds);
            var floor = field.HeightAt(at.X, at.Z);
            Extras.FlockScenery.Add(world, new Vector3(at.X, Math.Max(floor + 40f, at.Y - 35f), at.Z), heading: seconds * 3f, count: 18,
                radius: 30f);
        }
        return camera;
    }

    private static Landscape MakeLandscape()
    {
        try
        {
            var layout = LevelFileReader.ReadShipped(LevelFile);
            var field = LevelGround.Heights(layout);
            return new Landscape(layout, field, LevelGround.TerrainChunks(field, layout.Look.Palette), null);
        }
        catch (LevelFileException ex)
        {
            return new Landscape(null, null, Array.Empty<Mesh>(), ex.Message);
        }
    }
}
