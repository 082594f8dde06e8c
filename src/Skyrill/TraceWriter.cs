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
    private bool _disposed;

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
            // Only a file or a link is removed, never a device or a FIFO standing under the name.
            if (OwnFolder.IsLink(full)) File.Delete(full);
            else if (File.Exists(full))
            {
                if (!OutsideFile.IsRegular(full)) throw new IOException("it is not a regular file");
                File.Delete(full);
            }
            var stream = new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 1 << 16);
            return new TraceWriter(world, stream) { FilePath = full };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"Option --trace cannot write \"{path}\": {ex.Message}");
        }
    }

    /// <summary>Writes the trace to a stream the caller opened and the writer then owns (tools, tests).</summary>
    public static TraceWriter ToStream(World world, Stream stream) => new(world, stream);

    /// <summary>The file written, or null for a stream.</summary>
    public string? FilePath { get; private init; }

    /// <summary>Why the trace stopped being written (a full disk), or null while it is whole.</summary>
    public string? Failure { get; private set; }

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
    /// <summary>
    /// Writes one line of the given kind; <paramref name="fields"/> adds the kind's own fields. Once a
    /// write fails (a full disk) the trace stops, and <see cref="Failure"/> says why; the run goes on.
    /// </summary>
    public void Write(string kind, Action<Utf8JsonWriter>? fields = null)
    {
        if (Failure != null) return;
        var clock = _world.Clock;
        try
        {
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
        catch (IOException ex)
        {
            Stop(ex.Message);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Unsubscribe();
        try
        {
            _json.Dispose();
            _stream.Dispose();
        }
        catch (IOException ex)
        {
            Failure ??= ex.Message;
        }
    }

    private void Stop(string reason)
    {
        Failure = reason;
        // Said once, without the trace listening, so the line does not try the full disk again.
        Unsubscribe();
        _world.Log.Error($"The trace {FilePath ?? "stream"} could not be written ({reason}); it stops here and the run goes on.");
    }

    private void Unsubscribe()
    {
        EventChannels.Raised -= OnRaised;
        _world.Log.Written -= OnLog;
        _world.Scenes.SceneActivated -= OnScene;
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
