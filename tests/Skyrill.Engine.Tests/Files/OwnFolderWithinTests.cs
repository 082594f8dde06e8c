/*
 * Plants symbolic links inside a temporary data folder and checks that AtomicFile.Write, given
 * that folder as its root, refuses to go through them. The constructor makes two sibling folders:
 * Data, which is written to, and Elsewhere, which stands for the outside and must stay empty. The
 * second test holds the permitted cases against this: a root that is itself a link, missing
 * subfolders and a file mode, then asks OwnFolder.PrepareWithin directly about paths outside and
 * equal to the root.
 */
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Files;

/// <summary>Writes below the data folder stay in folders of the game's own, whichever folder on the way is a planted link.</summary>
public sealed class OwnFolderWithinTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so the GUID gives each case its own tree and
    /// leftover links cannot meet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyrill-within-" + Guid.NewGuid().ToString("N"));

    public OwnFolderWithinTests()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Elsewhere);
    }

    private string Data => Path.Combine(_dir, "data");

    private string Elsewhere => Path.Combine(_dir, "elsewhere");

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    // the folder planted as a link (relative to the data folder), the file written
    [InlineData("replays", "replays/Level01.skyrun")]
    [InlineData("replays/imported", "replays/imported/Level01.skyrun")]
    [InlineData("leaderboard", "leaderboard/outbox/run.skyrun.json")]
    [InlineData("leaderboard/outbox", "leaderboard/outbox/run.skyrun.json")]
    [InlineData("levels", "levels/mine.json")]
    [InlineData("exports", "exports/Level01.skyrun")]
    public void A_link_planted_on_the_way_is_refused_and_nothing_is_written_outside(string planted, string file)
    {
        var link = Path.Combine(Data, planted);
        // Makes the parent alone, because the link needs its own path free: for
        // "replays/imported", "replays" is a real folder and "imported" the link.
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        Directory.CreateSymbolicLink(link, Elsewhere);

        var ex = Assert.Throws<IOException>(() =>
            AtomicFile.Write(Path.Combine(Data, file), s => s.Write([1, 2, 3]), Data, null));

        Assert.Contains("is a link", ex.Message);
        // Checked besides the exception, since a write could fail after it had already left a
        // folder or temporary file behind the link.
        Assert.Empty(Directory.EnumerateFileSystemEntries(Elsewhere, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Real_folders_are_made_on_the_way_the_data_folder_may_be_a_link_and_a_mode_holds_from_creation()
    {
        var linkedData = Path.Combine(_dir, "linked-data");
        Directory.CreateSymbolicLink(linkedData, Data);
        var path = Path.Combine(linkedData, "leaderboard", "player.key");

        AtomicFile.Write(path, s => s.Write([7]), linkedData, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        // Read through Data rather than the link, which proves that the bytes landed in the real
        // folder.
        Assert.Equal([7], File.ReadAllBytes(Path.Combine(Data, "leaderboard", "player.key")));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.False(OwnFolder.PrepareWithin(Data, Elsewhere, out var why));
        Assert.Contains("outside the data folder", why);
        Assert.True(OwnFolder.PrepareWithin(Data, Data, out _));
    }
}
