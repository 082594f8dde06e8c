using BenchmarkDotNet.Attributes;
using Skyrill.Content;
using Skyrill.Engine;

namespace Skyrill.Benchmarks;

/// <summary>
/// The first physics step of a freshly built Level01: every collider joins the broad phase and
/// the first pairs are found. Each operation gets a new level, built outside the measurement.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class LevelStartBenchmarks
{
    private World _world = null!;

    [IterationSetup]
    public void Build()
    {
        _world = new World(GameBuild.Create(), new Log { ToConsole = false });
        _world.Scenes.Load("Level01");
        // A frame of no time builds the scene at its end and steps nothing.
        _world.Frame(0f);
    }

    [IterationCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = 1)]
    public void FirstPhysicsStep() => ((IWorldSystem)_world.Physics).FixedStep(_world.Clock.FixedStep);
}
