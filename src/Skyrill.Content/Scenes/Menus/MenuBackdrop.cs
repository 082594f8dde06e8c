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
/// the ground has no colliders, and nothing of the level's play is there. In a window the menu's
/// own layer draws first: the sky, hills and rocks join a few at a time over the next frames,
/// behind a veil of the sky's colour that then fades, so no frame of the menu waits for them.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>The level file whose landscape the menu flies over.</summary>
    public const string LevelFile = "Level01.json";

    /// <summary>Terrain pieces added a frame while the backdrop arrives (each is uploaded when first drawn).</summary>
    public const int PiecesPerFrame = 4;

    /// <summary>Real seconds the veil takes to fade once the backdrop is there.</summary>
    public const float FadeSeconds = 0.6f;

    private static readonly Colour SkyColour = new(0.55f, 0.68f, 0.85f);
    private static Material? _terrainMaterial;

    // The landscape is made once per run: the first menu pays for it behind its opening fade, a
    // return to the menu from a level finds it made. The heights come first, the meshes after.
    private static readonly Lazy<Shape> Ground = new(MakeShape, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<IReadOnlyList<Mesh>> Chunks = new(MakeChunks, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The backdrop's ground, or why there is none.</summary>
    private sealed record Shape(LevelLayout? Layout, Heightfield? Field, string? Problem);

    /// <summary>Starts making the landscape on a pool thread, so the menu's build finds it made; returns at once.</summary>
    public static Task Prepare() => Task.Run(static () => _ = Chunks.Value);

    /// <summary>Builds the scenery and the flying camera; without the level file the camera shows the sky alone.</summary>
    public static Camera Build(World world)
    {
        var cameraObject = new SceneObject(world, Camera.MainCameraName);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Clear = CameraClear.Sky;
        camera.BackgroundColour = SkyColour;
        camera.FieldOfView = 55f;
        camera.NearClip = 1f;
        camera.FarClip = 3500f;
        var flight = cameraObject.AddComponent<MenuFlyover>();

        var shape = Ground.Value;
        if (shape.Layout is not { } layout || shape.Field is not { } field)
        {
            LevelScene.BuildSky(world);
            world.Log.Warning($"SKYRILL: the menu's backdrop has no landscape: {shape.Problem}");
            return camera;
        }
        // Where frames are drawn while work goes on elsewhere (a window), the ground arrives after
        // the menu's first frames; a headless run builds it here, the same way every run.
        var arrives = world.Scenes.PrepareOffMainThread;
        if (!arrives)
        {
            LevelScenery.BuildAtmosphere(world, layout.Look);
            var terrain = new SceneObject(world, "BackdropTerrain");
            foreach (var chunk in Chunks.Value) AddPiece(world, terrain, chunk);
            var rocks = new SceneObject(world, "BackdropRocks");
            for (var i = 0; i < layout.Rocks.Count; i++) AddRock(world, rocks, layout, field, i);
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
        if (arrives) flight.StartRoutine(Arrive(world, layout, field, Veil(world)));
        return camera;
    }

    /// <summary>
    /// The sky, then the terrain a few pieces a frame, then the rocks, once the meshes are made
    /// (on a pool thread), and the veil fades. A routine of the menu's camera: it ends with the scene.
    /// </summary>
    private static IEnumerator<Wait> Arrive(World world, LevelLayout layout, Heightfield field, CanvasGroup veil)
    {
        // The menu's own layer draws alone first.
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        var making = Task.Run(static () => Chunks.Value);
        while (!making.IsCompleted) yield return Wait.NextFrame;
        LevelScenery.BuildAtmosphere(world, layout.Look);
        yield return Wait.NextFrame;
        var terrain = new SceneObject(world, "BackdropTerrain");
        var chunks = making.IsCompletedSuccessfully ? making.Result : Array.Empty<Mesh>();
        for (var i = 0; i < chunks.Count; i++)
        {
            AddPiece(world, terrain, chunks[i]);
            if ((i + 1) % PiecesPerFrame == 0) yield return Wait.NextFrame;
        }
        var rocks = new SceneObject(world, "BackdropRocks");
        for (var i = 0; i < layout.Rocks.Count; i++)
        {
            AddRock(world, rocks, layout, field, i);
            if ((i + 1) % PiecesPerFrame == 0) yield return Wait.NextFrame;
        }
        // The last pieces are drawn (and uploaded) once before the veil lifts.
        yield return Wait.NextFrame;
        var shown = 0f;
        while (shown < FadeSeconds)
        {
            shown += world.Clock.RealDelta;
            veil.Alpha = 1f - Math.Clamp(shown / FadeSeconds, 0f, 1f);
            yield return Wait.NextFrame;
        }
        veil.SceneObject.Destroy();
    }

    /// <summary>A cover of the sky's colour over the 3D picture and under every menu canvas.</summary>
    private static CanvasGroup Veil(World world)
    {
        var canvas = UiKit.Canvas(world, "BackdropVeilCanvas", sortOrder: -1000);
        var cover = UiKit.Stretched(canvas.SceneObject, "BackdropVeil");
        var image = cover.SceneObject.AddComponent<UiImage>();
        image.Colour = SkyColour;
        image.PointerTarget = false;
        var group = cover.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 1f;
        group.BlocksPointer = false;
        return group;
    }

    private static void AddPiece(World world, SceneObject terrain, Mesh chunk)
    {
        LazyInitializer.EnsureInitialized(ref _terrainMaterial, () => PropMaterials.Lit("Terrain", 0.1f, 0.05f));
        var r = new SceneObject(world, chunk.Name, terrain).AddComponent<MeshRenderer>();
        r.Mesh = chunk;
        r.Material = _terrainMaterial;
        r.CastShadows = false;
    }

    private static void AddRock(World world, SceneObject rocks, LevelLayout layout, Heightfield field, int i)
    {
        var rock = layout.Rocks[i];
        RockProp.Build(world, $"Rock{i + 1:00}", new Vector3(rock.X, field.HeightAt(rock.X, rock.Z), rock.Z), rock.Size, rock.Seed,
            rocks, solid: false);
    }

    private static Shape MakeShape()
    {
        try
        {
            var layout = LevelFileReader.ReadShipped(LevelFile);
            return new Shape(layout, LevelGround.Heights(layout), null);
        }
        catch (LevelFileException ex)
        {
            return new Shape(null, null, ex.Message);
        }
    }

    private static IReadOnlyList<Mesh> MakeChunks() => Ground.Value is { Layout: { } layout, Field: { } field }
        ? LevelGround.TerrainChunks(field, layout.Look.Palette)
        : Array.Empty<Mesh>();
}
