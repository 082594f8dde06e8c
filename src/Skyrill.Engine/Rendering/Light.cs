namespace Skyrill.Engine;

/// <summary>The kind of a light.</summary>
public enum LightType
{
    /// <summary>Parallel light along the object's forward axis (the sun).</summary>
    Directional,

    /// <summary>Light from the object's position, fading to nothing at its range.</summary>
    Point,
}

/// <summary>Which shadows a light casts.</summary>
public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>A light source. The first enabled directional light is the sun and may cast shadows.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Colour Colour { get; set; } = Colour.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light's contribution reaches zero.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The shadows this light asks for; the quality settings may lower them.</summary>
    public LightShadows Shadows { get; set; } = LightShadows.Soft;

    protected override void OnEnabled() => RenderScene.Of(World).Add(this);

    protected override void OnDisabled() => RenderScene.Of(World).Remove(this);
}
