namespace Skyrill.Engine;

/// <summary>How fog thickens with distance.</summary>
public enum FogMode
{
    /// <summary>From none at <see cref="SceneEnvironment.FogStart"/> to full at <see cref="SceneEnvironment.FogEnd"/>.</summary>
    Linear,

    /// <summary>1 - e^-(density x distance).</summary>
    Exponential,

    /// <summary>1 - e^-(density x distance)^2: clear near, thick far.</summary>
    ExponentialSquared,
}

/// <summary>A scene's light and air: ambient light, distance fog and the sky material.</summary>
public sealed class SceneEnvironment
{
    /// <summary>Light that reaches every surface from all around.</summary>
    public Colour AmbientColour { get; set; } = new(0.35f, 0.38f, 0.45f);

    public bool FogEnabled { get; set; }

    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;

    public Colour FogColour { get; set; } = new(0.7f, 0.78f, 0.86f);

    /// <summary>Density of the exponential modes, per unit of distance.</summary>
    public float FogDensity { get; set; } = 0.004f;

    public float FogStart { get; set; } = 50f;

    public float FogEnd { get; set; } = 500f;

    /// <summary>The sky drawn behind everything by cameras that clear to the sky; null clears to the camera's colour.</summary>
    public Material? Sky { get; set; }

    /// <summary>How much fog covers a point at <paramref name="distance"/>, 0 (clear) to 1 (only fog).</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled || distance <= 0f) return 0f;
        switch (FogMode)
        {
            case FogMode.Linear:
                return FogEnd <= FogStart ? (distance >= FogEnd ? 1f : 0f) : Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f,
                    1f);
            case FogMode.Exponential:
                return 1f - Maths.Exp(-FogDensity * distance);
            default:
                var d = FogDensity * distance;
                return 1f - Maths.Exp(-d * d);
        }
    }
}
