namespace Skyrill.Services;

/// <summary>
/// The online leaderboards as the game's screens see them: whether they are on, the last board
/// fetched for a level (fetching never holds a frame: <see cref="Refresh"/> asks in the
/// background), the level's page on the service for the browser, and a top run's ghost to race.
/// </summary>
public interface ILeaderboardService
{
    /// <summary>True when the player has turned online leaderboards on (and the service address is usable).</summary>
    bool Enabled { get; }

    /// <summary>The last board fetched for <paramref name="level"/>, or null before the first answer.</summary>
    LeaderboardView? BoardOf(string level);

    /// <summary>Asks the service for <paramref name="level"/>'s board in the background; a request already under way is not
    /// repeated.</summary>
    void Refresh(string level);

    /// <summary>The address of <paramref name="level"/>'s page on the configured service (http or https only), or null.</summary>
    string? PageAddress(string level);

    /// <summary>Runs waiting on disk to be sent.</summary>
    int Waiting { get; }

    /// <summary>
    /// Fetches the record run of <paramref name="level"/> in the background, replays it into a
    /// ghost and makes that the ghost of the level's next flights, then calls <paramref name="ready"/>
    /// on the frame's thread; false when no record is known yet.
    /// </summary>
    bool RaceRecordGhost(string level, Action ready);
}

/// <summary>One line of a board: the rank, the name, the time, the medal, and whether it is the player's own run.</summary>
public sealed record LeaderboardLine(int Rank, string Name, long TimeMs, string Medal, bool Mine, long RunId);

/// <summary>A level's board as last fetched: the top runs, the player's own standing (if any), or why it could not be fetched.</summary>
public sealed record LeaderboardView(string Level, int Players, IReadOnlyList<LeaderboardLine> Top, LeaderboardLine? Mine, string? Problem);

/// <summary>The preference keys of the online leaderboards.</summary>
public static class LeaderboardPrefs
{
    /// <summary>1 when online leaderboards are on; off (0) until the player turns them on.</summary>
    public const string OnKey = "onlineLeaderboards";

    /// <summary>The service's address, http or https.</summary>
    public const string AddressKey = "leaderboardAddress";


    /// <summary>The address used until another is set: a service run on this machine.</summary>
    public const string DefaultAddress = "http://127.0.0.1:5080";
}
