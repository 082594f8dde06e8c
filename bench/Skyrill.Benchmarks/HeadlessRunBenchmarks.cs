using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Skyrill.Engine;
using Skyrill.Program;
using LaunchCommandLine = Skyrill.Program.CommandLine;

namespace Skyrill.Benchmarks;

/// <summary>
/// The headless runner as scenario runs and run verification use it: Level01 flown by the
/// autopilot with the seed the roads use. <see cref="ThreeMinuteRun"/> is one whole run of three
/// minutes of game time in the process (the session's creation, the level's build and every
/// frame, with the state trace the roads write); <see cref="AutopilotFrame"/> is one frame of the
/// autopilot's flight, measured over the forty seconds after play is pressed;
/// <see cref="VerifyRecordedFlight"/> replays a recorded autopilot flight of Level01 (80 s, the
/// level completed at 1:09) as the leaderboard's verification replays a submitted run.
/// </summary>
[MemoryDiagnoser]
public class HeadlessRunBenchmarks
{
    private const int FlightFrames = 40 * 60;
    private string _dataDir = null!;
    private GameSession? _session;

    private string _recording = "";

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Directory.CreateTempSubdirectory("skyrill-bench-").FullName;
        // Recorded as the leaderboard's tests record their run.
        var file = Path.Combine(_dataDir, "level01.json");
        var output = new StringWriter();
        var code = Skyrill.Program.Program.Run(
            ["--headless", "--scene", "Level01", "--autopilot", "--seconds", "80", "--record", file,
                "--data-dir", Path.Combine(_dataDir, "rec")],
            output, output);
        if (code != 0) throw new InvalidOperationException($"The recorded flight failed ({code}): {output}");
        _recording = File.ReadAllText(file);
    }

    /// <summary>A recorded flight replayed to its verdict, the level completed and its time read from the level's own stopwatch.</summary>
    [Benchmark]
    [InvocationCount(1, 1)]
    public bool VerifyRecordedFlight()
    {
        var verdict = Skyrill.Headless.Replay.RunReplayer.Replay(_recording);
        if (!verdict.Completed) throw new InvalidOperationException($"the recorded flight did not verify: {verdict.Code} {verdict.Reason}");
        return verdict.Completed;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session?.Dispose();
        Directory.Delete(_dataDir, true);
    }

    private GameSession Open(double seconds, string? trace)
    {
        var args = new List<string>
        {
            "--headless", "--scene", "Level01", "--autopilot", "--seed", "7", "--seconds", $"{seconds}", "--data-dir", _dataDir,
        };
        if (trace != null) args.AddRange(["--trace", trace, "--trace-state", "0.5"]);
        var session = GameSession.Create(LaunchCommandLine.Parse(args));
        session.Log.ToConsole = false;
        return session;
    }

    /// <summary>Three minutes of Level01 under the autopilot, from an empty process state to the run's end.</summary>
    [Benchmark]
    [InvocationCount(1, 1)]
    public int ThreeMinuteRun()
    {
        using var session = Open(180, Path.Combine(_dataDir, "run.jsonl"));
        return HeadlessRunner.Run(session, TextWriter.Null);
    }

    [IterationSetup(Target = nameof(AutopilotFrame))]
    public void StartFlight()
    {
        _session?.Dispose();
        _session = Open(60, null);
        var world = _session.World;
        UiSystem.Of(world).BuildsDrawList = false;
        world.Scenes.Load("Level01");
        world.Frame(0f);
        // Play is pressed at 2.25 s; the take-off roll is over by 4 s.
        while (world.Clock.Time < 4) world.Frame(1f / 60);
    }

    /// <summary>One frame of 1/60 s of the autopilot's flight over Level01.</summary>
    [Benchmark(OperationsPerInvoke = FlightFrames)]
    [InvocationCount(1, 1)]
    public void AutopilotFrame()
    {
        var world = _session!.World;
        for (var i = 0; i < FlightFrames; i++) world.Frame(1f / 60);
    }
}
