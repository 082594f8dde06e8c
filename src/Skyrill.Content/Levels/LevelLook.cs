using System.Numerics;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>How a level's world looks: sky, sun, fog, ground palette, water and the glow of its pickups.</summary>
public sealed record LevelLook
{
    /// <summary>Which of the generated skies (1 to 11) hangs over the level.</summary>
    public int Sky { get; init; } = 1;

    /// <summary>Degrees the sky is turned about up.</summary>
    public float SkyRotation { get; init; }

    /// <summary>The direction the sunlight travels (normalised when built).</summary>
    public Vector3 SunDirection { get; init; } = new(-0.35f, -0.75f, 0.55f);

    public Colour SunColour { get; init; } = new(1f, 0.96f, 0.88f);

    public float SunIntensity { get; init; } = 1.15f;

    public Colour Ambient { get; init; } = new(0.42f, 0.47f, 0.56f);

    public Colour FogColour { get; init; } = new(0.72f, 0.8f, 0.9f);

    public float FogDensity { get; init; } = 0.0007f;

    /// <summary>The ground's colours from valley floor to summit.</summary>
    public TerrainPalette Palette { get; init; } = TerrainPalette.Default;

    /// <summary>The height of open water, or null for a level without any.</summary>
    public float? WaterHeight { get; init; }

    public Colour WaterColour { get; init; } = new(0.12f, 0.32f, 0.45f);

    /// <summary>How brightly the pickups glow: 1 as by day, more where they must light up the dark.</summary>
    public float PickupGlow { get; init; } = 1f;
}

/// <summary>The ground's overall form, applied on top of the generated hills.</summary>
public enum TerrainShape
{
    /// <summary>The hills as generated.</summary>
    Hills,

    /// <summary>High walls with a valley carved along the route.</summary>
    Valley,

    /// <summary>Hills sunk so that only their tops rise from the water.</summary>
    Islands,

    /// <summary>Flat-topped mesas in steps, with canyons between them.</summary>
    Mesas,

    /// <summary>Sharp peaks over deep valleys.</summary>
    Peaks,
}

/// <summary>A flock of birds circling a point of the level.</summary>
public sealed record FlockLayout(Vector3 At, int Count, float Radius);

/// <summary>What kind of landmark stands somewhere in a level.</summary>
public enum LandmarkKind
{
    Tower,
    Lighthouse,
    Arch,
    Spire,
    Beacon,
}

/// <summary>A landmark standing on the ground at (x, z): its kind, height and heading (degrees).</summary>
public sealed record LandmarkLayout(LandmarkKind Kind, float X, float Z, float Size, float Heading);
