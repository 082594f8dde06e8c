using System.Globalization;
using Skyrill.Engine;

namespace Skyrill.Progression;

/// <summary>
/// The player's best time of each level, kept in the preference store under
/// "bestTime_" + the level's scene name. Stored values that cannot be a real flight (not a
/// number, zero or negative, or longer than the caller says a flight can take) are ignored with
/// a warning, once per level, and a new recording replaces them. A best time recorded with its
/// splits keeps them beside it under "bestSplits_" + the level's name, as the seconds at each
/// pickup separated by commas; a best time stored without them (an older one) still reads.
/// </summary>
public sealed class BestTimes : IWorldSystem
{
    /// <summary>The start of every best-time key; the level's scene name follows.</summary>
    public const string KeyPrefix = "bestTime_";

    /// <summary>The start of every best-splits key; the level's scene name follows.</summary>
    public const string SplitsPrefix = "bestSplits_";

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
    public bool Record(string level, float seconds, float longestPlausible = float.MaxValue, IReadOnlyList<float>? splits = null)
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
        if (splits != null && splits.Count > 0 && AreSplits(splits, seconds)) _prefs.SetString(SplitsPrefix + level, WriteSplits(splits));
        else _prefs.DeleteKey(SplitsPrefix + level);
        return true;
    }

    /// <summary>
    /// The splits kept with <paramref name="level"/>'s best time of <paramref name="best"/> seconds, or null when none are kept or
    /// they cannot be that flight's (not rising, past its time), which is warned about once.
    /// </summary>
    public IReadOnlyList<float>? GetSplits(string level, float best)
    {
        var key = SplitsPrefix + level;
        if (!_prefs.HasKey(key)) return null;
        var parts = _prefs.GetString(key).Split(',');
        var splits = new List<float>(parts.Length);
        foreach (var part in parts)
        {
            if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var s)) break;
            splits.Add(s);
        }
        if (splits.Count == parts.Length && AreSplits(splits, best)) return splits;
        if (_warned.Add(key)) _log.Warning($"SKYRILL: the stored splits of {level} are not its best flight's and are ignored.");
        return null;
    }

    // Rising times from take-off, the last one the flight's time.
    private static bool AreSplits(IReadOnlyList<float> splits, float seconds)
    {
        var last = 0f;
        foreach (var s in splits)
        {
            if (!float.IsFinite(s) || s < last) return false;
            last = s;
        }
        return Math.Abs(last - seconds) < 0.001f;
    }

    private static string WriteSplits(IReadOnlyList<float> splits)
        => string.Join(",", splits.Select(s => s.ToString("R", CultureInfo.InvariantCulture)));

    private static bool IsPlausible(float seconds, float longest) => float.IsFinite(seconds) && seconds > 0f && seconds <= longest;
}
