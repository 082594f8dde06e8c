using Skyrill.Engine;

namespace Skyrill.Headless.Runs;

/// <summary>
/// The player's settings that change how recorded input flies (steering scheme, inverted pitch):
/// a run carries them, and its replay starts from them, so a player with their own controls is
/// replayed as they flew. Only these keys, each 0 or 1, are taken from a run.
/// </summary>
public static class ReplaySettings
{
    /// <summary>The keys a run may carry.</summary>
    public static IReadOnlyList<string> Keys { get; } =
    [
        ControlsPrefs.PREF_KEY_ROLL_ENABLED, ControlsPrefs.PREF_KEY_MOUSE_ENABLED, ControlsPrefs.PREF_KEY_TILT_ENABLED,
        ControlsPrefs.PREF_KEY_INVERSE_PITCH,
    ];

    /// <summary>The settings <paramref name="prefs"/> holds (only those set).</summary>
    public static IReadOnlyDictionary<string, int> Of(PreferenceStore prefs)
        => Keys.Where(prefs.HasKey).ToDictionary(k => k, k => prefs.GetInt(k) == 1 ? 1 : 0, StringComparer.Ordinal);

    /// <summary>Sets <paramref name="settings"/> in <paramref name="prefs"/>.</summary>
    public static void ApplyTo(IReadOnlyDictionary<string, int> settings, PreferenceStore prefs)
    {
        foreach (var (key, value) in settings) prefs.SetInt(key, value);
    }
}
