using BenchmarkDotNet.Attributes;
using Skyrill.Content;
using Skyrill.Engine;

namespace Skyrill.Benchmarks;

/// <summary>
/// The instant retry of Level01 in flight, from the key to the pilot's controls: the level built
/// again from its kept parts and its start run through, frame by frame at 60 frames a second.
/// Must stay under 0.3 s. Each operation flies a fresh level for a few seconds first, outside the measurement.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class LevelRetryBenchmarks
{
    private World _world = null!;
    private StartLevelController? _before;

    [IterationSetup]
    public void Fly()
    {
        _world = new World(GameBuild.Create(), new Log { ToConsole = false });
        _world.AddPlugins(GameBuild.Plugins);
        _world.Scenes.BackgroundLoadSeconds = 0f;
        _world.Scenes.LoadInBackground("Level01");
        while (_world.Scenes.ActiveName != "Level01") _world.Frame(0f);
        for (var i = 0; i < 120; i++) _world.Frame(1f / 60f);
        _world.FindFirst<UIEventsPublisher>()!.PublishPlay();
        for (var i = 0; i < 300; i++) _world.Frame(1f / 60f);
        _before = _world.FindFirst<StartLevelController>();
    }

    [IterationCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int RetryToControls()
    {
        _world.FindFirst<LevelRetry>()!.Retry();
        var frames = 0;
        while (frames < 600 && !(_world.FindFirst<StartLevelController>() is { } start && start != _before
            && _world.FindFirst<AirplaneUserControl>() is { Enabled: true }))
        {
            _world.Frame(1f / 60f);
            frames++;
        }
        return frames;
    }
}
