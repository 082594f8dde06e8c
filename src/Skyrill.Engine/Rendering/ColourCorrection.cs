namespace Skyrill.Engine;

/// <summary>Colour grading: <see cref="saturation"/> 0 shows the picture without colour, 1 unchanged.</summary>
public sealed class ColourCorrection : ImageEffect
{
    /// <summary>0 grey, 1 unchanged; values above 1 strengthen the colours.</summary>
    public float saturation = 1f;

    public override int Order => 200;
}
