namespace Skyrill.Engine;

/// <summary>An old-film look: flickering grain and vertical scratches, drawn only while enabled.</summary>
public sealed class FilmNoise : ImageEffect
{
    /// <summary>Strength of the grain, 0..1.</summary>
    public float grainIntensity = 0.35f;

    /// <summary>Size of a grain in pixels.</summary>
    public float grainSize = 1.5f;

    /// <summary>Strength of the scratches, 0..1.</summary>
    public float scratchIntensity = 0.6f;

    /// <summary>How many scratches show at once on average.</summary>
    public float scratchCount = 3f;

    public override int Order => 300;
}
