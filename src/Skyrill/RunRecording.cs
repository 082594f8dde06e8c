using System.Globalization;
using Skyrill.Engine;

namespace Skyrill.Program;

/// <summary>
/// Records a run's input: with --record FILE the whole run, written to FILE when it ends; in the
/// window always the last two minutes as well, which F9 saves for a bug report. A recorded file
/// opens with the run's scene, seed and frame rate, so --script FILE plays the same run again.
/// </summary>
public sealed class RunRecording
{
    /// <summary>Seconds of input that F9 saves.</summary>
    public const double TailSeconds = 120;

    private readonly GameSession _session;
    private readonly InputRecorder _recorder;
    private readonly string? _path;
    private readonly List<(double Time, string Name)> _scenes = new();
    private bool _finished;

    private RunRecording(GameSession session, InputRecorder recorder, string? path)
    {
        _session = session;
        _recorder = recorder;
        _path = path;
        session.World.Scenes.SceneActivated += (name, _) => _scenes.Add((session.World.Clock.RealTime, name));
    }

    /// <summary>The recorder of the run's input.</summary>
    public InputRecorder Recorder => _recorder;

    /// <summary>
    /// Takes a recorded timeline's scene, seed, frame rate and length for every one the command line
    /// leaves open; a seed given that differs from the recorded one is worth a warning.
    /// </summary>
    public static void ApplyHeader(LaunchOptions options, InputScriptHeader header, Log log)
    {
        if (options.Scene == null && header.Scene != null) options.Scene = header.Scene;
        if (!options.SeedGiven) options.Seed = header.Seed;
        else if (options.Seed != header.Seed) log.Warning(
            $"Input script \"{options.ScriptPath}\" was recorded with seed {header.Seed}; playing it with seed {options.Seed} gives " +
            "another run.");
        if (!options.FpsGiven && header.Fps is { } fps)
        {
            if (!OptionTable.FpsRange.Contains(fps))
                throw OutOfRange(options, "fps", fps.ToString(CultureInfo.InvariantCulture), OptionTable.FpsRange.Allowed);
            options.Fps = fps;
        }
        if (!options.SecondsGiven && header.Seconds is { } seconds)
        {
            if (!OptionTable.SecondsRange.Contains(seconds))
                throw OutOfRange(options, "seconds", seconds.ToString(CultureInfo.InvariantCulture), OptionTable.SecondsRange.Allowed);
            options.Seconds = seconds;
        }
    }

    // A header takes the place of options, so it keeps to their ranges: a frame rate of millions would never end a frame.
    private static InputScriptException OutOfRange(LaunchOptions options, string field, string value, string allowed)
        => new($"Input script \"{options.ScriptPath}\": the header: \"{field}\" is {value}; it must be {allowed}, as on the command line");

    /// <summary>
    /// Starts recording when the run asks for it (--record) or has a window; null otherwise.
    /// While a run records, its input sources do not log each input: the recording holds them,
    /// and its playback then writes the same trace as the run.
    /// </summary>
    public static RunRecording? Attach(GameSession session, Autopilot? autopilot, ScriptedInput? script)
    {
        var options = session.Options;
        var path = options.RecordPath;
        if (path == null && options.Headless) return null;
        var recorder = session.World.AddSystem(new InputRecorder(session.World));
        if (path == null) recorder.Window = TailSeconds;
        else
        {
            // A window's frames are uneven: the recording keeps each one's step so any host replays the same frames.
            recorder.RecordsFrames = !options.Headless;
            if (autopilot != null) autopilot.LogsActions = false;
            if (script != null) script.LogsEntries = false;
        }
        return new RunRecording(session, recorder, path);
    }

    /// <summary>Writes the recording named on the command line, once; false (with a message) when it could not be written.</summary>
    public bool Finish()
    {
        if (_finished || _path == null) return true;
        _finished = true;
        var frames = _recorder.RecordsFrames ? _recorder.FrameDeltas : null;
        var ready = _recorder.RecordsFrames ? _recorder.ReadyFrames.ToList() : null;
        _recorder.Detach();
        var options = _session.Options;
        var world = _session.World;
        var header = new InputScriptHeader(
            InputScriptHeader.CurrentVersion,
            StartScene(),
            options.Seed,
            options.Headless ? options.Fps : null,
            options.Headless ? options.Seconds : Math.Max(world.Clock.Time, 0.001),
            ready);
        var entries = _recorder.Entries();
        try
        {
            InputScriptWriter.Write(_path, header, entries, frames);
            world.Log.Info($"Input recorded to {Path.GetFullPath(_path)} ({entries.Count} entries).");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Log.Error($"The recording could not be written to {_path}: {ex.Message}");
            Console.Error.WriteLine($"The recording could not be written to {_path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Seconds of input the last <see cref="SaveTail"/> saved (less than two minutes early in a run).</summary>
    public double LastTailSeconds { get; private set; }

    /// <summary>
    /// Saves the last two minutes of input into the data directory's "recordings" folder, as a
    /// timeline of its own that starts in the scene active when those two minutes began; returns
    /// the file's path, or null (logged) when it could not be written.
    /// </summary>
    public string? SaveTail()
    {
        var world = _session.World;
        var entries = _recorder.Tail(TailSeconds, out var start);
        var sceneAtStart = _scenes.Count > 0 ? _scenes[0].Name : StartScene();
        foreach (var (time, name) in _scenes)
        {
            if (time <= start) sceneAtStart = name;
        }
        var path = FreeTailPath(DateTime.Now);
        var header = new InputScriptHeader(InputScriptHeader.CurrentVersion, sceneAtStart, _session.Options.Seed, null,
            Math.Max(world.Clock.RealTime - start, 0.001));
        try
        {
            InputScriptWriter.Write(path, header, entries);
            LastTailSeconds = world.Clock.RealTime - start;
            world.Log.Info($"The last {LastTailSeconds:0} s of input were saved to {path} ({entries.Count} entries).");
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"The input could not be saved to {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>"input-" and the time to the second; a second report within that second gets "-2", "-3"… instead of replacing the
    /// first.</summary>
    private string FreeTailPath(DateTime now)
    {
        var stem = Path.Combine(_session.DataDir, "recordings", "input-"
            + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        var path = stem + ".json";
        for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}.json";
        return path;
    }

    private string? StartScene()
    {
        var list = _session.World.Scenes.BuildList;
        return _session.Options.Scene ?? (list.Count > 0 ? list.Names.First() : null);
    }
}
