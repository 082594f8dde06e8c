using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skyrill.Headless.Runs;

/// <summary>
/// A run as one file to send or share: the recording (the input timeline, as --record writes it),
/// the level, the hash of the level's content, the version of the game that flew it, the time it
/// showed and the player's name, with the SHA-256 of the recording's text.
/// </summary>
public sealed record SharedRun(string Level, string ContentHash, string GameVersion, double Seconds, string Name, string Recording)
{
    /// <summary>The format this build writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>The most bytes a shared-run file may have.</summary>
    public const int DefaultMaxBytes = 8 * 1024 * 1024;

    /// <summary>The player's settings the run was flown with (see <see cref="ReplaySettings"/>); none means the defaults.</summary>
    public IReadOnlyDictionary<string, int> Settings { get; init; } = new Dictionary<string, int>();

    /// <summary>The SHA-256 of the recording's UTF-8 text, in lower-case hex.</summary>
    public string RecordingHash => HashOf(Recording);

    /// <summary>The hash a recording's text carries.</summary>
    public static string HashOf(string recording) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(recording)));

    /// <summary>The run as JSON.</summary>
    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        // Quotes escaped as \" rather than \u0022: the recording is mostly quotes, and this file is never put into a page.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber("sharedRun", FormatVersion);
            json.WriteString("level", Level);
            json.WriteString("contentHash", ContentHash);
            json.WriteString("gameVersion", GameVersion);
            json.WriteNumber("seconds", Seconds);
            json.WriteString("name", Name);
            if (Settings.Count > 0)
            {
                json.WriteStartObject("settings");
                foreach (var (key, value) in Settings.OrderBy(p => p.Key, StringComparer.Ordinal)) json.WriteNumber(key, value);
                json.WriteEndObject();
            }
            json.WriteString("recordingSha256", RecordingHash);
            json.WriteString("recording", Recording);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a shared run from outside (a file, a request, a reply): at most
    /// <paramref name="maxBytes"/>, every field checked; throws <see cref="SharedRunException"/>
    /// with the reason when it is not one. The name is checked by the caller's own rules.
    /// </summary>
    public static SharedRun Parse(ReadOnlySpan<byte> utf8, int maxBytes = DefaultMaxBytes)
    {
        if (utf8.Length > maxBytes) throw new SharedRunException("too-large", $"the run is larger than {maxBytes} bytes");
        JsonDocument doc;
        try
        {
            // The engine's outside reader: a text that names no character fails here as JSON, not later as another exception.
            doc = Engine.OutsideJson.Parse(utf8.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException ex)
        {
            throw new SharedRunException("malformed", $"the run is not JSON ({ex.Message})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SharedRunException("malformed", "the run is not a JSON object");
            if (!root.TryGetProperty("sharedRun", out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out var version) || version != FormatVersion)
                throw new SharedRunException("malformed", $"the run is not a shared run of format {FormatVersion}");
            var level = Text(root, "level", 64);
            if (level.Length == 0 || !level.All(c => char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
                throw new SharedRunException("malformed", "\"level\" is not a level name");
            var contentHash = Text(root, "contentHash", 64);
            if (contentHash.Length != 64 || !contentHash.All(char.IsAsciiHexDigitLower)) throw new SharedRunException("malformed",
                "\"contentHash\" is not a SHA-256 in hex");
            var gameVersion = Text(root, "gameVersion", 128);
            if (gameVersion.Length == 0 || gameVersion.Any(c => c < ' ' || c > '~')) throw new SharedRunException("malformed",
                "\"gameVersion\" is not a version");
            if (!root.TryGetProperty("seconds", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetDouble(out var seconds)
                || !double.IsFinite(seconds) || seconds <= 0 || seconds > 24 * 3600)
                throw new SharedRunException("malformed", "\"seconds\" is not a time");
            var name = Text(root, "name", 256);
            var recording = Text(root, "recording", maxBytes);
            var hash = Text(root, "recordingSha256", 64);
            if (!string.Equals(hash, HashOf(recording), StringComparison.Ordinal))
                throw new SharedRunException("tampered", "the recording does not match its SHA-256: it was damaged or edited");
            return new SharedRun(level, contentHash, gameVersion, seconds, name, recording) { Settings = ReadSettings(root) };
        }
    }

    private static Dictionary<string, int> ReadSettings(JsonElement root)
    {
        var settings = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!root.TryGetProperty("settings", out var given)) return settings;
        if (given.ValueKind != JsonValueKind.Object) throw new SharedRunException("malformed", "\"settings\" is not an object");
        foreach (var p in given.EnumerateObject())
        {
            if (!ReplaySettings.Keys.Contains(p.Name) || p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v)
                || v is not (0 or 1)
                || !settings.TryAdd(p.Name, v))
                throw new SharedRunException("malformed", "\"settings\" holds something other than the known switches, each 0 or 1");
        }
        return settings;
    }

    private static string Text(JsonElement root, string field, int maxLength)
    {
        if (!root.TryGetProperty(field, out var value) || value.ValueKind != JsonValueKind.String)
            throw new SharedRunException("malformed", $"\"{field}\" is missing or not text");
        var text = value.GetString() ?? "";
        if (text.Length > maxLength) throw new SharedRunException("malformed",
            $"\"{field}\" is longer than {maxLength.ToString(CultureInfo.InvariantCulture)} characters");
        return text;
    }
}

/// <summary>A shared run refused: <see cref="Code"/> is a short stable word, the message says why.</summary>
public sealed class SharedRunException(string code, string message) : Exception(message)
{
    /// <summary>The refusal's stable word ("malformed", "tampered", "too-large", ...).</summary>
    public string Code { get; } = code;
}
