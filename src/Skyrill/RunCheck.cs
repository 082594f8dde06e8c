using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Replays;

namespace Skyrill.Program;

/// <summary>
/// Checks a shared run before the game takes it: made by this game version, on this content of
/// its level, and its recording, replayed headless in a world of its own, finishing in the stated
/// time with the stated splits, frame for frame. Then imports it into the player's kept runs.
/// </summary>
public static class RunCheck
{
    /// <summary>The content hash of <paramref name="level"/> as runs carry it, or null for a level this game does not ship.</summary>
    public static string? LevelHash(string level) => LevelScene.ContentHash(level);

    /// <summary>Why <paramref name="run"/> cannot be taken, or null when it stands.</summary>
    public static string? Refusal(RunFile run)
    {
        if (run.Game != GameVersion.Text) return $"it was flown on game version {run.Game}, and this is {GameVersion.Text}";
        var hash = LevelHash(run.Level);
        if (hash == null) return $"its level \"{run.Level}\" is not one of this game's";
        if (!string.Equals(hash, run.LevelHash, StringComparison.Ordinal))
            return $"it was flown on other content of {run.Level} than this game's";
        InputScript script;
        try
        {
            script = InputScript.Parse(run.Recording, "the run's recording");
        }
        catch (InputScriptException ex)
        {
            return $"its recording cannot be read ({ex.Message})";
        }
        if (script.Header is not { Start: not null } header || header.Scene != run.Level)
            return "its recording is not a recording of a run of that level";
        var replayed = Replay(run.Recording);
        if (replayed is not { } flown) return "its recording, replayed, does not complete the level";
        if (flown.Time != run.Time || !flown.Splits.SequenceEqual(run.Splits))
        {
            var (stated, replayedTime) = (Progression.MedalTimes.Format(run.Time), Progression.MedalTimes.Format(flown.Time));
            return $"its recording, replayed, flies {replayedTime} ({flown.Time} s), not the {stated} ({run.Time} s) it states";
        }
        return null;
    }

    /// <summary>
    /// The time and splits the recording flies when replayed headless in a world of its own, with the
    /// frames from the level's build to its finish; null when it completes nothing.
    /// </summary>
    public static (float Time, IReadOnlyList<float> Splits, long Frames)? Replay(string recording) =>
        Replay(recording, null) is { } flown ? (flown.Time, flown.Splits, flown.Frames) : null;

    /// <summary>
    /// The ghost of a run: its recording replayed headless in a world of its own, the aeroplane's pose
    /// sampled as the ghost recorder samples a flight; null when the recording completes nothing.
    /// </summary>
    public static Ghosts.GhostRun? GhostOf(RunFile run, string ghostName)
    {
        var poses = new List<Ghosts.GhostPose>();
        if (Replay(run.Recording, poses) is not { } flown || poses.Count == 0) return null;
        return new Ghosts.GhostRun(ghostName, flown.Time, poses);
    }

    private static (float Time, IReadOnlyList<float> Splits, long Frames)? Replay(string recording, List<Ghosts.GhostPose>? poses)
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyrill-run-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "run.json");
            File.WriteAllText(path, recording);
            var options = CommandLine.Parse(["--headless", "--script", path, "--data-dir", dir]);
            using var session = GameSession.Create(options);
            session.Log.ToConsole = false;
            (float, IReadOnlyList<float>, long)? result = null;
            var world = session.World;
            world.Scenes.SceneActivated += (_, _) =>
            {
                if (result != null || world.FindFirst<LevelStopwatch>() is not { } watch) return;
                var built = world.Clock.FrameCount;
                if (poses != null && world.FindFirst<TakeOffPublisher>()?.SceneObject is { } plane)
                    world.AddSystem(new PoseSampler(watch, plane, poses));
                watch.Finished += w =>
                {
                    result ??= (w.Elapsed, w.Splits.ToList(), world.Clock.FrameCount - built);
                    world.RequestQuit();
                };
            };
            HeadlessRunner.Run(session, TextWriter.Null);
            return result;
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
                // A folder left in the temporary folder is no harm.
            }
        }
    }

    /// <summary>Samples the aeroplane's pose at the ghost's rate of the stopwatch's time, between frames interpolated.</summary>
    private sealed class PoseSampler(LevelStopwatch watch, SceneObject plane, List<Ghosts.GhostPose> poses) : IWorldSystem
    {
        private Ghosts.GhostPose _last;
        private float _lastAt;
        private float _nextAt;

        public void EndFrame()
        {
            if (!watch.IsRunning && !(watch.IsFinished && poses.Count > 0 && _lastAt < watch.Elapsed)) return;
            var at = watch.Elapsed;
            var now = new Ghosts.GhostPose(plane.Transform.Position, plane.Transform.Rotation);
            if (poses.Count == 0)
            {
                poses.Add(now);
                _nextAt = Ghosts.GhostRun.Interval;
                (_last, _lastAt) = (now, at);
            }
            while (_nextAt <= at && poses.Count < Ghosts.GhostFile.MaxSamples)
            {
                var f = at > _lastAt ? (_nextAt - _lastAt) / (at - _lastAt) : 1f;
                poses.Add(new Ghosts.GhostPose(System.Numerics.Vector3.Lerp(_last.Position, now.Position, f),
                    System.Numerics.Quaternion.Slerp(_last.Rotation, now.Rotation, f)));
                _nextAt += Ghosts.GhostRun.Interval;
            }
            (_last, _lastAt) = (now, at);
        }
    }

    /// <summary>
    /// Reads, checks and imports the run file at <paramref name="path"/> into <paramref name="world"/>'s
    /// kept runs; the message says what became of it.
    /// </summary>
    public static bool Import(World world, string path, out string message)
    {
        RunFile run;
        try
        {
            run = RunFile.ReadFile(path);
        }
        catch (RunFileException ex)
        {
            message = $"The run {path} is refused: {ex.Message}.";
            world.Log.Warning(message);
            return false;
        }
        if (Refusal(run) is { } why)
        {
            message = $"The run {path} is refused: {why}.";
            world.Log.Warning(message);
            return false;
        }
        if (RunStore.Of(world).Import(run) == null)
        {
            message = $"The run {path} could not be kept.";
            return false;
        }
        message = $"Run imported: {run.Level} in {run.Describe()} by {run.Player}.";
        world.Log.Info(message);
        return true;
    }
}
