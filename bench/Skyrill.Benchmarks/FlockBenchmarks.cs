using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyrill;
using Skyrill.Content.Extras;
using Skyrill.Engine;

namespace Skyrill.Benchmarks;

/// <summary>
/// One frame of a bird flock: every bird's neighbour query, steering and move, with the birds'
/// trigger spheres following them in the physics step. One operation is one frame of one fixed step.
/// </summary>
[MemoryDiagnoser]
public class FlockBenchmarks
{
    private World _world = null!;

    /// <summary>Birds in the flock (the levels use 14).</summary>
    [Params(14, 60)]
    public int Birds { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(null, new Log { ToConsole = false }, seed: 3);
        _world.Build(w => FlockScenery.Add(w, new Vector3(0, 100, 0), count: Birds, radius: 40f));
        for (var i = 0; i < 120; i++) _world.Frame(_world.Clock.FixedStep);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Frame(_world.Clock.FixedStep);
}
