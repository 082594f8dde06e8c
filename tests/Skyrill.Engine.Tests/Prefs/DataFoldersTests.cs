/*
 * Pins down where data and logs go on each system, and how a folder from an older layout is
 * carried over. DataDirectory.ResolveFolders turns an option, an environment lookup, a system and
 * a home into a pair of folders; DataDirectory.LegacyFolder names the old folder, or gives null
 * when a place was chosen explicitly. LegacyFolderMove.Apply moves the old folder and answers with
 * the folders to use. Environment, system and home are passed in, so one machine can run the rules
 * of all three systems.
 */
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Prefs;

public sealed class DataFoldersTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: tests that need the home make it, so Dispose has to allow for its
    /// absence.
    /// </summary>
    private readonly string _home = Path.Combine(Path.GetTempPath(), "skyrill-home-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_home)) Directory.Delete(_home, true);
    }

    /// <summary>
    /// The option beats SKYRILL_DATA_DIR, which beats the XDG variables, and either of the first
    /// two puts data and logs in one folder. An XDG value that is relative or empty is passed over
    /// for the default under home.
    /// </summary>
    public static TheoryData<HostSystem, string, string, string, string> Places => new()
    {
        // system, environment (name=value;...), option, expected data, expected logs (relative to home unless rooted)
        { HostSystem.Linux, "", "", ".local/share/skyrill", ".local/state/skyrill" },
        { HostSystem.Linux, "XDG_DATA_HOME=/x/data;XDG_STATE_HOME=/x/state", "", "/x/data/skyrill", "/x/state/skyrill" },
        { HostSystem.Linux, "XDG_DATA_HOME=relative;XDG_STATE_HOME=", "", ".local/share/skyrill", ".local/state/skyrill" },
        { HostSystem.Linux, "XDG_CONFIG_HOME=/x/config", "", ".local/share/skyrill", ".local/state/skyrill" },
        { HostSystem.Windows, "APPDATA=/w/Roaming;LOCALAPPDATA=/w/Local", "", "/w/Roaming/Skyrill", "/w/Local/Skyrill" },
        { HostSystem.Windows, "", "", "AppData/Roaming/Skyrill", "AppData/Local/Skyrill" },
        { HostSystem.MacOS, "", "", "Library/Application Support/Skyrill", "Library/Logs/Skyrill" },
        { HostSystem.Linux, "SKYRILL_DATA_DIR=/one;XDG_DATA_HOME=/x", "", "/one", "/one" },
        { HostSystem.Windows, "SKYRILL_DATA_DIR=/one", "/opt", "/opt", "/opt" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Each_system_puts_data_and_logs_where_its_conventions_say(HostSystem system, string environment, string option,
        string data, string logs)
    {
        // An empty string gives an empty map, so each lookup returns null. A part such as
        // XDG_STATE_HOME= gives an empty value instead, which covers a variable that is set but
        // blank.
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => p[1]);
        var folders = DataDirectory.ResolveFolders(option == "" ? null : option, k => env.GetValueOrDefault(k), system, _home);
        Assert.Equal(Expected(data), folders.Data);
        Assert.Equal(Expected(logs), folders.Logs);
        // Single is true just for the rows that name the same folder twice, /one and /opt.
        Assert.Equal(data == logs, folders.Single);
    }

    [Fact]
    public void An_older_folder_moves_once_with_nothing_lost_and_its_logs_go_to_the_logs_folder()
    {
        var legacy = Path.Combine(_home, ".config", "skyrill");
        Directory.CreateDirectory(Path.Combine(legacy, "ghosts"));
        File.WriteAllText(Path.Combine(legacy, "prefs.json"), "{\"UnlockedLevels\":{\"t\":\"int\",\"v\":5}}");
        File.WriteAllBytes(Path.Combine(legacy, "ghosts", "Level01.ghost"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(legacy, "skyrill.log"), "old log");
        var folders = new GameFolders(Path.Combine(_home, "share", "skyrill"), Path.Combine(_home, "state", "skyrill"));

        var first = LegacyFolderMove.Apply(legacy, folders);

        Assert.False(first.Failed);
        Assert.Equal(folders, first.Folders);
        Assert.Contains("moved the game's folder from", first.Message);
        Assert.False(Directory.Exists(legacy));
        Assert.Equal("{\"UnlockedLevels\":{\"t\":\"int\",\"v\":5}}", File.ReadAllText(Path.Combine(folders.Data, "prefs.json")));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(folders.Data, "ghosts", "Level01.ghost")));
        Assert.Equal("old log", File.ReadAllText(Path.Combine(folders.Logs, "skyrill.log")));
        Assert.False(File.Exists(Path.Combine(folders.Data, "skyrill.log")));

        // The second start finds nothing to move; an older folder made again later is left alone
        // while the new one holds data.
        Assert.Null(LegacyFolderMove.Apply(legacy, folders).Message);
        Directory.CreateDirectory(legacy);
        File.WriteAllText(Path.Combine(legacy, "prefs.json"), "{}");
        // A null message means nothing was moved. The new folder's data decides that, so the {}
        // here cannot replace the five unlocked levels.
        var again = LegacyFolderMove.Apply(legacy, folders);
        Assert.Null(again.Message);
        Assert.True(File.Exists(Path.Combine(legacy, "prefs.json")));
        Assert.Contains("UnlockedLevels", File.ReadAllText(Path.Combine(folders.Data, "prefs.json")));
    }

    [Fact]
    public void A_move_that_cannot_happen_keeps_the_old_folder_whole_and_uses_it()
    {
        var legacy = Path.Combine(_home, ".config", "skyrill");
        Directory.CreateDirectory(legacy);
        File.WriteAllText(Path.Combine(legacy, "prefs.json"), "{}");
        // The new folder's parent is a file: nothing can be made there.
        Directory.CreateDirectory(_home);
        File.WriteAllText(Path.Combine(_home, "blocked"), "");
        var folders = new GameFolders(Path.Combine(_home, "blocked", "skyrill"), Path.Combine(_home, "state"));

        var result = LegacyFolderMove.Apply(legacy, folders);

        Assert.True(result.Failed);
        // On failure the result points both data and logs at the old folder, so a caller that
        // follows Folders still finds its prefs.
        Assert.Equal(Path.GetFullPath(legacy), result.Folders.Data);
        Assert.Equal(result.Folders.Data, result.Folders.Logs);
        Assert.True(File.Exists(Path.Combine(legacy, "prefs.json")));
    }

    [Fact]
    public void An_explicit_folder_moves_nothing()
    {
        // Either explicit choice, the option or SKYRILL_DATA_DIR, gives null, so there is no old
        // folder to move. Without one the path follows XDG_CONFIG_HOME, and it is returned
        // although this test creates no folder.
        Assert.Null(DataDirectory.LegacyFolder("/some/where", _ => null, _home));
        Assert.Null(DataDirectory.LegacyFolder(null, k => k == "SKYRILL_DATA_DIR" ? "/x" : null, _home));
        Assert.Equal(Path.Combine("/c", "skyrill"), DataDirectory.LegacyFolder(null, k => k == "XDG_CONFIG_HOME" ? "/c" : null, _home));
    }

    private string Expected(string path) => Path.IsPathRooted(path) ? Path.GetFullPath(path) : Path.Combine(_home, path);
}
