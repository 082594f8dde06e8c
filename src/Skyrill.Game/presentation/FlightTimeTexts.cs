using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill;

/// <summary>
/// The running timer's texts for its first ten minutes, made once per run (ahead, by a level's
/// preparation), so the timer shows each new tenth without making a string in the frame.
/// </summary>
public static class FlightTimeTexts
{
    private const int Count = 10 * 60 * 10;
    private static string[]? _texts;

    /// <summary>Makes the texts unless this run has them (safe from any thread).</summary>
    public static void Prepare()
    {
        if (Volatile.Read(ref _texts) != null) return;
        var texts = new string[Count];
        for (var i = 0; i < texts.Length; i++) texts[i] = MedalTimes.FormatTenths(i);
        Interlocked.CompareExchange(ref _texts, texts, null);
    }

    /// <summary>The text <see cref="MedalTimes.Format"/> gives for <paramref name="seconds"/>: the one made ahead when there is
    /// one.</summary>
    public static string Of(float seconds)
    {
        var tenths = (int)Maths.Round(seconds * 10f);
        var texts = Volatile.Read(ref _texts);
        return texts != null && tenths >= 0 && tenths < texts.Length ? texts[tenths] : MedalTimes.FormatTenths(tenths);
    }
}
