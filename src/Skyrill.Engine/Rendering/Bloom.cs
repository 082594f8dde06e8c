namespace Skyrill.Engine;

/// <summary>
/// Glow: the parts of the picture brighter than <see cref="threshold"/> are blurred and added
/// back, scaled by <see cref="intensity"/>. A higher intensity and a lower threshold make more of
/// the picture glow, and brighter; a threshold of 0 makes all of it glow.
/// </summary>
public sealed class Bloom : ImageEffect
{
    /// <summary>How strongly the glow is added back (0 adds none).</summary>
    public float intensity = 0.8f;

    /// <summary>Brightness (0..1) above which the picture glows.</summary>
    public float threshold = 0.75f;

    /// <summary>How gently the glow sets in around the threshold, 0 (hard) to 1 (soft).</summary>
    public float softKnee = 0.5f;

    /// <summary>How many halvings the blur goes through (1..6): more spreads the glow wider.</summary>
    public int blurIterations = 5;

    public override int Order => 100;
}
