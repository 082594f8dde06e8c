using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The player's reduced-flashing choice ("toggleReducedFlashing" in the preference store, 1 on,
/// 0 off by default) and how it softens a flash: the bright swing of the glow, lights and film
/// noise keeps a quarter of its size and comes and goes at less than half the speed, so a flash
/// becomes a gentle fade.
/// </summary>
public static class ReducedFlashing
{
    public const string Key = "toggleReducedFlashing";

    /// <summary>The part of a flash's swing that is left when flashing is reduced.</summary>
    public const float Share = 0.25f;

    /// <summary>The part of a flash's speed that is left when flashing is reduced.</summary>
    public const float RateShare = 0.4f;

    public static bool IsOn(PreferenceStore prefs) => prefs.GetInt(Key, 0) != 0;

    public static void Set(PreferenceStore prefs, bool on) => prefs.SetInt(Key, on ? 1 : 0);

    /// <summary>The value a flash from <paramref name="rest"/> towards <paramref name="peak"/> reaches.</summary>
    public static float Peak(PreferenceStore prefs, float rest, float peak) => IsOn(prefs) ? rest + (peak - rest) * Share : peak;

    /// <summary>The speed a flash rises or fades at.</summary>
    public static float Rate(PreferenceStore prefs, float rate) => IsOn(prefs) ? rate * RateShare : rate;
}
