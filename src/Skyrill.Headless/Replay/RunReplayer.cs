using Skyrill.Engine;
using Skyrill.Headless.Runs;

namespace Skyrill.Headless.Replay;

/// <summary>
/// Replays a recorded run with the game's own simulation, headless, in a world of its own, to the
/// recording's end, and reads the result off the level's stopwatch: the last level completed (a
/// session's recording made at a completion ends just after it), its time and medal.
/// Nothing is written anywhere; the world is disposed when the replay ends.
/// </summary>
public static class RunReplayer
{
    /// <summary>The longest run, in game seconds, that is replayed at all.</summary>
    public const double DefaultMaxSeconds = 1800;

    /// <summary>Replays <paramref name="recording"/> (the text of a recorded timeline); never throws for bad input.</summary>
    public static ReplayVerdict Replay(string recording, double maxSeconds = DefaultMaxSeconds,
        IReadOnlyDictionary<string, int>? settings = null) => Replay(recording, maxSeconds, settings, null);

    /// <summary>
    /// Replays a run and takes the flight of its completed level as a ghost to race (null when the
    /// run completes no level); never throws for bad input.
    /// </summary>
    public static (ReplayVerdict Verdict, Skyrill.Ghosts.GhostRun? Ghost) ReplayToGhost(string recording,
        IReadOnlyDictionary<string, int>? settings = null)
    {
        Skyrill.Ghosts.GhostRun? ghost = null;
        var verdict = Replay(recording, DefaultMaxSeconds, settings, (world, level) => ghost = Skyrill.Ghosts.GhostStore.Of(world).Load(
            level));
        return (verdict, verdict.Completed ? ghost : null);
    }

    private static ReplayVerdict Replay(string recording, double maxSeconds, IReadOnlyDictionary<string, int>? settings,
        Action<World, string>? read)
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
        PreferenceStore prefs;
        try
        {
            // A level's tape carries the preferences it was flown with; an older recording the few settings sent beside it.
            prefs = RecordedStart.Prefs(header, log, () => new PreferenceStore(null, log));
        }
        catch (System.Text.Json.JsonException)
        {
            return ReplayVerdict.Refused("malformed", "the recording's preferences do not read");
        }
        if (settings != null && header.Prefs == null) ReplaySettings.ApplyTo(settings, prefs);
        using var world = GameWorld.Create(log, prefs, header.Seed, adsNeverReady: false, w => w.AddSystem(new HeadlessPlatform()));
        RecordedStart.Apply(world, header, header.Seed);
        var start = header.Scene == null ? -1 : world.Scenes.BuildList.IndexOf(header.Scene);
        if (start < 0) return ReplayVerdict.Refused("malformed",
            $"the recording starts in \"{header.Scene}\", which is not a scene of this build");
        var input = ScriptedInput.Attach(world, script);
        input.LogsEntries = false;
        var watch = new StopwatchWatch(world);
        // Exactly the run the recording holds, as `--script` plays it: a completion after its end is not the recording's.
        var loop = new HeadlessLoop(world, fps, seconds) { Kept = kept, StopWhen = watch.Look };
        var frames = 0;
        loop.FrameEnded = _ => frames++;
        loop.Run(start);
        if (world.Scenes.FailedBuilds > 0) return ReplayVerdict.Refused("replay-failed", "a scene failed to build during the replay",
            frames);
        if (watch.Last is not { } done)
            return ReplayVerdict.Refused("incomplete", $"the replayed run does not complete a level within its {seconds:0.###} s", frames);
        read?.Invoke(world, done.Level);
        return ReplayVerdict.Complete(done.Level, done.Seconds, done.Medal, frames);
    }

    /// <summary>Follows the active level's stopwatch (found once per scene) and keeps the last completion seen.</summary>
    private sealed class StopwatchWatch
    {
        private readonly World _world;
        private LevelStopwatch? _watch;
        private bool _wasFinished;

        public StopwatchWatch(World world)
        {
            _world = world;
            world.Scenes.SceneActivated += (_, _) =>
            {
                _watch = null;
                _wasFinished = false;
            };
        }

        public (string Level, double Seconds, Skyrill.Progression.Medal Medal)? Last { get; private set; }

        /// <summary>Looks after each frame; never stops the run, which plays to the recording's end.</summary>
        public bool Look()
        {
            if (_watch == null || _watch.IsDestroyed) _watch = _world.FindFirst<LevelStopwatch>();
            if (_watch == null) return false;
            var finished = _watch.IsFinished;
            // A retry starts the same stopwatch again; each time it stops is a completion of its own.
            if (finished && !_wasFinished) Last = (_watch.LevelName, _watch.Elapsed, _watch.Medal);
            _wasFinished = finished;
            return false;
        }
    }
}
