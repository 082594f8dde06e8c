using Skyrill.Engine;

namespace Skyrill.Ghosts;

/// <summary>The player's switch for ghosts, in the preference store: "toggleGhosts", 1 on (the default), 0 off.</summary>
public static class GhostOptions
{
    public const string Key = "toggleGhosts";

    public static bool AreOn(PreferenceStore prefs) => prefs.GetInt(Key, 1) != 0;

    public static void Set(PreferenceStore prefs, bool on) => prefs.SetInt(Key, on ? 1 : 0);
}
