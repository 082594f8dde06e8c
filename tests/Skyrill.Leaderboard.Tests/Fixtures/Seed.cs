using Skyrill.Leaderboard.Players;
using Skyrill.Leaderboard.Storage;

namespace Skyrill.Leaderboard.Tests.Fixtures;

/// <summary>Boards filled straight through the store (no replays), for the pages.</summary>
public static class Seed
{
    /// <summary>Stores a run of <paramref name="level"/> for a new player named <paramref name="name"/>.</summary>
    public static async Task<PlayerRecord> RunAsync(BoardStore store, string name, string level, long ms, string medal = "silver")
    {
        var player = await store.EnsurePlayerAsync(PlayerKey.Hash(BoardHost.NewKey()), name);
        await store.StoreAsync(player, new VerifiedRun(level, ms, medal, "test", new string('a', 64), "{\"sharedRun\":1}"u8.ToArray()));
        return player;
    }

    /// <summary>A board of <paramref name="count"/> players, 1:00.0 and a second more for each.</summary>
    public static async Task ManyAsync(BoardStore store, string level, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var medal = i < 5 ? "gold" : i < 20 ? "silver" : i < 40 ? "bronze" : "none";
            await RunAsync(store, $"Pilot {i + 1:00}", level, 60_000 + i * 1_000L, medal);
        }
    }
}
