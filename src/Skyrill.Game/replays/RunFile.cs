using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill.Replays;

/// <summary>A shared-run file this build cannot take: not one, damaged, or of another game version or level content.</summary>
public sealed class RunFileException(string message) : Exception(message);

/// <summary>
/// One completed run of a level, as a file to keep and to pass around (".skyrun"): the format,
/// the game version, the level and a hash of its content, the player's name, the time, the
/// medal, the date, the splits and the input recording that flies it (the text <c>--script</c>
/// reads). A run only stands when its recording, replayed, finishes in its stated time.
/// </summary>
public sealed record RunFile(string Game, string Level, string LevelHash, string Player, float Time, string Medal, DateTime Date,
    IReadOnlyList<float> Splits, string Recording)
{
    /// <summary>The format this build writes and reads.</summary>
    public const int Format = 1;

    /// <summary>The file name extension.</summary>
    public const string Extension = ".skyrun";

    /// <summary>The largest file read.</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>The longest player name kept.</summary>
    public const int MaxPlayer = 32;

    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly string[] Fields =
        { "skyrun", "game", "level", "levelHash", "player", "time", "medal", "date", "splits", "recording" };

    /// <summary>The file's bytes.</summary>
    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, Options))
        {
            json.WriteStartObject();
            json.WriteNumber("skyrun", Format);
            json.WriteString("game", Game);
            json.WriteString("level", Level);
            json.WriteString("levelHash", LevelHash);
            json.WriteString("player", Player);
            json.WriteNumber("time", Time);
            json.WriteString("medal", Medal);
            json.WriteString("date", Date.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            json.WriteStartArray("splits");
            foreach (var s in Splits) json.WriteNumberValue(s);
            json.WriteEndArray();
            json.WriteString("recording", Recording);
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>Reads a run from a file outside the game's control; throws <see cref="RunFileException"/> saying what is wrong.</summary>
    public static RunFile ReadFile(string path)
    {
        var read = OutsideFile.Read(path, MaxBytes);
        if (!read.Ok) throw new RunFileException(read.Problem);
        return Parse(read.Bytes);
    }

    /// <summary>Reads a run's bytes; throws <see cref="RunFileException"/> saying what is wrong.</summary>
    public static RunFile Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = OutsideJson.Parse(bytes);
        }
        catch (JsonException ex)
        {
            throw new RunFileException($"it is not a run file (not JSON: {ex.Message})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("skyrun", out var format))
                throw new RunFileException("it is not a run file");
            if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var f) || f != Format)
                throw new RunFileException($"it is of run format {format.GetRawText()}, and this game reads {Format}");
            foreach (var p in root.EnumerateObject())
            {
                if (Array.IndexOf(Fields, p.Name) < 0) throw new RunFileException($"it has an unknown field \"{p.Name}\"");
            }
            var game = Text(root, "game", 40);
            var level = Text(root, "level", 64);
            var hash = Text(root, "levelHash", 64);
            var player = Text(root, "player", MaxPlayer);
            var time = Number(root, "time");
            var medal = Text(root, "medal", 10);
            if (!MedalTimes.TryReadWord(medal, out _))
                throw new RunFileException($"its medal \"{medal}\" is not one");
            if (!DateTime.TryParse(Text(root, "date", 40), CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date))
                throw new RunFileException("its date is not a date");
            if (!root.TryGetProperty("splits", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new RunFileException("it has no splits");
            var splits = new List<float>();
            foreach (var s in list.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.Number || !s.TryGetSingle(out var v) || !float.IsFinite(v) || v < 0)
                    throw new RunFileException("a split is not a time");
                splits.Add(v);
            }
            var recording = Text(root, "recording", MaxBytes);
            return new RunFile(game, level, hash, player, time, medal, date, splits, recording);
        }
    }

    /// <summary>The time as the player reads it, with the medal: "1:09.3 silver".</summary>
    public string Describe() => $"{MedalTimes.Format(Time)} {Medal}";

    private static string Text(JsonElement root, string name, int max)
    {
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String || OutsideJson.TextOf(e) is not { Length: > 0 } s)
            throw new RunFileException($"its \"{name}\" is missing or not text");
        if (s.Length > max) throw new RunFileException($"its \"{name}\" is longer than {max} characters");
        return s;
    }

    private static float Number(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var v) || !float.IsFinite(v)
            || v <= 0)
            throw new RunFileException($"its \"{name}\" is missing or not a time");
        return v;
    }
}
