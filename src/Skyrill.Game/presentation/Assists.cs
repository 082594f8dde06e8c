using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The player's assists, each remembered in the preference store and off by default: steadier
/// steering (the wings level themselves when the stick is released), a slower game speed (whose
/// times are marked assisted and win no medal), a larger interface text size, and camera shake
/// and speed effects turned off (the usual "reduce motion" choice of desktop systems).
/// </summary>
public static class Assists
{
    public const string SteadySteeringKey = "assistSteadySteering";
    public const string GameSpeedKey = "assistGameSpeed";
    public const string CameraShakeKey = "toggleCameraShake";
    public const string SpeedEffectsKey = "toggleSpeedEffects";

    /// <summary>The game speeds offered, in percent, the normal one first.</summary>
    public static readonly int[] GameSpeeds = { 100, 75, 50 };

    /// <summary>The text sizes offered, in percent, the normal one first.</summary>
    public static readonly int[] TextSizes = { 100, 125, 150 };

    public static bool SteadySteering(PreferenceStore prefs) => prefs.GetInt(SteadySteeringKey, 0) != 0;

    /// <summary>The chosen game speed as a factor (1 unless a slower one is chosen).</summary>
    public static float GameSpeed(PreferenceStore prefs) => Offered(GameSpeeds, prefs.GetInt(GameSpeedKey, 100)) / 100f;

    /// <summary>The chosen interface text size in percent.</summary>
    public static int TextSize(PreferenceStore prefs) => Offered(TextSizes, prefs.GetInt(UiSystem.TextSizeKey, 100));

    public static bool CameraShake(PreferenceStore prefs) => prefs.GetInt(CameraShakeKey, 1) != 0;

    public static bool SpeedEffects(PreferenceStore prefs) => prefs.GetInt(SpeedEffectsKey, 1) != 0;

    /// <summary>The next choice after <paramref name="current"/> in <paramref name="offered"/>, wrapping round.</summary>
    public static int Next(int[] offered, int current)
    {
        var i = Array.IndexOf(offered, Offered(offered, current));
        return offered[(i + 1) % offered.Length];
    }

    /// <summary>A stored value that is not one of the choices (a hand-edited file) counts as the normal one.</summary>
    private static int Offered(int[] offered, int value) => Array.IndexOf(offered, value) >= 0 ? value : offered[0];
}
