using System.Numerics;
using Skyrill.Content.Levels;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Content.Editor;

/// <summary>A named look of the ground: its colours from valley floor to summit.</summary>
public sealed record PalettePreset(string Name, TerrainPalette Palette);

/// <summary>A time of day: the sky and the sun, light and fog that go with it.</summary>
public sealed record TimeOfDay(string Name, int Sky, Vector3 Sun, Colour SunColour, float SunIntensity, Colour Ambient, Colour FogColour,
    float PickupGlow);

/// <summary>
/// The edits the level editor makes, each a new layout from the old one, and what it derives by
/// itself: the flyable space from the ground's size, the runway seated on the ground, rings kept
/// inside the flyable space.
/// </summary>
public static class LevelEdits
{
    /// <summary>The height above the ground a new ring is placed at.</summary>
    public const float RingHeight = 60f;

    /// <summary>How high above the highest hill the flyable space reaches.</summary>
    public const float Ceiling = 700f;

    private static readonly Vector3 RunwaySize = new(36, 4, 220);

    public static readonly PalettePreset[] Palettes =
    {
        new("Meadow", TerrainPalette.Default),
        new("Autumn", new TerrainPalette { Low = new(0.55f, 0.42f, 0.2f), High = new(0.62f, 0.3f, 0.14f), Steep = new(0.42f, 0.36f,
            0.3f), Peak = new(0.9f, 0.9f, 0.92f), PeakLine = 0.8f }),
        new("Desert", new TerrainPalette { Low = new(0.85f, 0.72f, 0.48f), High = new(0.78f, 0.58f, 0.36f), Steep = new(0.6f, 0.4f,
            0.26f), Peak = new(0.86f, 0.7f, 0.5f), PeakLine = 0.9f }),
        new("Arctic", new TerrainPalette { Low = new(0.4f, 0.45f, 0.42f), High = new(0.62f, 0.66f, 0.68f), Steep = new(0.42f, 0.42f,
            0.45f), Peak = new(0.96f, 0.97f, 1f), PeakLine = 0.3f }),
        new("Tropic", new TerrainPalette { Low = new(0.85f, 0.78f, 0.55f), High = new(0.32f, 0.55f, 0.25f), Steep = new(0.5f, 0.45f,
            0.38f), Peak = new(0.3f, 0.48f, 0.22f), PeakLine = 0.9f }),
        new("Volcanic", new TerrainPalette { Low = new(0.22f, 0.2f, 0.2f), High = new(0.32f, 0.26f, 0.24f), Steep = new(0.16f, 0.14f,
            0.14f), Peak = new(0.7f, 0.3f, 0.15f), PeakLine = 0.85f }),
    };

    public static readonly TimeOfDay[] Times =
    {
        new("Noon", 8, new(-0.3f, -0.85f, 0.45f), new(1f, 0.97f, 0.9f), 1.2f, new(0.45f, 0.5f, 0.6f), new(0.7f, 0.82f, 0.95f), 1f),
        new("Morning", 2, new(0.5f, -0.55f, 0.65f), new(1f, 0.9f, 0.75f), 1.05f, new(0.45f, 0.45f, 0.5f), new(0.85f, 0.8f, 0.72f), 1f),
        new("Evening", 3, new(0.7f, -0.3f, -0.6f), new(1f, 0.65f, 0.4f), 1.1f, new(0.5f, 0.38f, 0.36f), new(0.85f, 0.55f, 0.4f), 1.2f),
        new("Dusk", 4, new(0.6f, -0.35f, 0.7f), new(1f, 0.75f, 0.6f), 0.8f, new(0.3f, 0.28f, 0.38f), new(0.4f, 0.32f, 0.42f), 2f),
        new("Night", 5, new(0.2f, -0.8f, 0.4f), new(0.55f, 0.62f, 0.85f), 0.35f, new(0.12f, 0.14f, 0.2f), new(0.08f, 0.09f, 0.13f), 3f),
        new("Overcast", 6, new(-0.2f, -0.9f, 0.3f), new(0.85f, 0.87f, 0.9f), 0.8f, new(0.55f, 0.57f, 0.6f), new(0.62f, 0.64f, 0.68f), 1.2f),
    };

    /// <summary>A level to start from: rolling hills, a runway near the southern edge, no rings yet.</summary>
    public static LevelLayout NewLevel(int seed = 2027)
    {
        var terrain = new TerrainLayout(seed, 3000f, 220f, 128, 650f, 0.3f);
        var layout = new LevelLayout(
            "",
            terrain,
            new PlatformLayout(new Vector3(0, 0, -800f), RunwaySize, 0f),
            Array.Empty<Vector3>(),
            Array.Empty<RockLayout>(),
            new[] { BoundsFor(terrain, null) },
            FuelGaugeKind.Circle,
            new LevelTuning())
        {
            Title = $"Hills {seed}",
            Subtitle = "A level of my own",
            Look = WithTime(new LevelLook(), Times[0]),
        };
        return SeatRunway(layout);
    }

    /// <summary>A look with the sky, sun, light and fog of a time of day.</summary>
    public static LevelLook WithTime(LevelLook look, TimeOfDay time) => look with
    {
        Sky = time.Sky,
        SunDirection = time.Sun,
        SunColour = time.SunColour,
        SunIntensity = time.SunIntensity,
        Ambient = time.Ambient,
        FogColour = time.FogColour,
        PickupGlow = time.PickupGlow,
    };

