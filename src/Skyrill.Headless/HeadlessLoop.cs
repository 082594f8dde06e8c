using System.Diagnostics;
using Skyrill.Engine;

namespace Skyrill.Headless;

/// <summary>
/// Drives a world without a window on a virtual clock: loads the start scene, then runs frames of
/// one fixed length until the game time is up, the game quits or <see cref="StopWhen"/> says so.
/// The program's headless runs and the leaderboard's replays share it, so both step the same way.
/// </summary>
public sealed class HeadlessLoop
{
    private readonly World _world;
    private readonly float _frameTime;
    private readonly double _seconds;

    /// <summary>A loop of <paramref name="fps"/> frames per second for <paramref name="seconds"/> of game time.</summary>
    public HeadlessLoop(World world, int fps, double seconds)
    {
        if (fps <= 0) throw new ArgumentOutOfRangeException(nameof(fps), fps, "frames per second must be positive");
        _world = world;
        _frameTime = 1f / fps;
        _seconds = seconds;
    }

    /// <summary>Asked after every frame; true ends the run there.</summary>
    public Func<bool>? StopWhen { get; set; }

    /// <summary>Told the real seconds each frame took (the first is the scene's build).</summary>
    public Action<double>? FrameEnded { get; set; }

    /// <summary>Told each frame's real milliseconds, bytes allocated and whether the game stood still.</summary>
    public Action<double, long, bool>? FrameMeasured { get; set; }

    /// <summary>A window-made recording's frames, run in place of the fixed rate while they last.</summary>
    public RecordedFrames? Kept { get; init; }

    /// <summary>Whether the run goes on at the fixed rate once <see cref="Kept"/> frames are over (until the game time is up).</summary>
    public bool GoesOnAfterKept { get; init; }

    /// <summary>Runs from the scene at <paramref name="startIndex"/> of the build list; returns how the run ended.</summary>
    public HeadlessLoopEnd Run(int startIndex)
    {
        var world = _world;
        // Nothing draws a headless run: the interface lays out and takes input but builds no draw list.
        UiSystem.Of(world).BuildsDrawList = false;
        var kept = Kept;
        kept?.ApplyTo(world);
        var building = Stopwatch.GetTimestamp();
        world.Scenes.Load(startIndex);
        // The scene is built at the end of a frame, like every load; an empty first frame does it.
        world.Frame(kept != null && kept.TryNext(world.Clock, out var first) ? first : 0f);
        FrameEnded?.Invoke(Stopwatch.GetElapsedTime(building).TotalSeconds);
        // A game that stands still (time scale 0) must not hold the run forever: real time is bounded too.
        var realLimit = _seconds * 2 + 60;
        var keptLeft = kept != null;
        while ((keptLeft || world.Clock.Time < _seconds) && !world.QuitRequested)
        {
            if (StopWhen?.Invoke() == true) return HeadlessLoopEnd.Stopped;
            var delta = _frameTime;
            if (keptLeft && !kept!.TryNext(world.Clock, out delta))
            {
                keptLeft = false;
                if (!GoesOnAfterKept) break;
                delta = _frameTime;
            }
            if (!keptLeft && world.Clock.RealTime >= realLimit)
            {
                world.Log.Warning(
                    $"Headless run stopped after {world.Clock.RealTime:0.#} s of real time with game time at {world.Clock.Time:0.#} s.");
                return HeadlessLoopEnd.RealTimeUp;
            }
            var started = Stopwatch.GetTimestamp();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            world.Frame(delta);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            FrameMeasured?.Invoke(elapsed, GC.GetAllocatedBytesForCurrentThread() - allocated, world.Clock.TimeScale == 0f);
            FrameEnded?.Invoke(elapsed / 1000.0);
        }
        if (StopWhen?.Invoke() == true) return HeadlessLoopEnd.Stopped;
        return world.QuitRequested ? HeadlessLoopEnd.Quit : HeadlessLoopEnd.TimeUp;
    }
}

/// <summary>Why a headless run ended.</summary>
public enum HeadlessLoopEnd
{
    /// <summary>The game time asked for was reached.</summary>
    TimeUp,

    /// <summary>The game asked to quit.</summary>
    Quit,

    /// <summary>The stop condition held.</summary>
    Stopped,

    /// <summary>Real time ran out while the game stood still.</summary>
    RealTimeUp,
}
