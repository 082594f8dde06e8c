/*
 * Takes the first usable setting in a fixed order and returns a path without creating the
 * directory or checking that it exists.
 */
namespace Skyrill.Engine;

/// <summary>Finds the directory for preferences, logs and screenshots.</summary>
public static class DataDirectory
{
    /// <summary>The option, then $SKYRILL_DATA_DIR, then $XDG_CONFIG_HOME/skyrill, then ~/.config/skyrill.</summary>
    public static string Resolve(string? optionValue)
    {
        // A relative value is resolved against the current directory, and no "skyrill" is
        // appended.
        if (!string.IsNullOrWhiteSpace(optionValue)) return Path.GetFullPath(optionValue);
        var env = Environment.GetEnvironmentVariable("SKYRILL_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // A relative value is skipped, not resolved, and falls through to the home directory.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skyrill");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", "skyrill");
    }
}
