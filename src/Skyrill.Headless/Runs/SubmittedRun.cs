using System.Text.Json;
using Skyrill.Content.Levels;
using Skyrill.Replays;

namespace Skyrill.Headless.Runs;

/// <summary>
/// A run sent to the boards, in either of the two forms a run travels in: the game's own run file
/// (".skyrun", <see cref="RunFile"/>: what the game keeps, exports and sends) or the service's
/// <see cref="SharedRun"/> (for tools). Each form names the game version and level content its own
/// way; <see cref="ExpectedVersion"/> and <see cref="ExpectedContentHash"/> say what this build's are.
/// </summary>
public sealed record SubmittedRun(string Format, string Level, string ContentHash, string GameVersion, double Seconds, string Name,
    string Recording, IReadOnlyDictionary<string, int> Settings)
{
    /// <summary>The game's run file.</summary>
    public const string RunFileFormat = "skyrun";

    /// <summary>The service's shared run.</summary>
    public const string SharedRunFormat = "sharedRun";

    /// <summary>The game version this build's runs of this form carry.</summary>
    public string ExpectedVersion => Format == RunFileFormat ? SimulationVersion.Release : SimulationVersion.Current;

    /// <summary>The content hash this build's level carries in this form, or null for a level it does not rank.</summary>
    public string? ExpectedContentHash
        => Format == RunFileFormat ? LevelScene.ContentHash(Level) : RankedLevels.Find(Level)?.ContentHash;

    /// <summary>Reads a run of either form, at most <paramref name="maxBytes"/>; throws <see cref="SharedRunException"/> with the
    /// reason.</summary>
    public static SubmittedRun Parse(ReadOnlySpan<byte> body, int maxBytes = SharedRun.DefaultMaxBytes)
    {
        if (body.Length > maxBytes) throw new SharedRunException("too-large", $"the run is larger than {maxBytes} bytes");
        if (IsRunFile(body))
        {
            try
            {
                var run = RunFile.Parse(body.ToArray());
                return new SubmittedRun(RunFileFormat, run.Level, run.LevelHash, run.Game, run.Time, run.Player, run.Recording,
                    new Dictionary<string, int>());
            }
            catch (RunFileException ex)
            {
                throw new SharedRunException("malformed", $"the run file does not read: {ex.Message}");
            }
        }
        var shared = SharedRun.Parse(body, maxBytes);
        return new SubmittedRun(SharedRunFormat, shared.Level, shared.ContentHash, shared.GameVersion, shared.Seconds, shared.Name,
            shared.Recording, shared.Settings);
    }

    /// <summary>True when the body's top level has the run file's "skyrun" field (looked for without reading the rest).</summary>
    private static bool IsRunFile(ReadOnlySpan<byte> body)
    {
        var reader = new Utf8JsonReader(body, new JsonReaderOptions { MaxDepth = 8 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("skyrun"u8)) return true;
                reader.Skip();
            }
        }
        catch (JsonException)
        {
            // Not JSON at all: the shared run's reader says so.
        }
        return false;
    }
}
