using Skyrill.Engine;

namespace Skyrill.Ghosts;

/// <summary>Which ghost a level's flight races.</summary>
public enum GhostKind
{
    /// <summary>The player's own best flight.</summary>
    Best,

    /// <summary>The flight shipped with the level for its gold time.</summary>
    Gold,

    /// <summary>The flight shipped with the level that set its ace time.</summary>
    Ace,

    /// <summary>A kept or imported run the player chose to race (the Replays screen's "Race").</summary>
    Raced,

    /// <summary>No ghost.</summary>
    None,
}

/// <summary>
/// The player's choice of ghost, in the preference store: "ghostChoice", one of "best" (the
/// default), "gold", "ace", "raced", "none"; and the run chosen to race in each level, whose ghost is kept as
/// "LEVEL~raced" with its label under "racedGhost_" + the level's name.
/// </summary>
public static class GhostChoice
{
    public const string Key = "ghostChoice";

    public const string RacedLabelPrefix = "racedGhost_";

    /// <summary>The stored choice; anything unknown reads as the player's best.</summary>
    public static GhostKind Get(PreferenceStore prefs) => prefs.GetString(Key, "best") switch
    {
        "gold" => GhostKind.Gold,
        "ace" => GhostKind.Ace,
        "raced" => GhostKind.Raced,
        "none" => GhostKind.None,
        _ => GhostKind.Best,
    };

    public static void Set(PreferenceStore prefs, GhostKind kind) => prefs.SetString(Key, kind.ToString().ToLowerInvariant());

    /// <summary>The ghost store's name for the run raced in <paramref name="level"/>.</summary>
    public static string RacedOf(string level) => level + "~raced";

    /// <summary>Who flew the run raced in <paramref name="level"/> and in what time ("Ana 1:08.2"), or "" when none is chosen.</summary>
    public static string RacedLabel(PreferenceStore prefs, string level) => prefs.GetString(RacedLabelPrefix + level, "");
}
