using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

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
    private readonly Log _log;
    private double _lastWrite = double.NegativeInfinity;

    /// <summary>Opens the store in <paramref name="directory"/> (null keeps it in memory only).</summary>
    public PreferenceStore(string? directory, Log log)
    {
        _log = log;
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

    /// <summary>Called between writing the temporary file and replacing the store; lets tests interrupt a write.</summary>
    internal Action? BeforeReplace { get; set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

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
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var path = FilePath!;
            var temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    WriteJson(writer);
                }
                stream.Flush(true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, path, true);
            IsDirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be saved to {FilePath}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Writes pending changes if the last write was long enough ago (end of frame).</summary>
    internal void FlushIfDue(double realTime)
    {
        if (!IsDirty || realTime - _lastWrite < MinSecondsBetweenWrites) return;
        _lastWrite = realTime;
        Save();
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
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new FormatException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject typed || typed.Count != 1) throw new FormatException($"entry \"{key}\" is not a typed value");
                var (kind, value) = typed.First();
                _values[key] = kind switch
                {
                    "int" => new Entry(Kind.Int, value!.GetValue<int>(), 0, null),
                    "float" => new Entry(Kind.Float, 0, float.Parse(value!.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture), null),
                    "string" => new Entry(Kind.String, 0, 0, value!.GetValue<string>()),
                    _ => throw new FormatException($"entry \"{key}\" has unknown type \"{kind}\""),
                };
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException or NullReferenceException)
        {
            _values.Clear();
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside, true);
                _log.Warning($"Preference file {path} could not be read ({ex.Message}); moved it to {aside} and started with empty preferences.");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Preference file {path} could not be read ({ex.Message}) nor moved aside ({moveEx.Message}); starting with empty preferences.");
            }
        }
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
