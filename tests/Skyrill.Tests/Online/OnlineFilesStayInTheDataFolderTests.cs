/*
 * Checks that the player key and the queue of unsent runs are written only inside the data folder,
 * and that the key file is private to its owner. Every test gets a fresh temporary folder holding
 * a data folder and a sibling beside it, so a stray write shows up in the sibling.
 */
using Skyrill.Program.Online;

namespace Skyrill.Tests.Online;

/// <summary>The leaderboards' own files (the player key, the queue of runs to send) stay in the data folder.</summary>
public sealed class OnlineFilesStayInTheDataFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyrill-online-files-" + Guid.NewGuid().ToString("N"));

    public OnlineFilesStayInTheDataFolderTests()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Elsewhere);
    }

    private string Data => Path.Combine(_dir, "data");

    private string Elsewhere => Path.Combine(_dir, "elsewhere");

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_planted_leaderboard_link_takes_neither_the_key_nor_a_queued_run_outside()
    {
        Directory.CreateSymbolicLink(Path.Combine(Data, "leaderboard"), Elsewhere);

        Assert.Null(PlayerKeyFile.LoadOrCreate(Path.Combine(Data, "leaderboard", "player.key"), out var problem));
        Assert.Contains("is a link", problem);
        // The lambda spans both the constructor and Add, so the refusal may come from either.
        Assert.Throws<IOException>(() => new RunOutbox(Path.Combine(Data, "leaderboard")).Add("Level01", [1, 2, 3]));

        Assert.Empty(Directory.EnumerateFileSystemEntries(Elsewhere, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_player_key_is_the_player_s_alone_from_its_creation()
    {
        var path = Path.Combine(Data, "leaderboard", "player.key");
        var key = PlayerKeyFile.LoadOrCreate(path, out _);
        Assert.NotNull(key);
        // A second load must return the stored key, not make another. Windows has no Unix file
        // modes, so the owner-only mode is checked elsewhere.
        Assert.Equal(key, PlayerKeyFile.LoadOrCreate(path, out _));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }
}
