/*
 * Plants symbolic links inside a game data folder, each leading to a file or folder beside it,
 * then runs a headless autopilot flight through Level01 and checks that the link targets kept
 * their bytes. Plant builds each trap, and Snapshot fingerprints the outside folder before and
 * after the flight. The first test covers links standing for folders, temporary files, the lock
 * and the log. The second covers links at the final file names and also watches, through a hook in
 * the preference store, the order in which progress and ghost reach the disk.
 */
using System.Security.Cryptography;
using Skyrill.Engine;
using Skyrill.Program;

namespace Skyrill.Tests.Program;

/// <summary>
/// Links planted in the data folder where the game writes, through a whole flight that completes
/// Level01 (progress, ghost, log, lock, push messages): nothing outside the folder is written.
/// </summary>
public sealed class DataFolderSafetyTests : HeadlessRunTestBase
{
    /// <summary>
    /// The base constructor has set Dir by the time this body runs. Outside has to exist before
    /// Plant writes its targets there; Data is made by Plant itself.
    /// </summary>
    public DataFolderSafetyTests() : base("skyrill-safety-") => Directory.CreateDirectory(Outside);

    private string Data => Path.Combine(Dir, "data");

    private string Outside => Path.Combine(Dir, "outside");

    /// <summary>
    /// The target is made before the link and holds known text, so a write that followed the link
    /// would change the hash in Snapshot.
    /// </summary>
    private string Plant(string inData, string outsideName, bool folder = false)
    {
        var target = Path.Combine(Outside, outsideName);
        if (folder) Directory.CreateDirectory(target);
        else File.WriteAllText(target, $"outside file {outsideName}");
        var link = Path.Combine(Data, inData);
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        if (folder) Directory.CreateSymbolicLink(link, target);
        else File.CreateSymbolicLink(link, target);
        return link;
    }

    [Fact]
    public void Links_in_place_of_the_games_folders_and_temporary_files_are_never_followed()
    {
        Plant("prefs.json.tmp", "prefs-tmp");
        Plant(DataFolderLock.FileName, "lock");
        Plant(LogFile.FileName, "log");
        Plant("ghosts", "ghosts", folder: true);
        Plant("messages/handled", "handled", folder: true);
        Plant("messages/rejected", "rejected", folder: true);
        File.WriteAllText(Path.Combine(Data, "messages", "hello.json"), """{"from": "crew"}""");
        File.WriteAllText(Path.Combine(Data, "messages", "broken.json"), """{"from": """);
        // A broken file written a moment ago is left waiting as possibly unfinished. Dating it a
        // minute back makes it due for rejection during this flight, which would move it into the
        // linked rejected folder.
        File.SetLastWriteTimeUtc(Path.Combine(Data, "messages", "broken.json"), DateTime.UtcNow.AddMinutes(-1));
        var before = Snapshot(Outside);

        Assert.Equal(0, Run("--headless", "--scene", "Level01", "--autopilot", "--seconds", "80", "--data-dir", Data));

        Assert.Equal(before, Snapshot(Outside));
        Assert.True(File.Exists(Path.Combine(Data, "messages", "hello.json")), "a message is left where it is, not moved through a link");
        Assert.True(new PreferenceStore(Data, TestWorld.QuietLog()).HasKey("bestTime_Level01"), "the completion is kept all the same");
    }

    [Fact]
    public void Links_in_place_of_the_games_files_are_replaced_and_the_progress_is_written_before_the_ghost()
    {
        Plant(PreferenceStore.FileName, "prefs");
        Plant("ghosts/Level01.ghost", "ghost");
        Plant("ghosts/Level01.ghost.tmp", "ghost-tmp");
        Plant("skyrill.1.log", "old-log");
        var before = Snapshot(Outside);
        var ghost = Path.Combine(Data, "ghosts", "Level01.ghost");
        var savedWithoutGhost = false;


        // The session is built here rather than through Run, because the hook below has to be set
        // before the flight starts.
        var options = CommandLine.Parse(["--headless", "--scene", "Level01", "--autopilot", "--seconds", "80", "--data-dir", Data]);
        using (var session = GameSession.Create(options))
        {
            session.Log.ToConsole = false;
            session.Prefs.BeforeReplace = () =>
            {
                // The new file is written and about to replace the old one: does it hold the completion yet, and is the ghost there?
                var pending = File.ReadAllText(AtomicFile.TempOf(session.Prefs.FilePath!));
                // Saves made before the level is completed do not hold the best time and say
                // nothing about the order.
                if (!pending.Contains("bestTime_Level01", StringComparison.Ordinal)) return;
                // File.Exists follows a link and would be true for the planted one, so a path that
                // is still a link counts as no ghost yet.
                if (OwnFolder.IsLink(ghost) || !File.Exists(ghost)) savedWithoutGhost = true;
            };
            Assert.Equal(0, HeadlessRunner.Run(session));
        }

        Assert.Equal(before, Snapshot(Outside));
        Assert.True(savedWithoutGhost, "the completion reached the disk before the ghost");
        Assert.False(OwnFolder.IsLink(ghost));
        Assert.False(OwnFolder.IsLink(Path.Combine(Data, PreferenceStore.FileName)));
        Assert.NotNull(new Skyrill.Ghosts.GhostStore(Data, TestWorld.QuietLog()).Load("Level01"));
    }

    /// <summary>
    /// One line per entry: a file gives its path and hash, a folder its path alone, so an added,
    /// removed or altered file changes the text. The ordinal sort is needed because the file system
    /// promises no order.
    /// </summary>
    private static string Snapshot(string folder)
        => string.Join("\n", Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => File.Exists(f) ? $"{f} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))}" : f));
}
