/*
 * Turns a level layout into indented JSON text held in memory. Write opens the root object and
 * hands its one Utf8JsonWriter to the helpers, which each append a complete named object or array
 * at the writer's current position. The order of the calls is therefore the order of the
 * properties in the text. Optional parts are left out altogether rather than written as null.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// Writes a <see cref="LevelLayout"/> as a level file that <see cref="LevelFileReader"/> reads
/// back to the same layout: every field written out, numbers in their shortest exact form.
/// </summary>
public static class LevelFileWriter
{
    /// <summary>
    /// Validation stays on by default, so a property name inside an array, or a nameless value
    /// inside an object, throws instead of producing broken JSON.
    /// </summary>
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    /// <summary>The text of the level file of <paramref name="layout"/>.</summary>
    public static string Write(LevelLayout layout)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed. This inner block disposes it, which
        // pushes the last bytes into the buffer before the text is read below.
        using (var j = new Utf8JsonWriter(buffer, Options))
        {
            j.WriteStartObject();
            j.WriteString("name", layout.Title);
            j.WriteString("subtitle", layout.Subtitle);
            // Medal times that are not valid leave out the whole object, and a valid set without
            // an ace leaves out just that property.
            if (layout.Medals.IsValid)
            {
                j.WriteStartObject("medals");
                j.WriteNumber("gold", layout.Medals.Gold);
                j.WriteNumber("silver", layout.Medals.Silver);
                j.WriteNumber("bronze", layout.Medals.Bronze);
                if (layout.Medals.HasAce) j.WriteNumber("ace", layout.Medals.Ace);
                j.WriteEndObject();
            }
            WriteLook(j, layout.Look);
            WriteTerrain(j, layout.Terrain);
            j.WriteStartObject("platform");
            // The position is the centre of the deck's top: LevelGround puts the box half its
            // height lower. The heading is in degrees.
            Vector(j, "position", layout.Platform.Position);
            Vector(j, "size", layout.Platform.Size);
            j.WriteNumber("heading", layout.Platform.Heading);
            j.WriteEndObject();
            j.WriteStartArray("pickups");
            // Array elements have no property name, hence the null. A layout without pickups still
            // gets an empty array.
            foreach (var p in layout.Pickups) Vector(j, null, p);
            j.WriteEndArray();
            j.WriteStartArray("rocks");
            // A rock has no height here because LevelGround takes it from the terrain at x and z
            // when it builds the level.
            foreach (var r in layout.Rocks)
            {
                j.WriteStartObject();
                j.WriteNumber("x", r.X);
                j.WriteNumber("z", r.Z);
                j.WriteNumber("size", r.Size);
                j.WriteNumber("seed", r.Seed);
                j.WriteEndObject();
            }
            j.WriteEndArray();
            j.WriteStartArray("landmarks");
            foreach (var m in layout.Landmarks)
            {
                j.WriteStartObject();
                j.WriteString("kind", m.Kind.ToString().ToLowerInvariant());
                j.WriteNumber("x", m.X);
                j.WriteNumber("z", m.Z);
                j.WriteNumber("size", m.Size);
                j.WriteNumber("heading", m.Heading);
                j.WriteEndObject();
            }
            j.WriteEndArray();
            j.WriteStartArray("flocks");
            foreach (var f in layout.Flocks)
            {
                j.WriteStartObject();
                Vector(j, "at", f.At);
                j.WriteNumber("count", f.Count);
                j.WriteNumber("radius", f.Radius);
                j.WriteEndObject();
            }
            j.WriteEndArray();
            j.WriteStartArray("bounds");
            // Order matters: LevelGround centres the terrain on the first volume, so sorting these
            // would move the hills.
            foreach (var b in layout.Bounds)
            {
                j.WriteStartObject();
                Vector(j, "center", b.Center);
                Vector(j, "size", b.Size);
                j.WriteEndObject();
            }
            j.WriteEndArray();
            j.WriteString("fuelGauge", layout.FuelGauge.ToString().ToLowerInvariant());
            WriteTuning(j, layout.Tuning);
            // A null validation writes no property.
            if (layout.Validation is { } v)
            {
                j.WriteStartObject("validation");
                j.WriteNumber("seconds", v.Seconds);
                j.WriteNumber("worstFuel", v.WorstFuel);
                j.WriteString("proof", v.Proof);
                j.WriteEndObject();
            }
            j.WriteEndObject();
        }
        // The newline is added after the root object has closed, so the text ends with a line
        // break.
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void WriteLook(Utf8JsonWriter j, LevelLook look)
    {
        j.WriteStartObject("look");
        j.WriteNumber("sky", look.Sky);
        j.WriteNumber("skyRotation", look.SkyRotation);
        Vector(j, "sun", look.SunDirection);
        Colour(j, "sunColour", look.SunColour);
        j.WriteNumber("sunIntensity", look.SunIntensity);
        Colour(j, "ambient", look.Ambient);
        Colour(j, "fogColour", look.FogColour);
        j.WriteNumber("fogDensity", look.FogDensity);
        j.WriteStartObject("palette");
        Colour(j, "low", look.Palette.Low);
        Colour(j, "high", look.Palette.High);
        Colour(j, "steep", look.Palette.Steep);
        Colour(j, "peak", look.Palette.Peak);
        j.WriteNumber("peakLine", look.Palette.PeakLine);
        j.WriteEndObject();
        // Tests for null, not zero: a water height of 0 is still written. The water colour goes
        // out either way.
        if (look.WaterHeight is { } water) j.WriteNumber("water", water);
        Colour(j, "waterColour", look.WaterColour);
        j.WriteNumber("pickupGlow", look.PickupGlow);
        j.WriteEndObject();
    }

    private static void WriteTerrain(Utf8JsonWriter j, TerrainLayout t)
    {
        j.WriteStartObject("terrain");
        j.WriteNumber("seed", t.Seed);
        j.WriteNumber("size", t.Size);
        j.WriteNumber("height", t.Height);
        j.WriteNumber("resolution", t.Resolution);
        j.WriteNumber("featureSize", t.FeatureSize);
        j.WriteNumber("ridges", t.Ridges);
        j.WriteString("shape", t.Shape.ToString().ToLowerInvariant());
        j.WriteNumber("valleyWidth", t.ValleyWidth);
        j.WriteNumber("valleyFloor", t.ValleyFloor);
        j.WriteNumber("terraces", t.Terraces);
        j.WriteEndObject();
    }

    private static void WriteTuning(Utf8JsonWriter j, LevelTuning t)
    {
        j.WriteStartObject("tuning");
        j.WriteNumber("consumptionRate", t.ConsumptionRate);
        j.WriteNumber("pickupFuelAmount", t.PickupFuelAmount);
        j.WriteNumber("reviveFuelAmount", t.ReviveFuelAmount);
        j.WriteNumber("crashImpulse", t.CrashImpulse);
        j.WriteNumber("hitImpulse", t.HitImpulse);
        j.WriteNumber("maxFovChangeFactor", t.MaxFovChangeFactor);
        j.WriteNumber("pickupScale", t.PickupScale);
        j.WriteNumber("menuMusicFadeOutSpeed", t.MenuMusicFadeOutSpeed);
        j.WriteEndObject();
    }

    /// <summary>
    /// Writes x, y, z in that order, so (1, 0.5, -2) becomes an array of 1, 0.5 and -2. A NaN or
    /// infinite component makes the JSON writer throw, and Write then returns no text.
    /// </summary>
    private static void Vector(Utf8JsonWriter j, string? name, Vector3 v)
    {
        if (name != null) j.WriteStartArray(name);
        else j.WriteStartArray();
        j.WriteNumberValue(v.X);
        j.WriteNumberValue(v.Y);
        j.WriteNumberValue(v.Z);
        j.WriteEndArray();
    }

    /// <summary>
    /// Red, green and blue travel as x, y and z. Alpha is not written, so two colours that differ
    /// only in alpha give the same text.
    /// </summary>
    private static void Colour(Utf8JsonWriter j, string name, Colour c) => Vector(j, name, new Vector3(c.R, c.G, c.B));
}
