using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;

namespace Skyrill.Leaderboard.Storage;

/// <summary>
/// The boards in a database: players by the hash of their key, each player's best run of each
/// level (its recording kept for download), and the ranked reads. Ranks order by time, then the
/// earlier submission, then the run's id, all covered by one index per level.
/// </summary>
public sealed class BoardStore(Dialect dialect)
{
    private const string RunColumns = "r.id, r.level, p.public_id, p.name, r.time_ms, r.medal, r.submitted_ms";

    /// <summary>The database's kind.</summary>
    public Dialect Dialect { get; } = dialect;

    /// <summary>The player with this key hash, made on first use; a name given replaces the one kept.</summary>
    public async Task<PlayerRecord> EnsurePlayerAsync(string keyHash, string name, CancellationToken cancel = default)
    {
        await using var connection = await Dialect.OpenAsync(cancel);
        using var command = Db.Command(connection, """
            INSERT INTO players (public_id, key_hash, name, created_ms) VALUES (@public_id, @key_hash, @name, @now)
            ON CONFLICT (key_hash) DO UPDATE SET name = excluded.name
            RETURNING id, public_id, name
            """,
            ("public_id", NewPublicId()), ("key_hash", keyHash), ("name", name), ("now", Now()));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        await reader.ReadAsync(cancel);
        return new PlayerRecord(reader.GetInt64(0), reader.GetString(1), reader.GetString(2));
    }

    /// <summary>The player with this key hash, or null.</summary>
    public async Task<PlayerRecord?> PlayerByKeyAsync(string keyHash, CancellationToken cancel = default)
        => await OnePlayer("key_hash", keyHash, cancel);

    /// <summary>The player with this public id, or null.</summary>
    public async Task<PlayerRecord?> PlayerAsync(string publicId, CancellationToken cancel = default)
        => await OnePlayer("public_id", publicId, cancel);

    /// <summary>Keeps <paramref name="run"/> as the player's best of its level when it beats the one kept (or there is none); returns the
    /// standing after.</summary>
    public async Task<StoreOutcome> StoreAsync(PlayerRecord player, VerifiedRun run, CancellationToken cancel = default)
    {
        await using var connection = await Dialect.OpenAsync(cancel);
        int changed;
        // One statement, so two instances storing the same player's runs at once keep the faster.
        using (var command = Db.Command(connection, """
            INSERT INTO runs (player_id, level, time_ms, medal, game_version, content_hash, run_file, submitted_ms)
            VALUES (@player, @level, @time, @medal, @version, @hash, @file, @now)
            ON CONFLICT (level, player_id) DO UPDATE SET time_ms = excluded.time_ms, medal = excluded.medal,
                game_version = excluded.game_version, content_hash = excluded.content_hash,
                run_file = excluded.run_file, submitted_ms = excluded.submitted_ms
            WHERE excluded.time_ms < runs.time_ms
            """,
            ("player", player.Id), ("level", run.Level), ("time", run.TimeMs), ("medal", run.Medal),
            ("version", run.GameVersion), ("hash", run.ContentHash), ("file", run.RunFile), ("now", Now())))
        {
            changed = await command.ExecuteNonQueryAsync(cancel);
        }
        var standing = await StandingAsync(connection, run.Level, player.PublicId, cancel)
            ?? throw new InvalidOperationException("a stored run has no standing");
        return new StoreOutcome(changed > 0, standing);
    }

    /// <summary>The runs of <paramref name="level"/> from rank <paramref name="offset"/> + 1, at most <paramref name="count"/>.</summary>
    public async Task<IReadOnlyList<RankedRun>> TopAsync(string level, int offset, int count, CancellationToken cancel = default)
    {
        await using var connection = await Dialect.OpenAsync(cancel);
        return await Ranked(connection, level, offset, count, cancel);
    }

    /// <summary>How many players have a run of <paramref name="level"/>.</summary>
    public async Task<int> CountAsync(string level, CancellationToken cancel = default)
    {
        await using var connection = await Dialect.OpenAsync(cancel);
        using var command = Db.Command(connection, "SELECT COUNT(*) FROM runs WHERE level = @level", ("level", level));
        return ToInt(await command.ExecuteScalarAsync(cancel));
    }

    /// <summary>The player's run of <paramref name="level"/> with its rank, or null.</summary>
    public async Task<RankedRun?> StandingAsync(string level, string publicId, CancellationToken cancel = default)
    {
        await using var connection = await Dialect.OpenAsync(cancel);
        return await StandingAsync(connection, level, publicId, cancel);
    }

