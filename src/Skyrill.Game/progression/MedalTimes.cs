using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Skyrill.Engine;

namespace Skyrill.Progression;

/// <summary>The medal a level's flight earns, from none to ace.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,

    /// <summary>Beyond gold: as fast as the level's ace flight (levels without an ace par have none).</summary>
    Ace,
}

/// <summary>
/// A level's par times in seconds: at or under <see cref="Gold"/> earns gold, and so on down to bronze; at or
/// under <see cref="Ace"/> earns ace, where the level has an ace par (0 = none).
/// </summary>
public readonly record struct MedalTimes(float Gold, float Silver, float Bronze, float Ace = 0f)
{
    /// <summary>How many times the bronze par a stored flight may take before it counts as damaged.</summary>
    public const float PlausibleFactor = 20f;

    /// <summary>True when the level has an ace par.</summary>
    public bool HasAce => Ace > 0f;

    /// <summary>
    /// True when every par is positive and they rise from gold to bronze, with an ace par (when there is one) faster
    /// than gold: one equal to it would leave no time that earns gold.
    /// </summary>
    public bool IsValid => Gold > 0f && Gold <= Silver && Silver <= Bronze && float.IsFinite(Bronze)
        && (Ace == 0f || (Ace > 0f && Ace < Gold));

    /// <summary>The longest flight a stored best time may hold for this level.</summary>
    public float LongestPlausible => IsValid ? Bronze * PlausibleFactor : float.MaxValue;

    /// <summary>The medal a flight of <paramref name="seconds"/> earns; none for a missing or broken time.</summary>
    public Medal For(float? seconds)
    {
        if (seconds is not { } s || !IsValid || !float.IsFinite(s) || s <= 0f) return Medal.None;
        if (HasAce && s <= Ace) return Medal.Ace;
        if (s <= Gold) return Medal.Gold;
        if (s <= Silver) return Medal.Silver;
        return s <= Bronze ? Medal.Bronze : Medal.None;
    }

    /// <summary>The par of <paramref name="medal"/> in seconds, or null for none or a level without an ace par.</summary>
    public float? ParOf(Medal medal) => medal switch
    {
        Medal.Ace when HasAce => Ace,
        Medal.Gold => Gold,
        Medal.Silver => Silver,
        Medal.Bronze => Bronze,
        _ => null,
    };

    /// <summary>
    /// The ace par a flight of <paramref name="seconds"/> sets: its time rounded up to the tenth, so the flight
    /// itself earns ace and the par reads as a whole tenth.
    /// </summary>
    public static float AceParFor(float seconds)
    {
        var tenths = (int)Math.Ceiling(seconds * 10.0 - 1e-4);
        while (tenths / 10f < seconds) tenths++;
        return tenths / 10f;
    }

    /// <summary>The pars as a line of text: "ace 0:58.5, gold 1:06.0, silver 1:16.0, bronze 1:34.0" (no ace without its par).</summary>
    public string Describe() =>
        (HasAce ? $"ace {Format(Ace)}, " : "") + $"gold {Format(Gold)}, silver {Format(Silver)}, bronze {Format(Bronze)}";

    /// <summary>The word files and services store a medal as: "none", "bronze", "silver", "gold", "ace".</summary>
    public static string WordOf(Medal medal) => medal switch
    {
        Medal.Bronze => "bronze",
        Medal.Silver => "silver",
        Medal.Gold => "gold",
        Medal.Ace => "ace",
        _ => "none",
    };

    /// <summary>The medal a stored <paramref name="word"/> names; false for anything but the words <see cref="WordOf"/> writes.</summary>
    public static bool TryReadWord([NotNullWhen(true)] string? word, out Medal medal)
    {
        foreach (var m in Enum.GetValues<Medal>())
        {
            if (word != WordOf(m)) continue;
            medal = m;
            return true;
        }
        medal = Medal.None;
        return false;
    }

    /// <summary>A flight time as the player reads it: minutes, seconds and tenths ("1:23.4").</summary>
    public static string Format(float seconds) => FormatTenths((int)Maths.Round(seconds * 10f));

    /// <summary>A flight time given in tenths of a second, as <see cref="Format"/> writes it.</summary>
    public static string FormatTenths(int tenths)
        => string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
}
