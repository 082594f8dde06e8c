using System.Numerics;
using Skyrill.Engine;
using Skyrill.Headless;
using Skyrill.Headless.Replay;

namespace Skyrill.LineSearch;

/// <summary>How one flight along a line ended: the level's own stopwatch time, or why it did not finish.</summary>
public sealed record TrialResult(bool Completed, double Seconds, string Why)
{
    /// <summary>The time to compare: the flight's time, or infinity when it did not finish.</summary>
    public double Score => Completed ? Seconds : double.PositiveInfinity;

    public override string ToString() => Completed ? $"{Seconds:0.000} s" : $"not finished ({Why})";
}

/// <summary>What a level offers a line: its pickups by number, the aeroplane's start, the reach of a pickup's trigger at
/// the start with the aeroplane's half span, and the gold par.</summary>
public sealed record LevelSurvey(string Level, IReadOnlyList<Vector3> Pickups, Vector3 Start, Vector3 StartForward, float TouchRadius,
    float Gold);

/// <summary>
/// Flies a level with the autopilot on a racing line, headless, in a world of its own built as every
/// host builds it (the leaderboard's replays come the same way), with the frame rate and seed of a
/// plain `--headless --autopilot` run, so a time found here is the time that run flies. Nothing is
/// written anywhere.
/// </summary>
public static class FlightTrial
{
    private const int Fps = 60;

    /// <summary>Flies <paramref name="level"/> along <paramref name="line"/> (the plain course for null) for at most
    /// <paramref name="maxSeconds"/> of game time.</summary>
    public static TrialResult Fly(string level, RacingLine? line, double maxSeconds)
    {
        using var log = new Log { ToConsole = false };
        using var world = GameWorld.Create(log, new PreferenceStore(null, log), 0, adsNeverReady: false,
            w => w.AddSystem(new HeadlessPlatform()));
        var start = world.Scenes.BuildList.IndexOf(level);
        if (start < 0) return new TrialResult(false, 0, $"no scene \"{level}\"");
        var pilot = Autopilot.Attach(world);
        pilot.LogsActions = false;
        pilot.Line = line;
        string? why = null;
        var loop = new HeadlessLoop(world, Fps, maxSeconds)
        {
            StopWhen = () =>
            {
                if (world.FindFirst<CrashController>() is { CrashCount: > 0 }) why = "crashed";
                else if (world.FindFirst<LevelFailController>() is { IsFading: true }) why = "failed";
                return why != null || world.FindFirst<LevelStopwatch>() is { IsFinished: true };
            },
        };
        loop.Run(start);
        var watch = world.FindFirst<LevelStopwatch>();
        if (why != null) return new TrialResult(false, watch?.Elapsed ?? 0, why);
        if (watch is not { IsFinished: true }) return new TrialResult(false, watch?.Elapsed ?? 0, "time up");
        return new TrialResult(true, watch.Elapsed, "");
    }

    /// <summary>Builds <paramref name="level"/> and reads its pickups (numbered as the level file lists them), start and gold
    /// par.</summary>
    public static LevelSurvey Survey(string level)
    {
        using var log = new Log { ToConsole = false };
        using var world = GameWorld.Create(log, new PreferenceStore(null, log), 0, adsNeverReady: false,
            w => w.AddSystem(new HeadlessPlatform()));
        var start = world.Scenes.BuildList.IndexOf(level);
        if (start < 0) throw new ArgumentException($"no scene \"{level}\" in the build");
        var loop = new HeadlessLoop(world, Fps, 0.5);
        loop.Run(start);
        var pickups = new List<PickupSphere>();
        world.FindAll(pickups);
        var numbered = new SortedDictionary<int, Vector3>();
        var touch = 0f;
        foreach (var p in pickups)
        {
            var name = p.SceneObject.Name;
            if (name.StartsWith("Pickup", StringComparison.Ordinal) && int.TryParse(name.AsSpan(6), out var n))
            {
                numbered[n - 1] = p.Transform.Position;
                touch = Math.Max(touch, (p.SceneObject.GetComponent<SphereCollider>()?.Radius ?? 0f) * p.Transform.LocalScale.X);
            }
        }
        var plane = world.FindFirst<AirplaneUserControl>()?.SceneObject ?? throw new InvalidOperationException($"{level} has no aeroplane");
        var par = world.FindFirst<LevelStopwatch>()?.par.Gold ?? 0f;
        // The wings reach some four metres past the fuselage.
        return new LevelSurvey(level, numbered.Values.ToList(), plane.Transform.Position, plane.Transform.Forward, touch + 4f, par);
    }
}
