using System.Globalization;
using Skyrill.Engine;

namespace Skyrill.Progression;

/// <summary>The medal a level's flight earns, from none to gold.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}

/// <summary>A level's par times in seconds: at or under <see cref="Gold"/> earns gold, and so on down to bronze.</summary>
public readonly record struct MedalTimes(float Gold, float Silver, float Bronze)
{
    /// <summary>How many times the bronze par a stored flight may take before it counts as damaged.</summary>
    public const float PlausibleFactor = 20f;

    /// <summary>True when every par is positive and they rise from gold to bronze.</summary>
    public bool IsValid => Gold > 0f && Gold <= Silver && Silver <= Bronze && float.IsFinite(Bronze);

    /// <summary>The longest flight a stored best time may hold for this level.</summary>
    public float LongestPlausible => IsValid ? Bronze * PlausibleFactor : float.MaxValue;

    /// <summary>The medal a flight of <paramref name="seconds"/> earns; none for a missing or broken time.</summary>
    public Medal For(float? seconds)
    {
        if (seconds is not { } s || !IsValid || !float.IsFinite(s) || s <= 0f) return Medal.None;
        if (s <= Gold) return Medal.Gold;
        if (s <= Silver) return Medal.Silver;
        return s <= Bronze ? Medal.Bronze : Medal.None;
    }

    /// <summary>A flight time as the player reads it: minutes, seconds and tenths ("1:23.4").</summary>
    public static string Format(float seconds) => FormatTenths((int)Maths.Round(seconds * 10f));

    /// <summary>A flight time given in tenths of a second, as <see cref="Format"/> writes it.</summary>
    public static string FormatTenths(int tenths)
        => string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
}
