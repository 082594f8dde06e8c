using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyrill;
using Skyrill.Content;
using Skyrill.Content.Extras;
using Skyrill.Engine;

namespace Skyrill.Benchmarks;

/// <summary>
/// Frames of a bird flock at a constant density: the levels' 14 birds in a sphere of 40 units,
/// the sphere growing with the flock. Every bird's neighbour search, steering and move, with its
/// wings. A flock left to itself gathers into a ball (a bird of 1,000 has some 35 neighbours after
/// a minute instead of 1.5), so each measurement starts from a freshly spawned flock and times
/// <see cref="FramesTimed"/> frames of one fixed step; results are per frame, divide by
/// <see cref="Birds"/> for the cost of a bird.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class FlockBenchmarks
{
    private const int FramesTimed = 25;
    private World _world = null!;

    /// <summary>Birds in the flock (the levels use 14).</summary>
    [Params(100, 1000, 10000)]
    public int Birds { get; set; }

    /// <summary>Flies a flock of 1,000 for a while first, so the code runs as it does in a game that has played for some time.</summary>
    [GlobalSetup]
    public void WarmUp()
    {
        using var world = NewFlock(1000);
        for (var i = 0; i < 200; i++) world.Frame(world.Clock.FixedStep);
    }

    [IterationSetup]
    public void Spawn()
    {
        _world = NewFlock(Birds);
        // The first frame spawns the birds; a few more settle the grid's tables.
        for (var i = 0; i < 5; i++) _world.Frame(_world.Clock.FixedStep);
    }

    private static World NewFlock(int birds)
    {
        var world = new World(null, new Log { ToConsole = false }, seed: 3);
        world.AddPlugins(GameBuild.Plugins);
        var radius = 40f * Maths.Pow(birds / 14f, 1f / 3f);
        world.Build(w => FlockScenery.Add(w, new Vector3(0, 100, 0), count: birds, radius: radius));
        return world;
    }

    [IterationCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = FramesTimed)]
    public void Frame()
    {
        for (var i = 0; i < FramesTimed; i++) _world.Frame(_world.Clock.FixedStep);
    }
}
