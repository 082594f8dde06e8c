using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Where dynamic resolution starts a window run: the scale the last run ended at, kept in the
/// preferences, so that a machine which cannot draw the full scale does not begin every start with
/// its slowest frames (the first ones, which also pay for the driver's first use of everything).
/// With nothing kept, a software rasteriser starts at the lowest scale and a graphics card at full
/// scale; either way the governor moves from there as the frame times say.
/// </summary>
internal static class RenderScaleMemory
{
    /// <summary>The preference that keeps the scale the last window run ended at.</summary>
    public const string Key = "renderScaleAtExit";

    /// <summary>The scale to start from (the governor keeps it within its range).</summary>
    public static float StartScale(PreferenceStore prefs, bool softwareRasteriser)
        => prefs.HasKey(Key) ? prefs.GetFloat(Key, 1f) : softwareRasteriser ? 0f : 1f;

    /// <summary>Keeps the scale dynamic resolution holds at the end of the run (the renderer's steered scale); nothing when it was not
    /// steering (null).</summary>
    public static void Remember(PreferenceStore prefs, float? steeredScale)
    {
        if (steeredScale is { } scale && float.IsFinite(scale)) prefs.SetFloat(Key, scale);
    }
}
