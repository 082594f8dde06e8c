using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Applies the stored contrast and brightness options ("contrastValue", "brightnessValue") to
/// the colour correction of the scene's cameras, so that what the options panel stores is what
/// the player sees. A stored 0 (or nothing stored) means the neutral 1, as the panel shows it.
/// </summary>
public class PictureOptions : Behaviour
{
    public const string ContrastKey = "contrastValue";
    public const string BrightnessKey = "brightnessValue";

    private readonly List<ColourCorrection> _grades = new();

    protected override void OnFirstFrame() => Apply();

    /// <summary>Reads the two options and sets them on every colour correction of the scene.</summary>
    public void Apply()
    {
        var contrast = Stored(World.Prefs, ContrastKey);
        var brightness = Stored(World.Prefs, BrightnessKey);
        World.FindAll(_grades);
        foreach (var grade in _grades)
        {
            grade.contrast = contrast;
            grade.brightness = brightness;
        }
        _grades.Clear();
    }

    /// <summary>The stored value of <paramref name="key"/>, or 1 when none or 0 is stored.</summary>
    public static float Stored(PreferenceStore prefs, string key)
    {
        var v = prefs.GetFloat(key, 1f);
        return v == 0f || !float.IsFinite(v) ? 1f : Math.Clamp(v, 0.1f, 3f);
    }
}
