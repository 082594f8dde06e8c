using Skyrill.Leaderboard.Players;
using Skyrill.Leaderboard.Storage;
using Skyrill.Leaderboard.Tests.Fixtures;

namespace Skyrill.Leaderboard.Tests.Storage;

/// <summary>What every database under the boards must do alike; run on SQLite and on PostgreSQL.</summary>
public static class StoreScenarios
{
    public static async Task Ranks_order_by_time_then_by_the_earlier_run(Dialect dialect)
    {
        await Migrations.ApplyAsync(dialect);
        var store = new BoardStore(dialect);
        var times = new (string Name, long Ms)[] { ("Cleo", 70_000), ("Bo", 65_500), ("Dee", 70_000), ("Ann", 64_000), ("Eve", 90_000) };
        var players = new Dictionary<string, PlayerRecord>();
        foreach (var (name, ms) in times)
        {
            players[name] = await store.EnsurePlayerAsync(PlayerKey.Hash(BoardHost.NewKey()), name);
            await store.StoreAsync(players[name], Run(ms));
            // Ties go to the earlier run: keep the submissions a millisecond apart at least.
            await Task.Delay(3);
        }
        var top = await store.TopAsync("Level01", 0, 10);
        Assert.Equal(["Ann", "Bo", "Cleo", "Dee", "Eve"], top.Select(r => r.Name));
        Assert.Equal([1, 2, 3, 4, 5], top.Select(r => r.Rank));
        Assert.Equal(5, await store.CountAsync("Level01"));
        Assert.Equal(0, await store.CountAsync("Level02"));

        // Paging: the second page of two starts at rank 3.
        var page = await store.TopAsync("Level01", 2, 2);
        Assert.Equal([("Cleo", 3), ("Dee", 4)], page.Select(r => (r.Name, r.Rank)));

        // A slower run keeps the best; a faster one takes its place and its rank.
        Assert.False((await store.StoreAsync(players["Eve"], Run(95_000))).NewBest);
        var faster = await store.StoreAsync(players["Eve"], Run(65_000));
        Assert.True(faster.NewBest);
        Assert.Equal(2, faster.Standing.Rank);
        Assert.Equal(65_000, (await store.StandingAsync("Level01", players["Eve"].PublicId))!.TimeMs);

        // Neighbours: one either side of Bo (now third).
        var around = await store.AroundAsync("Level01", players["Bo"].PublicId, 1);
        Assert.Equal([("Eve", 2), ("Bo", 3), ("Cleo", 4)], around.Select(r => (r.Name, r.Rank)));
        Assert.Empty(await store.AroundAsync("Level02", players["Bo"].PublicId, 1));

        var mine = await store.PlayerRunsAsync(players["Ann"].PublicId, ["Level01", "Level02"]);
        Assert.Equal([("Level01", 1)], mine.Select(r => (r.Level, r.Rank)));
        var file = await store.RunFileAsync(top[0].RunId);
        Assert.Equal("Level01", file!.Value.Level);
        Assert.Equal(new byte[] { 1, 2, 3 }, file.Value.File);
        Assert.Null(await store.RunFileAsync(999_999));
    }

    public static async Task A_key_is_one_player_whose_name_follows_the_last_run(Dialect dialect)
    {
        await Migrations.ApplyAsync(dialect);
        var store = new BoardStore(dialect);
        var hash = PlayerKey.Hash(BoardHost.NewKey());
        var first = await store.EnsurePlayerAsync(hash, "Ada");
        var again = await store.EnsurePlayerAsync(hash, "Ada L");
        Assert.Equal(first.PublicId, again.PublicId);
        Assert.Equal("Ada L", (await store.PlayerByKeyAsync(hash))!.Name);
        Assert.Equal("Ada L", (await store.PlayerAsync(first.PublicId))!.Name);
        Assert.Null(await store.PlayerByKeyAsync(PlayerKey.Hash(BoardHost.NewKey())));
    }

    public static async Task Instances_starting_together_migrate_once(Dialect dialect)
    {
        var applied = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => Migrations.ApplyAsync(dialect))));
        Assert.Equal(Migrations.Steps.Count, applied.Sum());
        Assert.Equal(Migrations.Latest, await Migrations.CurrentAsync(dialect));
        Assert.Equal(0, await Migrations.ApplyAsync(dialect));
    }

    private static VerifiedRun Run(long ms) => new("Level01", ms, "silver", "test", new string('a', 64), [1, 2, 3]);
}
