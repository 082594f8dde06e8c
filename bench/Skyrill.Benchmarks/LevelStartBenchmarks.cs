using BenchmarkDotNet.Attributes;
using Skyrill.Content;
using Skyrill.Engine;

namespace Skyrill.Benchmarks;

/// <summary>
/// The first physics step of a freshly built Level01: every collider joins the broad phase and
/// the first pairs are found. Each operation gets a new level, built outside the measurement,
/// either as the loading screen builds it (after its preparation) or by a plain load.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class LevelStartBenchmarks
{
    private World _world = null!;

    /// <summary>True: loaded in the background with its preparation, as through the loading screen.</summary>
    [Params(true, false)]
    public bool Prepared { get; set; }

    [IterationSetup]
    public void Build()
    {
        _world = new World(GameBuild.Create(), new Log { ToConsole = false });
        _world.AddPlugins(GameBuild.Plugins);
        if (Prepared)
        {
            _world.Scenes.BackgroundLoadSeconds = 0f;
            _world.Scenes.LoadInBackground("Level01");
            // Frames of no time prepare and then build the scene at their end, stepping nothing.
            while (_world.Scenes.ActiveName != "Level01") _world.Frame(0f);
        }
        else
        {
            _world.Scenes.Load("Level01");
            _world.Frame(0f);
        }
    }

    [IterationCleanup]
    public void Cleanup()
    {
        // Level components hold process-wide channel subscriptions: tear the scene down with the world.
        _world.Dispose();
    }

    [Benchmark]
    public void FirstPhysicsStep() => ((IWorldSystem)_world.Physics).FixedStep(_world.Clock.FixedStep);
}
