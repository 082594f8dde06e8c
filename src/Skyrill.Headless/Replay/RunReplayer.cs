using Skyrill.Engine;
using Skyrill.Headless.Runs;

namespace Skyrill.Headless.Replay;

/// <summary>
/// Replays a recorded run with the game's own simulation, headless, in a world of its own, and
/// reads the result off the level's stopwatch: the first level completed, its time and medal.
/// Nothing is written anywhere; the world is disposed when the replay ends.
/// </summary>
public static class RunReplayer
{
    /// <summary>The longest run, in game seconds, that is replayed at all.</summary>
    public const double DefaultMaxSeconds = 1800;

    /// <summary>Seconds of game time the replay may run past the recording's own length before it counts as not completing.</summary>
    private const double Overrun = 1.0;

    /// <summary>Replays <paramref name="recording"/> (the text of a recorded timeline); never throws for bad input.</summary>
    public static ReplayVerdict Replay(string recording, double maxSeconds = DefaultMaxSeconds)
    {
        InputScript script;
        try
        {
            script = InputScript.Parse(recording, "submitted run");
        }
        catch (InputScriptException ex)
        {
            return ReplayVerdict.Refused("malformed", $"the recording does not read: {ex.Message}");
        }
        if (script.Header is not { } header) return ReplayVerdict.Refused("malformed",
            "the recording has no header: it is a hand-written script, not a recorded run");
        // A window-made recording carries its own frames; a headless one its fixed rate.
        var kept = script.Frames.Count > 0 ? RecordedFrames.Of(script) : null;
        if (kept == null && header.Fps is not (>= 10 and <= 240))
            return ReplayVerdict.Refused("unreplayable",
                "the recording has neither its frames nor a fixed frame rate, so it cannot be replayed exactly");
        var fps = header.Fps ?? 60;
        var seconds = header.Seconds ?? 0;
        if (seconds <= 0 || seconds > maxSeconds)
            return ReplayVerdict.Refused("too-long", $"the recording lasts {seconds:0.#} s; runs of at most {maxSeconds:0} s are replayed");
        using var log = new Log { ToConsole = false };
        var prefs = new PreferenceStore(null, log);
        using var world = GameWorld.Create(log, prefs, header.Seed, adsNeverReady: false, w => w.AddSystem(new HeadlessPlatform()));
        var start = header.Scene == null ? -1 : world.Scenes.BuildList.IndexOf(header.Scene);
        if (start < 0) return ReplayVerdict.Refused("malformed",
            $"the recording starts in \"{header.Scene}\", which is not a scene of this build");
        var input = ScriptedInput.Attach(world, script);
        input.LogsEntries = false;
        var watch = new StopwatchWatch(world);
        var loop = new HeadlessLoop(world, fps, seconds + Overrun) { Kept = kept, StopWhen = watch.Finished };
        var frames = 0;
        loop.FrameEnded = _ => frames++;
        loop.Run(start);
        if (world.Scenes.FailedBuilds > 0) return ReplayVerdict.Refused("replay-failed", "a scene failed to build during the replay",
            frames);
        if (watch.Done is not { } done) return ReplayVerdict.Refused("incomplete", "the replayed run does not complete a level", frames);
        return ReplayVerdict.Complete(watch.Level, done.Elapsed, done.Medal, frames);
    }

    /// <summary>Follows the active level's stopwatch; finds it once per scene.</summary>
    private sealed class StopwatchWatch
    {
        private readonly World _world;
        private LevelStopwatch? _watch;

        public StopwatchWatch(World world)
        {
            _world = world;
            world.Scenes.SceneActivated += (name, _) =>
            {
                _watch = null;
                Level = name;
            };
        }

        public string Level { get; private set; } = "";

        public LevelStopwatch? Done { get; private set; }

        public bool Finished()
        {
            if (Done != null) return true;
            if (_watch == null || _watch.IsDestroyed) _watch = _world.FindFirst<LevelStopwatch>();
            if (_watch is { IsFinished: true })
            {
                Level = _watch.LevelName;
                Done = _watch;
            }
            return Done != null;
        }
    }
}