    /// <summary>The flyable space over a ground: its square inside the sunken edge, from under the lowest ground to high over the
    /// hills.</summary>
    public static BoundsLayout BoundsFor(TerrainLayout terrain, float? water)
    {
        var side = terrain.Size * (1f - 2f * LevelTerrainShapes.EdgeShelf);
        var bottom = Math.Min(-40f, (water ?? 0f) - 40f);
        var top = terrain.Height + Ceiling;
        return new BoundsLayout(new Vector3(0, (bottom + top) / 2f, 0), new Vector3(side, top - bottom, side));
    }

    /// <summary>Sets the runway's deck on the ground (and above any water) where it stands, keeping it inside the flyable space.</summary>
    public static LevelLayout SeatRunway(LevelLayout layout)
    {
        var p = layout.Platform;
        var half = layout.Bounds[0].Size.X / 2f - p.Size.Z;
        var at = new Vector3(Math.Clamp(p.Position.X, -half, half), 0, Math.Clamp(p.Position.Z, -half, half));
        var field = LevelGround.UnlevelledHeights(layout);
        var heading = LevelGround.Heading(p);
        var ground = float.MinValue;
        for (var z = -0.5f; z <= 0.5f; z += 0.1f)
        {
            for (var x = -0.5f; x <= 0.5f; x += 0.5f)
            {
                var q = at + Vector3.Transform(new Vector3(x * p.Size.X, 0, z * p.Size.Z), heading);
                ground = Math.Max(ground, field.HeightAt(q.X, q.Z));
            }
        }
        ground = Math.Max(ground, (layout.Look.WaterHeight ?? float.MinValue) + 2f);
        return layout with { Platform = p with { Position = new Vector3(at.X, ground + p.Size.Y, at.Z) } };
    }

    /// <summary>A new ground; the flyable space follows it and the runway is seated on it again.</summary>
    public static LevelLayout WithTerrain(LevelLayout layout, TerrainLayout terrain)
    {
        var next = layout with { Terrain = terrain, Bounds = new[] { BoundsFor(terrain, layout.Look.WaterHeight) } };
        next = next with { Pickups = next.Pickups.Select(p => Inside(next, p)).ToList() };
        return SeatRunway(next);
    }

    /// <summary>A new look; water changes the flyable space's floor and may lift the runway.</summary>
    public static LevelLayout WithLook(LevelLayout layout, LevelLook look)
    {
        var next = layout with { Look = look, Bounds = new[] { BoundsFor(layout.Terrain, look.WaterHeight) } };
        return look.WaterHeight != layout.Look.WaterHeight || layout.Terrain.Shape == TerrainShape.Valley ? SeatRunway(next) : next;
    }

    /// <summary>The runway moved to (x, z) and turned to <paramref name="heading"/>, seated on the ground there.</summary>
    public static LevelLayout WithRunway(LevelLayout layout, float x, float z, float heading)
    {
        var wrapped = ((heading % 360f) + 540f) % 360f - 180f;
        return SeatRunway(layout with { Platform = layout.Platform with { Position = new Vector3(x, 0, z), Heading = wrapped } });
    }

    /// <summary>A ring added at the end of the route (or at <paramref name="index"/>).</summary>
    public static LevelLayout AddRing(LevelLayout layout, Vector3 at, int index = -1)
    {
        var rings = layout.Pickups.ToList();
        if (rings.Count >= 64) return layout;
        rings.Insert(index < 0 || index > rings.Count ? rings.Count : index, Inside(layout, at));
        return Reshaped(layout, rings);
    }

    public static LevelLayout MoveRing(LevelLayout layout, int index, Vector3 to)
    {
        if (index < 0 || index >= layout.Pickups.Count) return layout;
        var rings = layout.Pickups.ToList();
        rings[index] = Inside(layout, to);
        return Reshaped(layout, rings);
    }

    public static LevelLayout RemoveRing(LevelLayout layout, int index)
    {
        if (index < 0 || index >= layout.Pickups.Count) return layout;
        var rings = layout.Pickups.ToList();
        rings.RemoveAt(index);
        return Reshaped(layout, rings);
    }

    public static LevelLayout AddRock(LevelLayout layout, Vector3 at, float size)
    {
        if (layout.Rocks.Count >= 500) return layout;
        return layout with { Rocks = layout.Rocks.Append(new RockLayout(at.X, at.Z, size, layout.Rocks.Count + 1)).ToList() };
    }

    public static LevelLayout AddLandmark(LevelLayout layout, LandmarkKind kind, Vector3 at, float size)
    {
        if (layout.Landmarks.Count >= 40) return layout;
        return layout with { Landmarks = layout.Landmarks.Append(new LandmarkLayout(kind, at.X, at.Z, size, 0f)).ToList() };
    }

    public static LevelLayout AddFlock(LevelLayout layout, Vector3 at)
    {
        if (layout.Flocks.Count >= 8) return layout;
        return layout with { Flocks = layout.Flocks.Append(new FlockLayout(Inside(layout, at), 12, 40f)).ToList() };
    }

    /// <summary>A ring kept inside the flyable space, by a margin.</summary>
    public static Vector3 Inside(LevelLayout layout, Vector3 p)
    {
        var b = layout.Bounds[0];
        var half = b.Size / 2f - new Vector3(20f);
        return Vector3.Clamp(p, b.Center - half, b.Center + half);
    }

    /// <summary>New rings; a valley is carved along the route, so its runway may need seating again.</summary>
    private static LevelLayout Reshaped(LevelLayout layout, List<Vector3> rings)
    {
        var next = layout with { Pickups = rings };
        return layout.Terrain.Shape == TerrainShape.Valley ? SeatRunway(next) : next;
    }
}
