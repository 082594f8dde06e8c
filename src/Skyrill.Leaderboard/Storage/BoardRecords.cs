namespace Skyrill.Leaderboard.Storage;

/// <summary>A player as the boards know them: the public id used in addresses, and the display name.</summary>
public sealed record PlayerRecord(long Id, string PublicId, string Name);

/// <summary>A ranked run: its place on its level's board, who flew it, the time, medal and when it was sent.</summary>
public sealed record RankedRun(long RunId, int Rank, string Level, string PlayerId, string Name, long TimeMs, string Medal,
    DateTimeOffset Submitted);

/// <summary>The best run of a level and how many players have one.</summary>
public sealed record LevelSummary(string Level, int Players, RankedRun? Record);

/// <summary>A run to store: the player's best if it is better than the one kept.</summary>
public sealed record VerifiedRun(string Level, long TimeMs, string Medal, string GameVersion, string ContentHash, byte[] RunFile);

/// <summary>What storing a verified run did.</summary>
public sealed record StoreOutcome(bool NewBest, RankedRun Standing);
