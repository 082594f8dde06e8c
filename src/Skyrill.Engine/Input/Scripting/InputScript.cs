/*
 * Turns a timeline file or string into an input script whose entries have been checked and sorted
 * by time. Load reads the bytes, decodes them strictly and hands the text to Parse, which picks
 * the array or line-by-line form from the first non-blank character. Both forms sort objects the
 * same way: the header test comes first, then the frames test, and whatever is left must be an
 * entry. The readers throw at the first bad value, so a caller gets a whole script or none.
 * Nothing is shared between calls; the lists are built inside Parse and handed to the private
 * constructor.
 */
using System.Text;
using System.Text.Json;

namespace Skyrill.Engine;

/// <summary>
/// A timeline of input entries read from JSON: either one array of entry objects or one object
/// per line. An entry has "t" (seconds, 0 or more) and exactly one of "press", "release",
/// "click" (names; a click may add "nth", which of the active objects of that name, from 1) or
/// "axis" (a name, with a numeric "value"). Entries are kept in time order;
/// entries at the same time keep their order in the file. A recorded timeline opens with a
/// header object instead ("recording", "scene", "seed", "fps", "seconds", "ready"), see <see cref="InputScriptHeader"/>;
/// a run made in a window adds objects with "frames", the real time step of each frame in order.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Used only to word error messages. The names accepted are spelled out again in ReadEntry's
    /// switch, so a new action has to be added in both places.
    /// </summary>
    private static readonly string[] ActionFields = { "press", "release", "axis", "click" };

    /// <summary>
    /// Stores the lists as given, without sorting or checking, so the time order promised by
    /// Entries rests on Parse having sorted first.
    /// </summary>
    private InputScript(string source, List<InputScriptEntry> entries, InputScriptHeader? header, List<float> frames)
    {
        Source = source;
        Entries = entries;
        Header = header;
        Frames = frames;
    }

    /// <summary>The real time step of each recorded frame, from the first; empty when the run kept none (a headless one).</summary>
    public IReadOnlyList<float> Frames { get; }

    /// <summary>The recording header, or null for a timeline written by hand.</summary>
    public InputScriptHeader? Header { get; }

    /// <summary>Where the timeline came from (the file path), for messages.</summary>
    public string Source { get; }

    /// <summary>The entries in time order.</summary>
    public IReadOnlyList<InputScriptEntry> Entries { get; }

    /// <summary>The largest timeline file read: a recording of hours of busy flying is far smaller.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>
    /// Throws on malformed bytes instead of putting replacement characters in their place, so a
    /// damaged name stops the load rather than becoming a different name.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads a timeline file; throws <see cref="InputScriptException"/> naming the file (and entry) when it cannot.</summary>
    public static InputScript Load(string path)
    {
        // A failed read comes back as a result with a reason, not as an exception, so it has to be
        // tested before the bytes are used.
        var read = OutsideFile.Read(path, MaxFileBytes);
        if (!read.Ok) throw new InputScriptException($"Input script \"{path}\" could not be read: {read.Why}");
        string text;
        try
        {
            text = StrictUtf8.GetString(read.Bytes);
        }
        catch (DecoderFallbackException ex)
        {
            throw new InputScriptException($"Input script \"{path}\" is not UTF-8 text (at byte {ex.Index})", ex);
        }
        return Parse(text, path);
    }

    /// <summary>Parses timeline text; <paramref name="source"/> names it in messages.</summary>
    public static InputScript Parse(string text, string source)
    {
        var entries = new List<InputScriptEntry>();
        var frames = new List<float>();
        InputScriptHeader? header = null;
        // The trimmed copy only serves to choose the form. The array branch parses the untrimmed
        // text, so leading blank lines still count in the line numbers of JSON errors.
        var trimmed = text.TrimStart();
        if (trimmed.StartsWith('['))
        {
            // The elements are views into this document and die with it, so the readers copy out
            // strings and numbers before the block ends.
            using var doc = ParseJson(text, source, null);
            var n = 0;
            foreach (var element in doc.RootElement.EnumerateArray())
            {
                // A header is taken only while no entry has been read and none has been found yet.
                // A later object with "recording" goes on to the other readers, which reject that
                // field. Frames objects do not raise n, so they do not close this window.
                if (n == 0 && header == null && IsHeader(element))
                {
                    header = ReadHeader(element, source, null);
                    continue;
                }
                // Frames objects may stand between entries and may be several; their steps are
                // appended to one list in file order.
                if (IsFrames(element))
                {
                    ReadFrames(element, frames, source, null);
                    continue;
                }
                // Counts entries alone, from 1, so "entry 3" in a message is the third action in
                // the file, whatever header or frames objects surround it.
                n++;
                entries.Add(ReadEntry(element, source, n, null));
            }
        }
        else
        {
            // Splitting on the line feed is enough for Windows files too, because the Trim below
            // removes the carriage return. An object must fit on one line here, since lines are
            // parsed separately.
            var lines = text.Split('\n');
            var n = 0;
            for (var i = 0; i < lines.Length; i++)
            {
                var line = lines[i].Trim();
                if (line.Length == 0) continue;
                // The parser sees a single line and cannot know its place in the file, so the
                // number is passed in, counted from 1 with blank lines included.
                using var doc = ParseJson(line, source, i + 1);
                if (n == 0 && header == null && IsHeader(doc.RootElement))
                {
                    header = ReadHeader(doc.RootElement, source, i + 1);
                    continue;
                }
                if (IsFrames(doc.RootElement))
                {
                    ReadFrames(doc.RootElement, frames, source, i + 1);
                    continue;
                }
                n++;
                entries.Add(ReadEntry(doc.RootElement, source, n, i + 1));
            }
        }
        if (frames.Count > 0 && header == null)
            throw new InputScriptException($"Input script \"{source}\": recorded frames need the recording's header first.");
        // A recording of a run in which nothing was touched is still a recording.
        if (entries.Count == 0 && header == null) throw new InputScriptException($"Input script \"{source}\" has no entries.");
        // A stable sort: entries at the same time keep their file order.
        var ordered = entries.OrderBy(e => e.Time).ToList();
        // Sorting leaves the entries' numbers alone: entries written at t = 5 and then t = 1 come
        // out numbered 2, 1, so messages can still point at the file.
        return new InputScript(source, ordered, header, frames);
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object.
    /// </summary>
    private static bool IsFrames(JsonElement e) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty("frames", out _);

    /// <summary>
    /// Appends to the caller's list, so a run's frames can be spread over several objects. Any
    /// second field in the object is refused.
    /// </summary>
    private static void ReadFrames(JsonElement e, List<float> into, string source, int? line)
    {
        var where = line is int l ? $"line {l}" : "a frames object";
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name != "frames" || p.Value.ValueKind != JsonValueKind.Array)
                throw new InputScriptException(
                    $"Input script \"{source}\": {where}: a frames object holds only \"frames\", an array of seconds");
            foreach (var v in p.Value.EnumerateArray())
            {
                // The order matters: TryGetSingle throws on a non-number, and a number too large
                // for a float can parse as infinity, which the finite test stops. A step of
                // exactly 0 or exactly the clock's maximum passes.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var dt) || !float.IsFinite(dt) || dt < 0
                    || dt > Clock.MaxRealDelta)
                {
                    throw new InputScriptException(
                        $"Input script \"{source}\": {where}: a frame's step must be seconds from 0 to {Clock.MaxRealDelta:0.###}");
                }
                into.Add(dt);
            }
        }
    }

    /// <summary>
    /// Looks only for the field, not its value, so an unsupported format is reported by ReadHeader
    /// as such and not as an unknown entry field.
    /// </summary>
    private static bool IsHeader(JsonElement e) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty("recording", out _);

    /// <summary>
    /// Fields may come in any order. A missing "seed" reads as 0, while the other optional fields
    /// stay null, so "not given" can be told from an empty "ready" array.
    /// </summary>
    private static InputScriptHeader ReadHeader(JsonElement e, string source, int? line)
    {
        var where = line is int l ? $"the header (line {l})" : "the header";
        InputScriptException Fail(string why) => new($"Input script \"{source}\": {where}: {why}");

        int version = 0, seed = 0;
        int? fps = null;
        double? seconds = null;
        List<long>? ready = null;
        double[]? start = null;
        string? prefs = null;
        string? scene = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "recording":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out version)
                        || version != InputScriptHeader.CurrentVersion)
                        throw Fail($"recording format {p.Value.GetRawText()} is not one this build reads (it reads " +
                            $"{InputScriptHeader.CurrentVersion})");
                    break;
                case "scene":
                    if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(p.Value.GetString())) throw Fail(
                        "\"scene\" must be a scene name in quotes");
                    scene = p.Value.GetString();
                    break;
                case "seed":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out seed)) throw Fail(
                        "\"seed\" must be a whole number");
                    break;
                case "fps":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var f)
                        || f <= 0) throw Fail("\"fps\" must be a positive whole number");
                    fps = f;
                    break;
                case "seconds":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out var s) || !double.IsFinite(s)
                        || s <= 0) throw Fail("\"seconds\" must be a positive number");
                    seconds = s;
                    break;
                case "ready":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw Fail("\"ready\" must be an array of frame numbers");
                    ready = new List<long>();
                    foreach (var v in p.Value.EnumerateArray())
                    {
                        // Equal neighbours are allowed, since several preparations can finish in
                        // one frame: 3, 3, 7 passes, while 3, 2 fails and so does 0.
                        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var frame) || frame < 1
                            || (ready.Count > 0 && frame < ready[^1]))
                            throw Fail("\"ready\" must hold frame numbers from 1, in order");
                        ready.Add(frame);
                    }
                    break;
                case "start":
                    // The array test guards GetArrayLength and the number test guards GetDouble,
                    // both of which throw on other kinds. The pair is game time first, then real
                    // time.
                    if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() != 2
                        || p.Value.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number || !double.IsFinite(v.GetDouble())
                            || v.GetDouble() < 0))
                        throw Fail("\"start\" must be the clock's game and real seconds, [t, rt]");
                    start = p.Value.EnumerateArray().Select(v => v.GetDouble()).ToArray();
                    break;
                case "prefs":
                    // The value is a string that itself contains JSON, not a nested object. It is
                    // parsed only as a check and then kept as text.
                    if (p.Value.ValueKind != JsonValueKind.String || !IsObject(p.Value.GetString()!))
                        throw Fail("\"prefs\" must be the preferences as the text of a JSON object");
                    prefs = p.Value.GetString();
                    break;
                default:
                    throw Fail($"unknown field \"{p.Name}\"");
            }
        }
        return new InputScriptHeader(version, scene, seed, fps, seconds, ready, start, prefs);
    }

    // The preferences a run was flown with are outside text as well: read here, so a run that holds none fails as the script it is.
    private static bool IsObject(string json)
    {
        try
        {
            using var doc = OutsideJson.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static JsonDocument ParseJson(string text, string source, int? line)
    {
        try
        {
            return OutsideJson.Parse(text);
        }
        catch (JsonException ex)
        {
            var where = line is int l ? $"line {l}" : $"line {(ex.LineNumber ?? 0) + 1}";
            throw new InputScriptException($"Input script \"{source}\": {where} is not valid JSON: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Collects the fields in whatever order they come, then checks how they combine.
    /// </summary>
    private static InputScriptEntry ReadEntry(JsonElement e, string source, int number, int? line)
    {
        var where = line is int l ? $"entry {number} (line {l})" : $"entry {number}";
        InputScriptException Fail(string why) => new($"Input script \"{source}\": {where}: {why}");

        if (e.ValueKind != JsonValueKind.Object) throw Fail("is not an object");
        double? time = null;
        string? actionField = null;
        string? name = null;
        float? value = null;
        int? nth = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "t":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out var t) || !double.IsFinite(t) || t < 0)
                        throw Fail("\"t\" must be a number of seconds, 0 or more");
                    time = t;
                    break;
                case "value":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out var v) || !double.IsFinite(v))
                        throw Fail("\"value\" must be a number");
                    value = (float)v;
                    break;
                case "nth":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var n) || n < 1)
                        throw Fail("\"nth\" must be a whole number from 1");
                    nth = n;
                    break;
                case "press" or "release" or "axis" or "click":
                    // The first action seen is remembered, so a "press" followed by "click" fails
                    // here naming both.
                    if (actionField != null) throw Fail($"has both \"{actionField}\" and \"{p.Name}\"; an entry does one thing");
                    if (p.Value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(p.Value.GetString()))
                        throw Fail($"\"{p.Name}\" must be a name in quotes");
                    actionField = p.Name;
                    name = p.Value.GetString()!;
                    break;
                default:
                    throw Fail($"unknown field \"{p.Name}\" (expected \"t\" and one of " +
                        $"{string.Join(", ", ActionFields.Select(f => $"\"{f}\""))})");
            }
        }
        if (time == null) throw Fail("\"t\" is missing");
        if (actionField == null) throw Fail($"needs one of {string.Join(", ", ActionFields.Select(f => $"\"{f}\""))}");
        // These pairings wait until the loop is done because "value" or "nth" may be written
        // before the action it belongs to.
        if (actionField == "axis" && value == null) throw Fail("\"axis\" needs a numeric \"value\"");
        if (actionField != "axis" && value != null) throw Fail($"\"value\" belongs to \"axis\" entries, not \"{actionField}\"");
        if (actionField != "click" && nth != null) throw Fail($"\"nth\" belongs to \"click\" entries, not \"{actionField}\"");
        // Only the four names in the switch above reach this point, so the last arm means "click".
        // A new action without its own arm would silently become a click.
        var action = actionField switch
        {
            "press" => InputScriptAction.Press,
            "release" => InputScriptAction.Release,
            "axis" => InputScriptAction.Axis,
            _ => InputScriptAction.Click,
        };
        // Fields that do not apply get neutral values: 0 for the value of anything but an axis,
        // and 1 for "nth", so a plain click means the first object of that name.
        return new InputScriptEntry(time.Value, action, name!, value ?? 0f, number, nth ?? 1);
    }
}
