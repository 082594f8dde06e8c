/*
 * Turns a recorded run into lines of JSON, each a complete object of its own. The path overload
 * hands the stream overload to AtomicFile, and the stream overload does the formatting: one header
 * object, then the frame steps in chunks, then one object per entry in the order given. One JSON
 * writer serves all lines, so each object must be closed and followed by NewLine before the next
 * begins.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skyrill.Engine;

/// <summary>Writes a timeline in the one-entry-per-line form <see cref="InputScript"/> reads, header first.</summary>
public static class InputScriptWriter
{
    /// <summary>
    /// Indentation stays off by default, which keeps an object on one line. The relaxed encoder
    /// leaves accented letters readable but still escapes quotes, backslashes and line breaks, so a
    /// name cannot split its line.
    /// </summary>
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Writes <paramref name="entries"/> (already in time order) to <paramref name="path"/>, replacing it in one step.</summary>
    public static void Write(
        string path, InputScriptHeader header, IReadOnlyList<InputScriptEntry> entries, IReadOnlyList<float>? frames = null)
        => AtomicFile.Write(path, stream => Write(stream, header, entries, frames));

    /// <summary>Frame steps written on one line.</summary>
    private const int FramesPerLine = 120;

    /// <summary>
    /// Writes the timeline to a stream, with the recorded frame steps (if any) after the header.
    /// Times and values are written so that they read back exactly.
    /// </summary>
    public static void Write(
        Stream stream, InputScriptHeader header, IReadOnlyList<InputScriptEntry> entries, IReadOnlyList<float>? frames = null)
    {
        using var json = new Utf8JsonWriter(stream, Options);
        json.WriteStartObject();
        json.WriteNumber("recording", header.Version);
        if (header.Scene != null) json.WriteString("scene", header.Scene);
        json.WriteNumber("seed", header.Seed);
        if (header.Fps is { } fps) json.WriteNumber("fps", fps);
        if (header.Seconds is { } seconds) json.WriteNumber("seconds", seconds);
        if (header.Ready is { } ready)
        {
            json.WriteStartArray("ready");
            foreach (var frame in ready) json.WriteNumberValue(frame);
            json.WriteEndArray();
        }
        if (header.Start is { } clock)
        {
            json.WriteStartArray("start");
            foreach (var t in clock) json.WriteNumberValue(t);
            json.WriteEndArray();
        }
        if (header.Prefs is { } prefs) json.WriteString("prefs", prefs);
        json.WriteEndObject();
        NewLine(json, stream);
        // Null or empty frames write no line. With 250 frames, start takes 0, 120 and 240, giving
        // lines of 120, 120 and 10 steps.
        for (var start = 0; frames != null && start < frames.Count; start += FramesPerLine)
        {
            json.WriteStartObject();
            json.WriteStartArray("frames");
            for (var i = start; i < Math.Min(frames.Count, start + FramesPerLine); i++) json.WriteNumberValue(frames[i]);
            json.WriteEndArray();
            json.WriteEndObject();
            NewLine(json, stream);
        }
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            json.WriteStartObject();
            json.WriteNumber("t", e.Time);
            // The action is the property name and the input its value, as in
            // {"t":1.5,"press":"Jump"}.
            json.WriteString(e.Action switch
            {
                InputScriptAction.Press => "press",
                InputScriptAction.Release => "release",
                InputScriptAction.Axis => "axis",
                _ => "click",
            }, e.Name);
            if (e.Action == InputScriptAction.Axis) json.WriteNumber("value", e.Value);
            // An ordinal of 1 is the entry's default, so it is left out.
            if (e.Action == InputScriptAction.Click && e.Ordinal > 1) json.WriteNumber("nth", e.Ordinal);
            json.WriteEndObject();
            NewLine(json, stream);
        }
    }

    /// <summary>
    /// Flush must come first: it moves the finished object to the stream ahead of the line break,
    /// and Reset would discard unflushed text. Without Reset the writer would reject a second
    /// top-level object.
    /// </summary>
    private static void NewLine(Utf8JsonWriter json, Stream stream)
    {
        json.Flush();
        json.Reset();
        stream.WriteByte((byte)'\n');
    }
}
