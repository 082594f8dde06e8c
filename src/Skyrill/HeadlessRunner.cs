using System.Diagnostics;
using Skyrill.Engine;

namespace Skyrill.Program;

/// <summary>Runs a scene without a window for a number of seconds of game time on a virtual clock.</summary>
public static class HeadlessRunner
{
    /// <summary>Runs the session, telling problems to <paramref name="error"/> (standard error by default); returns the process exit
    /// code.</summary>
    public static int Run(GameSession session, TextWriter? error = null)
    {
        error ??= Console.Error;
        var options = session.Options;
        var start = session.StartIndex(error);
        if (start < 0) return 2;
        using var trace = TraceWriter.Attach(session);
        var world = session.World;
        // Nothing draws a headless run: the interface lays out and takes input but builds no draw list.
        UiSystem.Of(world).BuildsDrawList = false;
        var frameTime = 1f / options.Fps;
        // A window-made recording runs its own frames; --seconds, when given, goes on at the frame rate after them.
        var kept = session.Script is { Frames.Count: > 0 } script ? RecordedFrames.Of(script) : null;
        kept?.ApplyTo(world);
        var starts = options.ReportFrameTime ? new SceneStartWatch(world) : null;
        var building = Stopwatch.GetTimestamp();
        world.Scenes.Load(start);
        // The scene is built at the end of a frame, like every load; an empty first frame does it.
        world.Frame(kept != null && kept.TryNext(world.Clock, out var first) ? first : 0f);
        starts?.FrameEnded(Stopwatch.GetElapsedTime(building).TotalSeconds);
        // A game that stands still (time scale 0) must not hold the run forever: real time is bounded too.
        var realLimit = options.Seconds * 2 + 60;
        var timing = options.ReportFrameTime ? new FrameTiming() : null;
        var keptLeft = kept != null;
        while ((keptLeft || world.Clock.Time < options.Seconds) && !world.QuitRequested)
        {
            var delta = frameTime;
            if (keptLeft && !kept!.TryNext(world.Clock, out delta))
            {
                keptLeft = false;
                if (!options.SecondsGiven) break;
                delta = frameTime;
            }
            if (!keptLeft && world.Clock.RealTime >= realLimit)
            {
                world.Log.Warning(
                    $"Headless run stopped after {world.Clock.RealTime:0.#} s of real time with game time at {world.Clock.Time:0.#} s.");
                break;
            }
            var started = Stopwatch.GetTimestamp();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            world.Frame(delta);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            timing?.Add(elapsed, GC.GetAllocatedBytesForCurrentThread() - allocated, world.Clock.TimeScale == 0f);
            starts?.FrameEnded(elapsed / 1000.0);
        }
        if (timing != null) Console.Out.WriteLine(timing.Summary());
        if (world.Scenes.FailedBuilds > 0)
        {
            error.WriteLine($"{world.Scenes.FailedBuilds} scene build(s) failed in this run; the log has the error.");
            return 1;
        }
        return 0;
    }
}