    /// <summary>The player's run and up to <paramref name="each"/> runs either side of it; empty when the player has none.</summary>
    public async Task<IReadOnlyList<RankedRun>> AroundAsync(string level, string publicId, int each, CancellationToken cancel = default)
    {
        await using var connection = await Dialect.OpenAsync(cancel);
        var standing = await StandingAsync(connection, level, publicId, cancel);
        if (standing == null) return Array.Empty<RankedRun>();
        var from = Math.Max(0, standing.Rank - 1 - each);
        return await Ranked(connection, level, from, standing.Rank - from + each, cancel);
    }

    /// <summary>Each level's count of players and record.</summary>
    public async Task<IReadOnlyList<LevelSummary>> SummariesAsync(IEnumerable<string> levels, CancellationToken cancel = default)
    {
        await using var connection = await Dialect.OpenAsync(cancel);
        var list = new List<LevelSummary>();
        foreach (var level in levels)
        {
            int players;
            using (var command = Db.Command(connection, "SELECT COUNT(*) FROM runs WHERE level = @level", ("level", level)))
            {
                players = ToInt(await command.ExecuteScalarAsync(cancel));
            }
            var top = players > 0 ? await Ranked(connection, level, 0, 1, cancel) : Array.Empty<RankedRun>();
            list.Add(new LevelSummary(level, players, top.Count > 0 ? top[0] : null));
        }
        return list;
    }

    /// <summary>Every run the player has, with its rank, in the order of <paramref name="levels"/>.</summary>
    public async Task<IReadOnlyList<RankedRun>> PlayerRunsAsync(string publicId, IReadOnlyList<string> levels,
        CancellationToken cancel = default)
    {
        await using var connection = await Dialect.OpenAsync(cancel);
        var runs = new List<RankedRun>();
        foreach (var level in levels)
        {
            if (await StandingAsync(connection, level, publicId, cancel) is { } run) runs.Add(run);
        }
        return runs;
    }

    /// <summary>A kept run's file and its level, or null.</summary>
    public async Task<(string Level, byte[] File)?> RunFileAsync(long runId, CancellationToken cancel = default)
    {
        await using var connection = await Dialect.OpenAsync(cancel);
        using var command = Db.Command(connection, "SELECT level, run_file FROM runs WHERE id = @id", ("id", runId));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        return (reader.GetString(0), (byte[])reader.GetValue(1));
    }

    private async Task<PlayerRecord?> OnePlayer(string column, string value, CancellationToken cancel)
    {
        await using var connection = await Dialect.OpenAsync(cancel);
        // The column is one of two names fixed in this class, never outside text.
        using var command = Db.Command(connection, $"SELECT id, public_id, name FROM players WHERE {column} = @value", ("value", value));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? new PlayerRecord(reader.GetInt64(0), reader.GetString(1), reader.GetString(2)) : null;
    }

    private static async Task<RankedRun?> StandingAsync(DbConnection connection, string level, string publicId, CancellationToken cancel)
    {
        RankedRun? mine;
        using (var command = Db.Command(connection, $"""
            SELECT {RunColumns} FROM runs r JOIN players p ON p.id = r.player_id
            WHERE r.level = @level AND p.public_id = @player
            """, ("level", level), ("player", publicId)))
        {
            await using var reader = await command.ExecuteReaderAsync(cancel);
            if (!await reader.ReadAsync(cancel)) return null;
            mine = Read(reader, 0);
        }
        using var ahead = Db.Command(connection, """
            SELECT COUNT(*) FROM runs WHERE level = @level AND (time_ms < @time
                OR (time_ms = @time AND (submitted_ms < @at OR (submitted_ms = @at AND id < @id))))
            """,
            ("level", level), ("time", mine.TimeMs), ("at", mine.Submitted.ToUnixTimeMilliseconds()), ("id", mine.RunId));
        return mine with { Rank = ToInt(await ahead.ExecuteScalarAsync(cancel)) + 1 };
    }

    private static async Task<IReadOnlyList<RankedRun>> Ranked(DbConnection connection, string level, int offset, int count,
        CancellationToken cancel)
    {
        using var command = Db.Command(connection, $"""
            SELECT {RunColumns} FROM runs r JOIN players p ON p.id = r.player_id
            WHERE r.level = @level ORDER BY r.time_ms, r.submitted_ms, r.id LIMIT @count OFFSET @offset
            """, ("level", level), ("count", count), ("offset", offset));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var list = new List<RankedRun>();
        while (await reader.ReadAsync(cancel)) list.Add(Read(reader, offset + list.Count + 1));
        return list;
    }

    private static RankedRun Read(DbDataReader reader, int rank) => new(
        reader.GetInt64(0), rank, reader.GetString(1), reader.GetString(2), reader.GetString(3),
        reader.GetInt64(4), reader.GetString(5), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(6)));

    private static int ToInt(object? value) => Convert.ToInt32(value, CultureInfo.InvariantCulture);

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private static string NewPublicId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
}
