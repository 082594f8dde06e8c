using System.Text.Json;
using Skyrill.Engine;
using Skyrill.Headless.Runs;
using Skyrill.Services;

namespace Skyrill.Program.Online;

/// <summary>
/// Reads the service's answers as outside input: bounded in size before parsing, parsed by the
/// engine's safe JSON reader, every field checked (ranks, times and ids in range, names by the
/// display-name rules, medals from the known four); a line that fails is dropped, not shown.
/// </summary>
public static class BoardReply
{
    /// <summary>The most bytes of a board reply.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>The most lines a board shows.</summary>
    public const int MaxLines = 100;

    /// <summary>The runs of a "top" reply, with the board's player count; null when the reply is not one.</summary>
    public static (int Players, List<LeaderboardLine> Lines)? ReadTop(byte[] body, string level, string? myName)
    {
        var root = Parse(body);
        if (root is not { } r || !Same(r, "level", level) || !r.TryGetProperty("runs", out var runs)
            || runs.ValueKind != JsonValueKind.Array)
            return null;
        var lines = new List<LeaderboardLine>();
        foreach (var run in runs.EnumerateArray())
        {
            if (lines.Count >= MaxLines) break;
            if (Line(run, mine: false) is { } line) lines.Add(line);
        }
        return (Players(r), lines);
    }

    /// <summary>The player's own standing from a "me" reply; null when it is not one.</summary>
    public static LeaderboardLine? ReadMine(byte[] body, string level)
    {
        var root = Parse(body);
        if (root is not { } r || !Same(r, "level", level) || !r.TryGetProperty("standing", out var standing)) return null;
        return Line(standing, mine: true);
    }

    /// <summary>The standing in a submission's answer.</summary>
    public static (string Level, int Players, LeaderboardLine Line, bool NewBest, long TimeMs)? ReadSubmitted(byte[] body)
    {
        var root = Parse(body);
        if (root is not { } r || !r.TryGetProperty("standing", out var standing) || Line(standing, mine: true) is not { } line) return null;
        var level = Text(r, "level") is { } l && RankedLevels.Find(l) != null ? l : "";
        var newBest = r.TryGetProperty("newBest", out var b) && b.ValueKind == JsonValueKind.True;
        return (level, Players(r), line, newBest, Whole(r, "timeMs", 1, 24L * 3600 * 1000, out var ms) ? ms : line.TimeMs);
    }

    /// <summary>The refusal's code and reason, made safe to log (bounded, printable).</summary>
    public static (string Code, string Reason) ReadRefusal(byte[] body)
    {
        var root = Parse(body);
        if (root is not { } r) return ("unknown", "the service's answer could not be read");
        return (Printable(Text(r, "code") ?? "unknown", 40), Printable(Text(r, "reason") ?? "", 300));
    }

    private static JsonElement? Parse(byte[] body)
    {
        if (body.Length > MaxBytes) return null;
        try
        {
            using var doc = OutsideJson.Parse(body, new JsonDocumentOptions { MaxDepth = 8 });
            return doc.RootElement.ValueKind == JsonValueKind.Object ? doc.RootElement.Clone() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static LeaderboardLine? Line(JsonElement e, bool mine)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!Whole(e, "rank", 1, 100_000_000, out var rank) || !Whole(e, "timeMs", 1, 24L * 3600 * 1000, out var ms)
            || !Whole(e, "runId", 1, long.MaxValue, out var id)) return null;
        var name = DisplayName.Validate(Text(e, "name"), out _);
        var medal = Text(e, "medal");
        if (name == null || !Progression.MedalTimes.TryReadWord(medal, out _)) return null;
        return new LeaderboardLine((int)rank, name, ms, medal, mine, id);
    }

    private static int Players(JsonElement e) => Whole(e, "players", 0, 100_000_000, out var n) ? (int)n : 0;

    private static bool Whole(JsonElement e, string field, long min, long max, out long value)
    {
        value = 0;
        return e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out value) && value >= min
            && value <= max;
    }

    private static string? Text(JsonElement e, string field)
        => e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? OutsideJson.TextOf(v) : null;

    private static bool Same(JsonElement e, string field, string expected) => Text(e, field) == expected;

    private static string Printable(string text, int max)
    {
        var clean = string.Concat(text.Where(c => !char.IsControl(c)));
        return clean.Length <= max ? clean : clean[..max] + "…";
    }
}
