using Skyrill.Engine;

namespace Skyrill.Ghosts;

/// <summary>Which ghost a level's flight races.</summary>
public enum GhostKind
{
    /// <summary>The player's own best flight.</summary>
    Best,

    /// <summary>The flight the level ships for its gold time.</summary>
    Gold,

    /// <summary>The flight the level ships for its ace time.</summary>
    Ace,

    /// <summary>No ghost.</summary>
    None,
}

/// <summary>
/// The player's choice of ghost, in the preference store: "ghostChoice", one of "best" (the
/// default), "gold", "ace", "none".
/// </summary>
public static class GhostChoice
{
    public const string Key = "ghostChoice";

    /// <summary>The stored choice; anything unknown reads as the player's best.</summary>
    public static GhostKind Get(PreferenceStore prefs) => prefs.GetString(Key, "best") switch
    {
        "gold" => GhostKind.Gold,
        "ace" => GhostKind.Ace,
        "none" => GhostKind.None,
        _ => GhostKind.Best,
    };

    public static void Set(PreferenceStore prefs, GhostKind kind) => prefs.SetString(Key, NameOf(kind));

    /// <summary>The choice's stored name, which is also its label's word.</summary>
    public static string NameOf(GhostKind kind) => kind.ToString().ToLowerInvariant();
}
