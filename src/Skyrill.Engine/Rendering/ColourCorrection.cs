namespace Skyrill.Engine;

/// <summary>Colour grading: saturation, then contrast about mid grey, then brightness; 1 leaves each unchanged.</summary>
public sealed class ColourCorrection : ImageEffect
{
    /// <summary>0 grey, 1 unchanged; values above 1 strengthen the colours.</summary>
    public float saturation = 1f;

    /// <summary>Spread of the tones about mid grey: below 1 flatter, above 1 harder.</summary>
    public float contrast = 1f;

    /// <summary>Factor on the graded picture: below 1 darker, above 1 brighter.</summary>
    public float brightness = 1f;

    public override int Order => 200;
}
