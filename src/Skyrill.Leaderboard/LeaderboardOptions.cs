namespace Skyrill.Leaderboard;

/// <summary>The service's settings, from the "Leaderboard" section of its configuration (command line, environment, appsettings).</summary>
public sealed class LeaderboardOptions
{
    /// <summary>The folder of the SQLite board; the user's local data folder when empty.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>A PostgreSQL connection string; when set the boards live there instead of SQLite. Never logged.</summary>
    public string Postgres { get; set; } = "";

    /// <summary>The most bytes of a submitted run.</summary>
    public int MaxRunBytes { get; set; } = Skyrill.Headless.Runs.SharedRun.DefaultMaxBytes;

    /// <summary>The longest run, in game seconds, that is replayed.</summary>
    public double MaxReplaySeconds { get; set; } = Skyrill.Headless.Replay.RunReplayer.DefaultMaxSeconds;

    /// <summary>Replay threads; 0 takes one fewer than the machine's cores (at least one).</summary>
    public int Workers { get; set; }

    /// <summary>Submissions that may wait for a replay thread before more are told to come back later.</summary>
    public int QueueCapacity { get; set; } = 64;

    /// <summary>Submissions a player key may make each minute (0: no limit).</summary>
    public int SubmitsPerKeyPerMinute { get; set; } = 6;

    /// <summary>Submissions an address may make each minute (0: no limit).</summary>
    public int SubmitsPerAddressPerMinute { get; set; } = 20;

    /// <summary>Reads an address may make each minute (0: no limit).</summary>
    public int ReadsPerAddressPerMinute { get; set; } = 600;

    /// <summary>Runs on one page of a board.</summary>
    public int PageSize { get; set; } = 25;

    /// <summary>Seconds pages and board reads are cached.</summary>
    public int CacheSeconds { get; set; } = 5;

    /// <summary>The game version runs must be flown with; this build's when empty.</summary>
    public string GameVersion { get; set; } = "";

    /// <summary>The data folder used when none is set.</summary>
    public static string DefaultDataDir()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(AppContext.BaseDirectory, "data");
        return Path.Combine(root, "skyrill-leaderboard");
    }
}
