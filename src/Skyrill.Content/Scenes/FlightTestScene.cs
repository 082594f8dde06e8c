using System.Numerics;
using Skyrill.Content.Flight;
using Skyrill.Content.Procedural;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>
/// A flying field for the flight model: rolling terrain with mesh colliders, a take-off platform
/// tagged "TakeOffPlatform" with the aeroplane at its start, a chase camera, sun and sky.
/// </summary>
public static class FlightTestScene
{
    public const string Name = "FlightTest";

    /// <summary>The runway: centre of its top face and its size (wide and long enough to roll, lift off and climb out).</summary>
    public static readonly Vector3 PlatformTop = new(0, 60, -1500);
    public static readonly Vector3 PlatformSize = new(36, 4, 220);

    /// <summary>
    /// Low hills (at most 40 high) over 6000 units: with the stick centred the aeroplane holds
    /// about the runway's height, so it clears them all the way across.
    /// </summary>
    public static readonly TerrainSettings Terrain = new() { Seed = 1701, Size = 6000f, Height = 40f, Resolution = 192 };

    public static void Build(World world)
    {
        var field = TerrainBuilder.Generate(Terrain);
        // Sink the ground under the runway so the platform stands clear on its own.
        field.Flatten(new Vector2(PlatformTop.X, PlatformTop.Z), new Vector2(PlatformSize.X + 40, PlatformSize.Z + 60),
            PlatformTop.Y - PlatformSize.Y - 2f, 120f);
        BuildTerrain(world, field);
        BuildPlatform(world);

        var start = PlatformTop + new Vector3(0, 0, -PlatformSize.Z * 0.5f + 12f);
        var plane = AeroplaneTemplate.Build(world, start, Quaternion.Identity, pilotEnabled: true);
        SpinningPropeller.Add(plane);

        var rig = FollowCameraRig.Create(world, "CameraRig", plane, new Vector3(0, 4.5f, -16f));
        rig.TurnSpeed = 2f;
        var camera = new SceneObject(world, Camera.MainCameraName, rig.Pivot).AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 3000f;
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Right, 8f * Maths.PI / 180f);

        var sun = new SceneObject(world, "Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.4f, -0.8f, 0.45f), WorldAxes.Up);
        sun.AddComponent<Light>().Intensity = 1.1f;
        var env = RenderScene.Of(world).Environment;
        env.FogEnabled = true;
        env.FogDensity = 0.0008f;
        env.Sky = Material.Of(ShaderNames.ProceduralSky, "Sky");
    }

    private static void BuildTerrain(World world, Heightfield field)
    {
        var root = new SceneObject(world, "Terrain");
        var material = PropMaterials.Lit("Terrain", 0.05f, 0.05f);
        // Low country: tinted as if the hills were four times higher, grass all over with rock on the steep bits.
        foreach (var chunk in TerrainBuilder.BuildChunks(field, 64, tintHeight: Terrain.Height * 4f))
        {
            var piece = new SceneObject(world, chunk.Name, root);
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = chunk;
            r.Material = material;
            r.CastShadows = false;
            piece.AddComponent<MeshCollider>().Mesh = chunk;
        }
    }

    private static void BuildPlatform(World world)
    {
        var platform = new SceneObject(world, "TakeOffPlatform") { Tag = "TakeOffPlatform" };
        platform.Transform.Position = PlatformTop - new Vector3(0, PlatformSize.Y * 0.5f, 0);
        platform.AddComponent<BoxCollider>().Size = PlatformSize;
        var b = new PropMeshBuilder();
        b.Box(PlatformSize, new Colour(0.42f, 0.43f, 0.45f), PropMeshBuilder.Place(Vector3.Zero));
        for (var z = -PlatformSize.Z * 0.5f + 10f; z < PlatformSize.Z * 0.5f - 5f; z += 14f)
        {
            b.Box(new Vector3(0.8f, 0.02f, 6f), new Colour(0.95f, 0.95f, 0.9f),
                PropMeshBuilder.Place(new Vector3(0, PlatformSize.Y * 0.5f + 0.01f, z)));
        }
        var r = platform.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Platform");
        r.Material = PropMaterials.Lit("Concrete", 0.1f, 0.1f);
    }
}
