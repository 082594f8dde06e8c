using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Applies the stored contrast and brightness options ("contrastValue", "brightnessValue") to
/// the colour correction of the scene's cameras, so that what the options panel stores is what
/// the player sees; a slider moved while the scene runs shows at once. A stored 0 (or nothing
/// stored) means the neutral 1, as the panel shows it.
/// </summary>
public class PictureOptions : Behaviour
{
    public const string ContrastKey = "contrastValue";
    public const string BrightnessKey = "brightnessValue";

    private readonly List<ColourCorrection> _grades = new();
    private float _contrast = float.NaN;
    private float _brightness = float.NaN;

    protected override void OnFirstFrame()
    {
        World.FindAll(_grades);
        Apply();
    }

    // Two look-ups a frame: the options window writes the store as its sliders move.
    protected override void OnFrame() => Apply();

    /// <summary>Reads the two options and, when they changed, sets them on the scene's colour corrections.</summary>
    public void Apply()
    {
        var contrast = Stored(World.Prefs, ContrastKey);
        var brightness = Stored(World.Prefs, BrightnessKey);
        if (contrast == _contrast && brightness == _brightness) return;
        _contrast = contrast;
        _brightness = brightness;
        foreach (var grade in _grades)
        {
            if (grade.IsDestroyed) continue;
            grade.contrast = contrast;
            grade.brightness = brightness;
        }
    }

    /// <summary>The stored value of <paramref name="key"/>, or 1 when none or 0 is stored.</summary>
    public static float Stored(PreferenceStore prefs, string key)
    {
        var v = prefs.GetFloat(key, 1f);
        return v == 0f || !float.IsFinite(v) ? 1f : Math.Clamp(v, 0.1f, 3f);
    }
}
