using System.Globalization;
using System.Text.Json;

namespace Skyrill.Engine;

/// <summary>
/// Typed int, float and string values under text keys, kept in "prefs.json" in a data
/// directory. Writes are coalesced and flushed by the world at the end of a frame; every flush
/// replaces the file atomically, and a damaged file is moved aside rather than trusted.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The file name inside the data directory.</summary>
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    /// <summary>How many moved-aside damaged files are kept; older ones are deleted.</summary>
    public const int DamagedCopiesKept = 5;

    /// <summary>The largest preference file read; a player's file is a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string UnreadableKey = "(a key that is not valid text)";

    private readonly Log _log;
    private readonly List<(Func<string, bool> Matches, ConflictRule Rule)> _rules = new();
    private readonly HashSet<string> _deleted = new(StringComparer.Ordinal);
    private RepeatingFailure _saveFailure;
    private string? _unreadable;
    private (long Length, long Ticks)? _diskStamp;
    private bool _cleared;
    private double _lastWrite = double.NegativeInfinity;

    /// <summary>Opens the store in <paramref name="directory"/> (null keeps it in memory only).</summary>
    public PreferenceStore(string? directory, Log log)
    {
        _log = log;
        _saveFailure = new RepeatingFailure(log);
        Directory = directory;
        if (directory != null) Load();
    }

    /// <summary>The directory of the file, or null for a store in memory only.</summary>
    public string? Directory { get; }

    /// <summary>The full path of the file, or null.</summary>
    public string? FilePath => Directory == null ? null : Path.Combine(Directory, FileName);

    /// <summary>True when a change has not reached the disk yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The shortest real time between two coalesced writes.</summary>
    public double MinSecondsBetweenWrites { get; set; } = 0.25;

    /// <summary>The real time between retries while writes keep failing.</summary>
    public double SecondsBetweenRetries { get; set; } = 5;

    /// <summary>True from a failed write until a write succeeds.</summary>
    public bool SaveFailing => _saveFailure.Failing;

    /// <summary>Raised with the reason when a write fails after the last one succeeded (once per run of failures).</summary>
    public event Action<string>? SaveFailed;

    /// <summary>Raised when a write succeeds after failing.</summary>
    public event Action? SaveRecovered;

    /// <summary>The clock that spaces the reports of a failure that repeats (wall-clock seconds by default).</summary>
    public Func<double> ReportClock
    {
        set => _saveFailure = new RepeatingFailure(_log, clock: value);
    }

    /// <summary>Called between writing the temporary file and replacing the store; a seam to interrupt a write.</summary>
    public Action? BeforeReplace { get; set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _deleted.Add(key);
        IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _cleared = true;
        IsDirty = true;
    }

    /// <summary>
    /// When the file changed on disk since this store read or wrote it (another copy of the game,
    /// say), a value of a key matching <paramref name="matches"/> that is better there by <paramref name="rule"/>
    /// is taken before writing, instead of being overwritten; keys only there are kept too.
    /// </summary>
    public void KeepOnConflict(Func<string, bool> matches, ConflictRule rule) => _rules.Add((matches, rule));

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    /// <summary>The stored float; a value that is not a finite number gives the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out var e) && e.Kind == Kind.Float && float.IsFinite(e.Float) ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    /// <summary>Writes the store now; when it returns the values are on disk.</summary>
    public bool Save()
    {
        if (Directory == null)
        {
            IsDirty = false;
            return true;
        }
        if (_unreadable != null)
        {
            // Writing would replace a file this run could not read, and the progress in it.
            var why = $"{FilePath} could not be read ({_unreadable}), so it is not overwritten";
            if (_saveFailure.Failed($"Preferences could not be saved: {why}")) SaveFailed?.Invoke(why);
            return false;
        }
        try
        {
            var path = FilePath!;
            MergeIfChangedOnDisk(path);
            AtomicFile.Write(path, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                WriteJson(writer);
            }, BeforeReplace);
            _diskStamp = StampOf(path);
            _deleted.Clear();
            _cleared = false;
            IsDirty = false;
            if (_saveFailure.Succeeded($"Preferences saved to {path} again")) SaveRecovered?.Invoke();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_saveFailure.Failed($"Preferences could not be saved to {FilePath}: {ex.Message}")) SaveFailed?.Invoke(ex.Message);
            return false;
        }
    }

    /// <summary>Writes pending changes if the last write was long enough ago (end of frame).</summary>
    internal void FlushIfDue(double realTime)
    {
        var wait = SaveFailing ? SecondsBetweenRetries : MinSecondsBetweenWrites;
        if (!IsDirty || realTime - _lastWrite < wait) return;
        _lastWrite = realTime;
        Save();
    }

    /// <summary>Every value, as the file holds them (a snapshot that <see cref="FromSnapshot"/> reads back).</summary>
    public string Snapshot()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream)) WriteJson(writer);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// A store held in memory only (it writes no file) with the values of <paramref name="snapshot"/>;
    /// entries that cannot be read are left out. Throws <see cref="JsonException"/> for text that is not a snapshot.
    /// </summary>
    public static PreferenceStore FromSnapshot(string snapshot, Log log)
    {
        var store = new PreferenceStore(null, log);
        foreach (var (key, entry) in ReadAll(System.Text.Encoding.UTF8.GetBytes(snapshot))) store._values[key] = entry;
        return store;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = entry;
        IsDirty = true;
    }

    private void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var (key, e) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            switch (e.Kind)
            {
                case Kind.Int:
                    writer.WriteNumber("int", e.Int);
                    break;
                case Kind.Float:
                    // Written as text with round-trip precision so every float comes back bit for bit.
                    writer.WriteString("float", e.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("string", e.Text);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    private void Load()
    {
        var path = FilePath!;
        TryDelete(path + ".tmp");
        var read = OutsideFile.Read(path, MaxFileBytes);
        switch (read.Outcome)
        {
            case OutsideFileOutcome.Missing:
                return;
            case OutsideFileOutcome.Denied or OutsideFileOutcome.Failed:
                // Not damage: the file may be whole. It is left as it is and never overwritten by this run.
                _unreadable = read.Why;
                _log.Warning(
                    $"Preference file {path} could not be read ({read.Why}); it is left as it is, and this run's changes are not saved.");
                return;
            case OutsideFileOutcome.NotRegular or OutsideFileOutcome.TooLarge:
                MoveAside(path, read.Why);
                return;
        }
        _diskStamp = StampOf(path);
        try
        {
            var bytes = read.Bytes.AsMemory();
            if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            // Texts are checked entry by entry below, so that one bad text costs only its entry.
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var repeated = new List<string>();
            var unreadable = new List<(string Key, string Why)>();
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                string key;
                try
                {
                    key = property.Name;
                }
                catch (InvalidOperationException)
                {
                    unreadable.Add((UnreadableKey, "its key is not valid text"));
                    continue;
                }
                Entry? entry;
                try
                {
                    entry = ReadEntry(key, property.Value);
                }
                catch (Exception ex) when (ex is FormatException or InvalidOperationException)
                {
                    // One bad entry (a hand edit, say) costs only itself, not the player's progress.
                    unreadable.Add((key, ex is FormatException ? ex.Message : $"entry \"{key}\" holds text that is not valid"));
                    _values.Remove(key);
                    continue;
                }
                if (entry == null)
                {
                    _log.Warning($"Preference \"{key}\" in {path} is not a finite number; its default is used.");
                    _values.Remove(key);
                    IsDirty = true;
                    continue;
                }
                if (_values.ContainsKey(key) && !repeated.Contains(key)) repeated.Add(key);
                _values[key] = entry.Value;
            }
            // Rewritten at the first flush, so the file is clean and the warning is not repeated at every start.
            if (repeated.Count > 0) IsDirty = true;
            foreach (var key in repeated)
            {
                _log.Warning($"Preference \"{key}\" appears more than once in {path}; the last value is used.");
            }
            if (unreadable.Count > 0) KeepCopyOf(path, unreadable);
        }
        catch (JsonException ex) when (Salvage(read.Bytes) is { Count: > 0 } whole)
        {
            // Broken off or damaged part-way (a disk that filled, an edit): the entries before the damage are kept.
            _values.Clear();
            foreach (var (key, entry) in whole) _values[key] = entry;
            var why = $"the file is not valid JSON from line {(ex.LineNumber ?? 0) + 1} on";
            KeepCopyOf(path, [("(every entry after the last one kept)", why)]);
        }
        catch (Exception ex) when (ex is not (OutOfMemoryException or InsufficientExecutionStackException))
        {
            // Whatever is wrong with the file, the game starts: the file is kept aside for the player and the store starts empty.
            _values.Clear();
            MoveAside(path, ex.Message);
        }
    }

    /// <summary>The whole entries of a top-level object up to the first place the JSON breaks; empty when none.</summary>
    private static Dictionary<string, Entry> Salvage(byte[] bytes)
    {
        var kept = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        var reader = new Utf8JsonReader(span, new JsonReaderOptions { MaxDepth = 8 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return kept;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? key;
                try
                {
                    key = reader.GetString();
                }
                catch (InvalidOperationException)
                {
                    key = null;
                }
                if (!reader.Read()) break;
                using var value = JsonDocument.ParseValue(ref reader);
                try
                {
                    if (key != null && ReadEntry(key, value.RootElement) is { } entry) kept[key] = entry;
                }
                catch (Exception ex) when (ex is FormatException or InvalidOperationException)
                {
                    // One bad entry costs only itself, here too.
                }
            }
        }
        catch (JsonException)
        {
            // The damage: what was read whole before it is kept.
        }
        return kept;
    }

    private static (long Length, long Ticks)? StampOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.Length, info.LastWriteTimeUtc.Ticks) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Takes in what another writer put in the file since it was last read or written here, by the conflict rules.</summary>
    private void MergeIfChangedOnDisk(string path)
    {
        var stamp = StampOf(path);
        if (stamp == null || stamp == _diskStamp) return;
        var read = OutsideFile.Read(path, MaxFileBytes);
        if (!read.Ok) return;
        Dictionary<string, Entry> theirs;
        try
        {
            theirs = ReadAll(read.Bytes);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            return;
        }
        var taken = new List<string>();
        foreach (var (key, their) in theirs)
        {
            if (_cleared || _deleted.Contains(key)) continue;
            if (!_values.TryGetValue(key, out var mine))
            {
                _values[key] = their;
                taken.Add(key);
                continue;
            }
            foreach (var (matches, rule) in _rules)
            {
                if (!matches(key)) continue;
                if (Better(their, mine, rule))
                {
                    _values[key] = their;
                    taken.Add(key);
                }
                break;
            }
        }
        var outcome = taken.Count == 0
            ? "this game's values are kept."
            : $"kept its better or newer values of {string.Join(", ", taken.Order())}.";
        _log.Warning($"Preference file {path} was changed by another program since this game read it; {outcome}");
    }

    private static bool Better(Entry their, Entry mine, ConflictRule rule)
    {
        if (their.Kind != mine.Kind || their.Kind == Kind.String) return false;
        double a = their.Kind == Kind.Int ? their.Int : their.Float, b = mine.Kind == Kind.Int ? mine.Int : mine.Float;
        return rule switch
        {
            ConflictRule.Greater => a > b,
            _ => a > 0 && double.IsFinite(a) && (b <= 0 || !double.IsFinite(b) || a < b),
        };
    }

    /// <summary>Every readable entry of a file's bytes (the ones that cannot be read are left out).</summary>
    private static Dictionary<string, Entry> ReadAll(byte[] bytes)
    {
        var memory = bytes.AsMemory();
        if (memory.Span.StartsWith("\uFEFF"u8)) memory = memory[3..];
        using var doc = JsonDocument.Parse(memory);
        var all = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return all;
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            try
            {
                if (ReadEntry(property.Name, property.Value) is { } entry) all[property.Name] = entry;
            }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException)
            {
                // Left out: this store's own value stands.
            }
        }
        return all;
    }

    /// <summary>The typed value of one entry, or null for a float that is not a finite number; throws on anything else malformed.</summary>
    private static Entry? ReadEntry(string key, JsonElement node)
    {
        if (node.ValueKind != JsonValueKind.Object) throw new FormatException($"entry \"{key}\" is not a typed value");
        JsonProperty typed = default;
        var count = 0;
        foreach (var p in node.EnumerateObject())
        {
            typed = p;
            count++;
        }
        if (count != 1) throw new FormatException($"entry \"{key}\" is not a typed value");
        var value = typed.Value;
        switch (typed.Name)
        {
            case "int":
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n)
                    ? new Entry(Kind.Int, n, 0, null)
                    : throw new FormatException($"entry \"{key}\" is not a whole number");
            case "float":
                // Written as text; a plain number (a hand edit) is taken as well.
                var f = 0f;
                var read = value.ValueKind switch
                {
                    JsonValueKind.String => float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f),
                    JsonValueKind.Number => value.TryGetSingle(out f),
                    _ => false,
                };
                if (!read) throw new FormatException($"entry \"{key}\" is not a number");
                return float.IsFinite(f) ? new Entry(Kind.Float, 0, f, null) : null;
            case "string":
                return value.ValueKind == JsonValueKind.String
                    ? new Entry(Kind.String, 0, 0, value.GetString())
                    : throw new FormatException($"entry \"{key}\" is not a text");
            default:
                throw new FormatException($"entry \"{key}\" has unknown type \"{typed.Name}\"");
        }
    }

    /// <summary>
    /// Keeps the file as it was beside the store (as a damaged copy) before the next write drops
    /// the entries that could not be read, and says which they were.
    /// </summary>
    private void KeepCopyOf(string path, List<(string Key, string Why)> unreadable)
    {
        IsDirty = true;
        string kept;
        try
        {
            kept = FreeDamagedName(path);
            File.Copy(path, kept);
            PruneDamagedCopies(path, kept);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            kept = $"nowhere ({ex.Message})";
        }
        foreach (var (key, why) in unreadable)
        {
            _log.Warning($"Preference \"{key}\" in {path} could not be read ({why}); its default is used and the other preferences are " +
                $"kept. The file as it was is kept at {kept}.");
        }
    }

    private void MoveAside(string path, string reason)
    {
        try
        {
            var aside = FreeDamagedName(path);
            File.Move(path, aside);
            _log.Warning($"Preference file {path} could not be read ({reason}); moved it to {aside} and started with empty preferences.");
            PruneDamagedCopies(path, aside);
        }
        catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preference file {path} could not be read ({reason}) nor moved aside ({moveEx.Message}); starting with empty " +
                "preferences.");
        }
    }

    /// <summary>
    /// "prefs.json.damaged-" and the time to the second; within one second a number is added, after
    /// the highest one there so that the newest copy always sorts last.
    /// </summary>
    private static string FreeDamagedName(string path)
    {
        var stem = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var dir = Path.GetDirectoryName(path)!;
        var taken = System.IO.Directory.GetFileSystemEntries(dir, Path.GetFileName(stem) + "*");
        if (taken.Length == 0) return stem;
        var highest = taken.Max(t => CopyNumber(t));
        return $"{stem}-{highest + 1}";
    }
    /// <summary>
    /// Deletes the oldest copies beyond <see cref="DamagedCopiesKept"/>, never <paramref name="newest"/>, the one just made:
    /// the names carry the clock's time, and a clock set back would make the newest copy look the oldest.
    /// </summary>
    private void PruneDamagedCopies(string path, string newest)
    {
        var dir = Path.GetDirectoryName(path)!;
        var copies = System.IO.Directory.GetFiles(dir, Path.GetFileName(path) + ".damaged-*")
            .Where(c => !string.Equals(Path.GetFullPath(c), Path.GetFullPath(newest), StringComparison.Ordinal))
            .OrderByDescending(DamagedCopyOrder, StringComparer.Ordinal)
            .Skip(DamagedCopiesKept - 1);
        foreach (var old in copies) TryDelete(old);
    }

    /// <summary>Sorts copies by time, then by the number added within one second ("-2" before "-10").</summary>
    private static string DamagedCopyOrder(string name)
    {
        var tail = name[(name.LastIndexOf(".damaged-", StringComparison.Ordinal) + ".damaged-".Length)..];
        var dash = tail.IndexOf('-');
        var stamp = dash < 0 ? tail : tail[..dash];
        return $"{stamp}-{CopyNumber(name):D9}";
    }

    /// <summary>The number added to a copy's name within its second; 1 for the first copy.</summary>
    private static int CopyNumber(string name)
    {
        var tail = name[(name.LastIndexOf(".damaged-", StringComparison.Ordinal) + ".damaged-".Length)..];
        var dash = tail.IndexOf('-');
        return dash < 0 ? 1 : int.TryParse(tail[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless; the next save overwrites it.
        }
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
