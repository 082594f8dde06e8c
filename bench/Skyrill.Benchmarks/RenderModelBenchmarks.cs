using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Benchmarks;

/// <summary>
/// The renderer's work on the processor that does not need a window: culling a level's worth of
/// mesh pieces against the camera each frame, recording a trail, and cutting a large terrain
/// into pieces when it is first uploaded.
/// </summary>
[MemoryDiagnoser]
public class RenderModelBenchmarks
{
    private World _world = null!;
    private Camera _camera = null!;
    private Mesh _terrain = null!;
    private readonly List<(BoundingBox box, Matrix4x4 world)> _pieces = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(null, new Log { ToConsole = false });
        var cam = new SceneObject(_world, Camera.MainCameraName);
        cam.Transform.Position = new Vector3(0, 40, -200);
        cam.Transform.LookAt(Vector3.Zero);
        _camera = cam.AddComponent<Camera>();
        var random = new Random(3);
        for (var i = 0; i < 500; i++)
        {
            var p = new Vector3(random.NextSingle() * 2000 - 1000, random.NextSingle() * 100, random.NextSingle() * 2000 - 1000);
            _pieces.Add((new BoundingBox(new Vector3(-5), new Vector3(5)), Matrix4x4.CreateFromYawPitchRoll(random.NextSingle(), 0, 0)
                * Matrix4x4.CreateTranslation(p)));
        }
        var trailObject = new SceneObject(_world, "Spark");
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.Lifetime = 2f;
        _world.Frame(1f / 60);
        var field = TerrainBuilder.Generate(new TerrainSettings { Seed = 11, Size = 1600f, Height = 140f, Resolution = 256 });
        _terrain = TerrainBuilder.BuildMesh(field);
    }

    /// <summary>Culling 500 pieces against the main camera's view (one frame's worth in a busy level).</summary>
    [Benchmark]
    public int CullFrame()
    {
        var frustum = new Frustum(_camera.ViewMatrix * _camera.ProjectionMatrix(16f / 9f));
        var visible = 0;
        foreach (var (box, world) in _pieces)
        {
            if (frustum.Intersects(Frustum.Transform(box, world))) visible++;
        }
        return visible;
    }

    /// <summary>One world frame with a moving trail recording its points.</summary>
    [Benchmark]
    public void TrailFrame()
    {
        var t = _world.FindObject("Spark")!.Transform;
        t.Position += new Vector3(0.4f, 0, 0.1f);
        _world.Frame(1f / 60);
    }

    /// <summary>Cutting a 256 x 256 terrain (131 072 triangles) into 16-bit pieces on upload.</summary>
    [Benchmark]
    public int SplitTerrain() => MeshChunks.Split(_terrain).Count;
}
