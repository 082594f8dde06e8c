using System.Text.Encodings.Web;
using System.Text.Json;
using Skyrill.Engine;

namespace Skyrill.Program;

/// <summary>
/// Writes a JSON-lines trace of a run: one object per line with the game time "t", the real time
/// "rt", the frame number, a "kind" and its fields. Event-channel raises, log lines and scene
/// activations are recorded as they happen; features may add their own kinds.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private readonly World _world;
    private readonly Stream _stream;
    private readonly Utf8JsonWriter _json;
    private static readonly byte[] NewLine = [(byte)'\n'];

    private TraceWriter(World world, Stream stream)
    {
        _world = world;
        _stream = stream;
        // Relaxed escaping keeps quotes and accents readable; the trace is a file, never embedded in HTML.
        _json = new Utf8JsonWriter(_stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        EventChannels.Raised += OnRaised;
        world.Log.Written += OnLog;
        world.Scenes.SceneActivated += OnScene;
    }

    /// <summary>
    /// Creates the trace file at <paramref name="path"/>, and the folders on its way when missing;
    /// a path that cannot be written is a usage error.
    /// </summary>
    public static TraceWriter Open(World world, string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // CreateNew after a delete rather than Create: a link put in the file's place meanwhile is not followed.
            if (File.Exists(full)) File.Delete(full);
            return new TraceWriter(world, new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 1 << 16));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"Option --trace cannot write \"{path}\": {ex.Message}");
        }
    }

    /// <summary>The trace the session's options ask for (--trace, --trace-state) with its probes added to the world, or null.</summary>
    public static TraceWriter? Attach(GameSession session)
    {
        var options = session.Options;
        if (options.TracePath == null) return null;
        var world = session.World;
        var trace = Open(world, options.TracePath);
        world.AddSystem(new LevelProbe(world, trace));
        if (options.TraceStateInterval is { } interval)
        {
            world.AddSystem(new StateTrace(world, trace, interval));
            world.AddSystem(new ClockTrace(world, trace, interval));
        }
        return trace;
    }

    /// <summary>Writes one line of the given kind; <paramref name="fields"/> adds the kind's own fields.</summary>
    public void Write(string kind, Action<Utf8JsonWriter>? fields = null)
    {
        var clock = _world.Clock;
        _json.WriteStartObject();
        _json.WriteNumber("t", Math.Round(clock.Time, 4));
        _json.WriteNumber("rt", Math.Round(clock.RealTime, 4));
        _json.WriteNumber("frame", clock.FrameCount);
        _json.WriteString("kind", kind);
        fields?.Invoke(_json);
        _json.WriteEndObject();
        _json.Flush();
        _json.Reset();
        _stream.Write(NewLine);
    }

    public void Dispose()
    {
        EventChannels.Raised -= OnRaised;
        _world.Log.Written -= OnLog;
        _world.Scenes.SceneActivated -= OnScene;
        _json.Dispose();
        _stream.Dispose();
    }

    private void OnRaised(string channel) => Write("event", j => j.WriteString("name", channel));

    private void OnLog(LogLine line) => Write("log", j =>
    {
        j.WriteString("level", line.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" });
        j.WriteString("text", line.Text);
    });

    private void OnScene(string name, int index) => Write("scene", j =>
    {
        j.WriteString("name", name);
        j.WriteNumber("index", index);
    });
}
