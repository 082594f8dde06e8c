using Skyrill.Leaderboard.Storage;
using Skyrill.Leaderboard.Tests.Fixtures;

namespace Skyrill.Leaderboard.Tests.Storage;

/// <summary>The store on a real SQLite file of its own.</summary>
public sealed class SqliteStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyrill-lb-store-").FullName;

    private SqliteDialect Dialect => new(Path.Combine(_dir, "leaderboard.db"));

    [Fact]
    public Task Ranks_order_by_time_then_by_the_earlier_run() => StoreScenarios.Ranks_order_by_time_then_by_the_earlier_run(Dialect);

    [Fact]
    public Task A_key_is_one_player_whose_name_follows_the_last_run()
        => StoreScenarios.A_key_is_one_player_whose_name_follows_the_last_run(Dialect);

    [Fact]
    public Task Instances_starting_together_migrate_once() => StoreScenarios.Instances_starting_together_migrate_once(Dialect);

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }
}

/// <summary>The store on a database of its own on a real PostgreSQL server.</summary>
public sealed class PostgresStoreTests
{
    [PostgresFact]
    public Task Ranks_order_by_time_then_by_the_earlier_run() => OnPostgres(StoreScenarios.Ranks_order_by_time_then_by_the_earlier_run);

    [PostgresFact]
    public Task A_key_is_one_player_whose_name_follows_the_last_run() => OnPostgres(
        StoreScenarios.A_key_is_one_player_whose_name_follows_the_last_run);

    [PostgresFact]
    public Task Instances_starting_together_migrate_once() => OnPostgres(StoreScenarios.Instances_starting_together_migrate_once);

    [PostgresFact]
    public async Task A_true_run_is_ranked_by_a_service_on_postgres()
    {
        await using var database = await PostgresDatabase.CreateAsync();
        await using var host = await BoardHost.StartAsync(postgres: database.ConnectionString);
        using var client = host.Client();
        var verdict = Skyrill.Headless.Replay.RunReplayer.Replay(RecordedRun.Recording);
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/runs")
        {
            Content = new ByteArrayContent(RecordedRun.Run(verdict.Milliseconds / 1000.0).ToJson()),
        };
        request.Headers.Add(Skyrill.Leaderboard.Players.PlayerKey.Header, BoardHost.NewKey());
        var reply = await client.SendAsync(request);
        Assert.Equal(System.Net.HttpStatusCode.Created, reply.StatusCode);
        Assert.Equal(verdict.Milliseconds, (await host.Store.TopAsync("Level01", 0, 1))[0].TimeMs);
    }

    private static async Task OnPostgres(Func<Dialect, Task> scenario)
    {
        await using var database = await PostgresDatabase.CreateAsync();
        using var dialect = new PostgresDialect(database.ConnectionString);
        await scenario(dialect);
    }
}
