using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyrill;
using Skyrill.Content.Extras;
using Skyrill.Engine;

namespace Skyrill.Benchmarks;

/// <summary>
/// One frame of a bird flock at a constant density (the levels' 14 birds in a sphere of 40 units,
/// the sphere growing with the flock): every bird's neighbour search, steering and move. One
/// operation is one frame of one fixed step; divide by <see cref="Birds"/> for the cost of a bird.
/// </summary>
[MemoryDiagnoser]
public class FlockBenchmarks
{
    private World _world = null!;

    /// <summary>Birds in the flock (the levels use 14).</summary>
    [Params(100, 1000, 10000)]
    public int Birds { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(null, new Log { ToConsole = false }, seed: 3);
        var radius = 40f * MathF.Cbrt(Birds / 14f);
        _world.Build(w => FlockScenery.Add(w, new Vector3(0, 100, 0), count: Birds, radius: radius));
        for (var i = 0; i < 20; i++) _world.Frame(_world.Clock.FixedStep);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Frame(_world.Clock.FixedStep);
}
