using System.Globalization;
using Skyrill.Engine;

namespace Skyrill.Progression;

/// <summary>
/// The player's best time of each level, kept in the preference store under
/// "bestTime_" + the level's scene name. Stored values that cannot be a real flight (not a
/// number, zero or negative, or longer than the caller says a flight can take) are ignored with
/// a warning, once per level, and a new recording replaces them.
/// </summary>
public sealed class BestTimes : IWorldSystem
{
    /// <summary>The start of every best-time key; the level's scene name follows.</summary>
    public const string KeyPrefix = "bestTime_";

    private readonly PreferenceStore _prefs;
    private readonly Log _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>Reads and writes best times in <paramref name="prefs"/>; damaged values are reported to <paramref name="log"/>.</summary>
    public BestTimes(PreferenceStore prefs, Log log)
    {
        _prefs = prefs;
        _log = log;
    }

    /// <summary>The world's best times over its preference store: one per world, so a damaged value is reported once however many readers
    /// look.</summary>
    public static BestTimes Of(World world) => world.Require<BestTimes>();

    /// <summary>The preference key of <paramref name="level"/>'s best time.</summary>
    public static string KeyOf(string level) => KeyPrefix + level;

    /// <summary>
    /// The best time of <paramref name="level"/> in seconds, or null when none is stored or the
    /// stored value is damaged or above <paramref name="longestPlausible"/>.
    /// </summary>
    public float? Get(string level, float longestPlausible = float.MaxValue)
    {
        var key = KeyOf(level);
        if (!_prefs.HasKey(key)) return null;
        var value = _prefs.GetFloat(key, float.NaN);
        if (IsPlausible(value, longestPlausible)) return value;
        if (_warned.Add(key))
        {
            var shown = float.IsNaN(value) ? "not a time" : value.ToString("0.###", CultureInfo.InvariantCulture) + " s";
            _log.Warning($"SKYRILL: the stored best time of {level} ({shown}) is not a plausible flight and is ignored.");
        }
        return null;
    }

    /// <summary>
    /// Offers a completed flight of <paramref name="seconds"/>; stores and returns true when it beats
    /// the stored best (or nothing usable is stored). An implausible time is refused with a warning.
    /// </summary>
    public bool Record(string level, float seconds, float longestPlausible = float.MaxValue)
    {
        if (!IsPlausible(seconds, longestPlausible))
        {
            _log.Warning($"SKYRILL: a flight time of {seconds.ToString(CultureInfo.InvariantCulture)} s for {level} is not plausible and " +
                "was not recorded.");
            return false;
        }
        var best = Get(level, longestPlausible);
        if (best is { } b && b <= seconds) return false;
        _prefs.SetFloat(KeyOf(level), seconds);
        _warned.Remove(KeyOf(level));
        return true;
    }

    private static bool IsPlausible(float seconds, float longest) => float.IsFinite(seconds) && seconds > 0f && seconds <= longest;
}
