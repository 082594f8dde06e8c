using System.Numerics;
using Skyrill.Progression;

namespace Skyrill.Content.Levels;

/// <summary>Which of the three fuel gauges a level shows.</summary>
public enum FuelGaugeKind
{
    Circle,
    Dial,
    Rect,
}

/// <summary>The layout of one level as its data file describes it; the level builder turns it into a scene.</summary>
public sealed record LevelLayout(
    string File,
    TerrainLayout Terrain,
    PlatformLayout Platform,
    IReadOnlyList<Vector3> Pickups,
    IReadOnlyList<RockLayout> Rocks,
    IReadOnlyList<BoundsLayout> Bounds,
    FuelGaugeKind FuelGauge,
    LevelTuning Tuning)
{
    /// <summary>The level's name on its card and in the menus.</summary>
    public string Title { get; init; } = "";

    /// <summary>The second line of the level's card; empty for none.</summary>
    public string Subtitle { get; init; } = "";

    /// <summary>The par times of the level's medals; default (all zero) when the file sets none.</summary>
    public MedalTimes Medals { get; init; }

    /// <summary>The sky, light, fog and colours of the level.</summary>
    public LevelLook Look { get; init; } = new();

    /// <summary>Flocks of birds beyond the one that carries a pickup.</summary>
    public IReadOnlyList<FlockLayout> Flocks { get; init; } = Array.Empty<FlockLayout>();

    /// <summary>Towers, arches and the like that mark the level's places.</summary>
    public IReadOnlyList<LandmarkLayout> Landmarks { get; init; } = Array.Empty<LandmarkLayout>();

    /// <summary>The autopilot's proof that the level can be flown, for a level made in the editor; null for none.</summary>
    public LevelValidation? Validation { get; init; }
}

/// <summary>
/// A validated flight of a level: its time, the lowest the tank fell and the proof that ties it to
/// the level as it was flown (see <see cref="LevelProof"/>).
/// </summary>
public sealed record LevelValidation(float Seconds, float WorstFuel, string Proof);

/// <summary>The generated ground: its noise seed, its extent, the height and spacing of its hills and the share of sharp ridges.</summary>
public sealed record TerrainLayout(int Seed, float Size, float Height, int Resolution, float FeatureSize = 700f, float Ridges = 0.35f)
{
    /// <summary>The overall form laid over the hills.</summary>
    public TerrainShape Shape { get; init; } = TerrainShape.Hills;

    /// <summary>Width of the valley floor carved along the route (valley shape).</summary>
    public float ValleyWidth { get; init; } = 260f;

    /// <summary>Height of the flat valley floor (valley shape).</summary>
    public float ValleyFloor { get; init; } = 20f;

    /// <summary>Number of steps of the mesas (mesa shape).</summary>
    public int Terraces { get; init; } = 4;
}

/// <summary>The take-off platform: the centre of its top face, its size and the heading (degrees about up) the aeroplane faces.</summary>
public sealed record PlatformLayout(Vector3 Position, Vector3 Size, float Heading);

/// <summary>A rock standing on the ground at (x, z), its size and the seed of its shape.</summary>
public sealed record RockLayout(float X, float Z, float Size, int Seed);

/// <summary>A box of flyable space (a bounds trigger volume): its centre and size.</summary>
public sealed record BoundsLayout(Vector3 Center, Vector3 Size);

/// <summary>Per-level tuning of the level components; every value has the usual default.</summary>
public sealed record LevelTuning
{
    public float ConsumptionRate { get; init; } = 1f;
    public float PickupFuelAmount { get; init; } = 0.25f;
    public float ReviveFuelAmount { get; init; } = 0.5f;
    public float CrashImpulse { get; init; } = 10f;
    public float HitImpulse { get; init; } = 5f;
    public float MaxFovChangeFactor { get; init; } = 1.2f;
    public float PickupScale { get; init; } = 16f;
    public float MenuMusicFadeOutSpeed { get; init; } = 1f;
}

/// <summary>
/// How a level outside the campaign is played: the name its best time and ghost are kept under,
/// and the scene that its completion and its way out lead back to.
/// </summary>
public sealed record LevelPlay(string LevelName, string ReturnScene)
{
    /// <summary>Whether the flight's time may become the level's best and its ghost (not for a test flight).</summary>
    public bool KeepsRecords { get; init; } = true;
}
