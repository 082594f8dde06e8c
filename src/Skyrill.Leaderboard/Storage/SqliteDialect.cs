using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Skyrill.Leaderboard.Storage;

/// <summary>An SQLite file: the default board, embedded, in the service's data folder; written ahead-of-log so reads go on during
/// writes.</summary>
public sealed class SqliteDialect : Dialect
{
    private readonly string _connectionString;

    /// <summary>A board in the file at <paramref name="path"/> (created when missing).</summary>
    public SqliteDialect(string path)
    {
        Path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <inheritdoc />
    public override string Name => "sqlite";

    /// <inheritdoc />
    public override string IdentityColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    /// <inheritdoc />
    public override string BytesType => "BLOB";

    /// <inheritdoc />
    public override async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancel);
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=30000;";
        await pragma.ExecuteNonQueryAsync(cancel);
        return connection;
    }

    /// <inheritdoc />
    public override Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken cancel)
    {
        // An immediate transaction takes the file's write lock at once.
        return Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));
    }
}
