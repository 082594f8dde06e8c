using Skyrill.Engine;
using Skyrill.Headless;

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
        var timing = options.ReportFrameTime ? new FrameTiming() : null;
        var starts = options.ReportFrameTime ? new SceneStartWatch(world) : null;
        // A window-made recording runs its own frames; --seconds, when given, goes on at the frame rate after them.
        var loop = new HeadlessLoop(world, options.Fps, options.Seconds)
        {
            Kept = session.Script is { Frames.Count: > 0 } script ? RecordedFrames.Of(script) : null,
            GoesOnAfterKept = options.SecondsGiven,
        };
        if (timing != null) loop.FrameMeasured = timing.Add;
        if (starts != null) loop.FrameEnded = starts.FrameEnded;
        loop.Run(start);
        if (timing != null) Console.Out.WriteLine(timing.Summary());
        // Closed here, so that a last write the disk refuses still decides the exit code.
        trace?.Dispose();
        if (trace?.Failure is { } failure)
        {
            error.WriteLine($"The trace {trace.FilePath} could not be written: {failure}");
            return 2;
        }
        if (world.Scenes.FailedBuilds > 0)
        {
            error.WriteLine($"{world.Scenes.FailedBuilds} scene build(s) failed in this run; the log has the error.");
            return 1;
        }
        return 0;
    }
}
