using System.Data.Common;
using Npgsql;

namespace Skyrill.Leaderboard.Storage;

/// <summary>A PostgreSQL database shared by any number of service instances.</summary>
public sealed class PostgresDialect : Dialect, IDisposable
{
    /// <summary>The key of the advisory lock held while the schema is migrated.</summary>
    private const long MigrationLock = 0x536b7972696c6c;

    private readonly NpgsqlDataSource _source;

    /// <summary>A board in the database of <paramref name="connectionString"/>.</summary>
    public PostgresDialect(string connectionString) => _source = NpgsqlDataSource.Create(connectionString);

    /// <inheritdoc />
    public override string Name => "postgresql";

    /// <inheritdoc />
    public override string IdentityColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    /// <inheritdoc />
    public override string BytesType => "BYTEA";

    /// <inheritdoc />
    public override async Task<DbConnection> OpenAsync(CancellationToken cancel) => await _source.OpenConnectionAsync(cancel);

    /// <inheritdoc />
    public override async Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken cancel)
    {
        var transaction = await connection.BeginTransactionAsync(cancel);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT pg_advisory_xact_lock(@key)";
        command.Parameters.Add(new NpgsqlParameter("key", MigrationLock));
        await command.ExecuteNonQueryAsync(cancel);
        return transaction;
    }

    public void Dispose() => _source.Dispose();
}
