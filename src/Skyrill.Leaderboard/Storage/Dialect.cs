using System.Data.Common;

namespace Skyrill.Leaderboard.Storage;

/// <summary>What differs between the databases a board can live in: how to connect, the schema's types, and the migration lock.</summary>
public abstract class Dialect
{
    /// <summary>A short name for the log ("sqlite", "postgresql").</summary>
    public abstract string Name { get; }

    /// <summary>Opens a new connection.</summary>
    public abstract Task<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>The type of an auto-numbered key column.</summary>
    public abstract string IdentityColumn { get; }

    /// <summary>The type of a column of bytes.</summary>
    public abstract string BytesType { get; }

    /// <summary>Begins a transaction that holds the schema lock, so two instances starting at once never migrate together.</summary>
    public abstract Task<DbTransaction> BeginMigrationAsync(DbConnection connection, CancellationToken cancel);
}
