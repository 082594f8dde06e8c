namespace Skyrill.Engine;

/// <summary>The kinds of desktop system whose conventions decide where the game's files go.</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Where the game keeps what the player makes (progress, ghosts, screenshots, recordings) and where its logs go.</summary>
public sealed record GameFolders(string Data, string Logs)
{
    /// <summary>True when one folder holds everything, as with --data-dir or $SKYRILL_DATA_DIR.</summary>
    public bool Single => string.Equals(Data, Logs, StringComparison.Ordinal);
}

/// <summary>
/// Finds the game's folders by the system's conventions: on Linux $XDG_DATA_HOME/skyrill for the
/// player's data (the preference file holds progress, so it lives there too) and
/// $XDG_STATE_HOME/skyrill for logs; on Windows %APPDATA%\Skyrill and %LOCALAPPDATA%\Skyrill;
/// on macOS Application Support and Logs. The option or $SKYRILL_DATA_DIR keep one folder for all.
/// </summary>
public static class DataDirectory
{
    /// <summary>The system this process runs on.</summary>
    public static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>The data folder alone (the option, then $SKYRILL_DATA_DIR, then the system's place).</summary>
    public static string Resolve(string? optionValue) => ResolveFolders(optionValue).Data;

    /// <summary>The folders for this process's environment.</summary>
    public static GameFolders ResolveFolders(string? optionValue)
        => ResolveFolders(optionValue, Environment.GetEnvironmentVariable, CurrentSystem,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The folders for a given environment, system and home folder.</summary>
    public static GameFolders ResolveFolders(string? optionValue, Func<string, string?> env, HostSystem system, string home)
    {
        if (!string.IsNullOrWhiteSpace(optionValue)) return One(Path.GetFullPath(optionValue));
        var own = env("SKYRILL_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(own)) return One(Path.GetFullPath(own));
        return system switch
        {
            HostSystem.Windows => new GameFolders(
                Path.Combine(Rooted(env("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming"), "Skyrill"),
                Path.Combine(Rooted(env("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local"), "Skyrill")),
            HostSystem.MacOS => new GameFolders(
                Path.Combine(home, "Library", "Application Support", "Skyrill"),
                Path.Combine(home, "Library", "Logs", "Skyrill")),
            _ => new GameFolders(
                Path.Combine(Rooted(env("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), "skyrill"),
                Path.Combine(Rooted(env("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state"), "skyrill")),
        };
    }

    /// <summary>
    /// The folder earlier versions used on every system ($XDG_CONFIG_HOME/skyrill, else
    /// ~/.config/skyrill), or null when an explicit folder is in use and nothing moves.
    /// </summary>
    public static string? LegacyFolder(string? optionValue, Func<string, string?> env, string home)
    {
        if (!string.IsNullOrWhiteSpace(optionValue) || !string.IsNullOrWhiteSpace(env("SKYRILL_DATA_DIR"))) return null;
        return Path.Combine(Rooted(env("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config"), "skyrill");
    }

    // The conventions ignore a relative path in these variables.
    private static string? Rooted(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;

    private static GameFolders One(string folder) => new(folder, folder);
}
