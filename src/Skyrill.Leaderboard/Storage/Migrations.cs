using System.Data.Common;

namespace Skyrill.Leaderboard.Storage;

/// <summary>
/// The board's schema as numbered steps, applied in order and recorded in "schema_migrations".
/// Each step runs in a transaction that holds the schema lock and looks again at what is applied,
/// so instances starting together apply each step once. Add steps at the end; never edit one.
/// </summary>
public static class Migrations
{
    /// <summary>The steps, by version; each is built for the dialect's types.</summary>
    public static IReadOnlyList<(int Version, Func<Dialect, string> Sql)> Steps { get; } = new (int, Func<Dialect, string>)[]
    {
        (1, d => $"""
            CREATE TABLE players (
                id {d.IdentityColumn},
                public_id TEXT NOT NULL UNIQUE,
                key_hash TEXT NOT NULL UNIQUE,
                name TEXT NOT NULL,
                created_ms BIGINT NOT NULL);
            CREATE TABLE runs (
                id {d.IdentityColumn},
                player_id BIGINT NOT NULL REFERENCES players(id),
                level TEXT NOT NULL,
                time_ms BIGINT NOT NULL,
                medal TEXT NOT NULL,
                game_version TEXT NOT NULL,
                content_hash TEXT NOT NULL,
                run_file {d.BytesType} NOT NULL,
                submitted_ms BIGINT NOT NULL,
                UNIQUE (level, player_id));
            CREATE INDEX runs_board ON runs (level, time_ms, submitted_ms, id);
            CREATE INDEX runs_player ON runs (player_id);
            """),
    };

    /// <summary>The newest version.</summary>
    public static int Latest => Steps[^1].Version;

    /// <summary>Applies every step not yet applied; returns how many were.</summary>
    public static async Task<int> ApplyAsync(Dialect dialect, CancellationToken cancel = default)
    {
        await using var connection = await dialect.OpenAsync(cancel);
        var applied = 0;
        foreach (var (version, sql) in Steps)
        {
            await using var transaction = await dialect.BeginMigrationAsync(connection, cancel);
            // Made under the lock too: two servers creating it at once would collide.
            await Execute(connection, transaction,
                "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_ms BIGINT NOT NULL)", cancel);
            if (await IsApplied(connection, transaction, version, cancel))
            {
                await transaction.RollbackAsync(cancel);
                continue;
            }
            await Execute(connection, transaction, sql(dialect), cancel);
            using (var record = connection.CreateCommand())
            {
                record.Transaction = transaction;
                record.CommandText = "INSERT INTO schema_migrations (version, applied_ms) VALUES (@version, @at)";
                Db.Add(record, "version", version);
                Db.Add(record, "at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                await record.ExecuteNonQueryAsync(cancel);
            }
            await transaction.CommitAsync(cancel);
            applied++;
        }
        return applied;
    }

    /// <summary>The newest version applied to the database, 0 for none.</summary>
    public static async Task<int> CurrentAsync(Dialect dialect, CancellationToken cancel = default)
    {
        await using var connection = await dialect.OpenAsync(cancel);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_migrations";
        return Convert.ToInt32(await command.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static async Task<bool> IsApplied(DbConnection connection, DbTransaction transaction, int version, CancellationToken cancel)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT COUNT(*) FROM schema_migrations WHERE version = @version";
        Db.Add(command, "version", version);
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    private static async Task Execute(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancel);
    }
}
