/*
 * Turns the JSON text of a level into a checked LevelLayout, taking the text from an embedded
 * resource or from a file on disk. ReadShipped and ReadFile both end in Parse, which wraps the
 * root of the document in a Field and passes its sections to the private Read methods. A Field
 * carries the path that led to it, so a failed check can name the exact value; the first failure
 * throws and ends the read. Checks that compare sections with each other run last, on the finished
 * layout. Nothing is kept between calls, so each read parses its text afresh.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Skyrill.Progression;

namespace Skyrill.Content.Levels;

/// <summary>
/// Reads level data files (JSON) into <see cref="LevelLayout"/>. Every problem, from a syntax
/// error to a misspelt or out-of-range field, is a <see cref="LevelFileException"/> that names
/// the file and the field.
/// </summary>
public static class LevelFileReader
{
    /// <summary>
    /// Put in front of a file name to find its resource and cut off again in ShippedFiles. It has
    /// to match the names under which the build embeds the files, or lookups fail and the shipped
    /// list comes out empty.
    /// </summary>
    private const string ResourcePrefix = "Skyrill.Content.Levels.Data.";

    /// <summary>
    /// Comments and a comma after the last entry are errors to System.Text.Json by default; these
    /// options let hand-edited files have both.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Reads a level file shipped inside the content assembly, by file name ("Level01.json").</summary>
    public static LevelLayout ReadShipped(string file)
    {
        // The lookup gives null for an unknown name and respects case, so "level01.json" does not
        // find "Level01.json". The empty field name makes the message speak of the file as a
        // whole.
        using var stream = typeof(LevelFileReader).Assembly.GetManifestResourceStream(ResourcePrefix + file)
            ?? throw new LevelFileException(file, "", $"no such level file is shipped (shipped: {string.Join(", ", ShippedFiles())})");
        using var reader = new StreamReader(stream);
        return Parse(file, reader.ReadToEnd());
    }

    /// <summary>The bytes of a shipped level file, or null when no such file is shipped.</summary>
    public static byte[]? ShippedBytes(string file)
    {
        using var stream = typeof(LevelFileReader).Assembly.GetManifestResourceStream(ResourcePrefix + file);
        if (stream == null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>The largest level file read from disk; the shipped ones are a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Reads a level file from disk (a custom level): a regular file of at most <see cref="MaxFileBytes"/>, in UTF-8.</summary>
    public static LevelLayout ReadFile(string path)
    {
        // Only the last part of the path goes into messages and the layout. LevelDressing seeds
        // its plants from the layout's file name, so moving a level to another folder leaves its
        // plants alone, while renaming it changes them.
        var name = System.IO.Path.GetFileName(path);
        var read = Engine.OutsideFile.Read(path, MaxFileBytes);
        if (!read.Ok) throw new LevelFileException(name, "", $"could not be read: {read.Why}");
        string text;
        try
        {
            // The second argument makes invalid bytes throw. Without it they would turn into
            // replacement characters and the damage would go unnoticed inside a title, or surface
            // later as a puzzling JSON error.
            text = new System.Text.UTF8Encoding(false, true).GetString(read.Bytes);
        }
        catch (System.Text.DecoderFallbackException ex)
        {
            throw new LevelFileException(name, "", $"is not UTF-8 text (at byte {ex.Index})", ex);
        }
        return Parse(name, text);
    }

    /// <summary>The names of the level files shipped inside the content assembly.</summary>
    public static IEnumerable<string> ShippedFiles()
        => typeof(LevelFileReader).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal))
            .Select(n => n[ResourcePrefix.Length..])
            .Order(StringComparer.Ordinal);

    /// <summary>Parses the text of a level file; <paramref name="file"/> names it in errors.</summary>
    public static LevelLayout Parse(string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = Engine.OutsideJson.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $" at line {line + 1}, position {(ex.BytePositionInLine ?? 0) + 1}" : "";
            throw new LevelFileException(file, "", $"not valid JSON{where}", ex);
        }
        // Every Field reads from this document's memory, so the whole layout has to be built
        // before the document is disposed. That holds because the readers copy values out and List
        // fills its result at once; a lazy sequence would fail later.
        using (doc)
        {
            var root = new Field(file, "", doc.RootElement);
            root.RequireObject();
            // Runs before any section is read, so a misspelt optional key is reported instead of
            // silently giving way to a default. A new key must be added here as well as read
            // below.
            root.AllowOnly("name", "subtitle", "medals", "look", "flocks", "landmarks", "terrain", "platform", "pickups", "rocks", "bounds",
                "fuelGauge", "tuning", "validation");

            // Arguments are read in written order and the initialisers after them, so a file with
            // faults in both "terrain" and "name" reports the terrain. The minimum of one pickup
            // matters elsewhere: LevelCardArt divides by the number of pickups to find the middle
            // of the route.
            var layout = new LevelLayout(
                file,
                ReadTerrain(root.Required("terrain")),
                ReadPlatform(root.Required("platform")),
                root.Required("pickups").List(1, 64, p => p.Vector()),
                root.Optional("rocks")?.List(0, 500, ReadRock) ?? Array.Empty<RockLayout>(),
                root.Required("bounds").List(1, 32, ReadBounds),
                root.Required("fuelGauge").Enum<FuelGaugeKind>(),
                root.Optional("tuning") is { } t ? ReadTuning(t) : new LevelTuning())
            {
                // From here on each key may be left out or be null. Absent lists become empty
                // ones, so callers can loop without a check, but an absent validation stays null.
                Title = root.Optional("name")?.Text(40) ?? "",
                Subtitle = root.Optional("subtitle")?.Text(60) ?? "",
                Medals = root.Optional("medals") is { } m ? ReadMedals(m) : default,
                Look = root.Optional("look") is { } look ? ReadLook(look) : new LevelLook(),
                Flocks = root.Optional("flocks")?.List(0, 8, ReadFlock) ?? Array.Empty<FlockLayout>(),
                Landmarks = root.Optional("landmarks")?.List(0, 40, ReadLandmark) ?? Array.Empty<LandmarkLayout>(),
                Validation = root.Optional("validation") is { } v ? ReadValidation(v) : null,
            };
            CheckPickupsInsideBounds(root, layout);
            return layout;
        }
    }

    private static MedalTimes ReadMedals(Field f)
    {
        f.RequireObject();
        f.AllowOnly("gold", "silver", "bronze", "ace");
        // The ace par is optional: older files and most custom levels have none, and earn no ace.
        var medals = new MedalTimes(f.Required("gold").Number(1, 3600), f.Required("silver").Number(1, 3600), f.Required("bronze")
            .Number(1, 3600), f.Optional("ace")?.Number(1, 3600) ?? 0f);
        // Each time has already passed its own range; this test compares them with one another. A
        // missing ace is stored as 0, which no given ace can equal because those start at 1. Among
        // refused times, gold 60 with ace 60 gets the ace message, and gold 60 with silver 50 and
        // no ace gets the other.
        if (!medals.IsValid)
            f.Fail(medals.HasAce && medals.Ace >= medals.Gold ? "the ace par must be faster than gold"
                : "the par times must rise from gold to silver to bronze");
        return medals;
    }

    /// <summary>
    /// The block is whole or absent: once it is given, all three of its fields are required.
    /// </summary>
    private static LevelValidation ReadValidation(Field f)
    {
        f.RequireObject();
        f.AllowOnly("seconds", "worstFuel", "proof");
        return new LevelValidation(f.Required("seconds").Number(1, 3600), f.Required("worstFuel").Number(0, 1), f.Required("proof")
            .Text(64));
    }

    private static TerrainLayout ReadTerrain(Field f)
    {
        f.RequireObject();
        f.AllowOnly("seed", "size", "height", "resolution", "featureSize", "ridges", "shape", "valleyWidth", "valleyFloor", "terraces");
        // Made only to read the defaults of the four initialised properties from; its own
        // arguments reach no level. The defaults for resolution, feature size and ridges are
        // written out below instead, so a change to defaults may belong in either place.
        var d = new TerrainLayout(0, 1, 0, 8);
        return new TerrainLayout(
            f.Required("seed").Int(int.MinValue, int.MaxValue),
            f.Required("size").Number(100, 20000),
            f.Required("height").Number(0, 2000),
            f.Optional("resolution")?.Int(8, 512) ?? 128,
            f.Optional("featureSize")?.Number(10, 20000) ?? 700f,
            f.Optional("ridges")?.Number(0, 1) ?? 0.35f)
        {
            Shape = f.Optional("shape")?.Enum<TerrainShape>() ?? d.Shape,
            ValleyWidth = f.Optional("valleyWidth")?.Number(40, 2000) ?? d.ValleyWidth,
            ValleyFloor = f.Optional("valleyFloor")?.Number(0, 2000) ?? d.ValleyFloor,
            Terraces = f.Optional("terraces")?.Int(1, 12) ?? d.Terraces,
        };
    }

    private static LevelLook ReadLook(Field f)
    {
        f.RequireObject();
        f.AllowOnly("sky", "skyRotation", "sun", "sunColour", "sunIntensity", "ambient", "fogColour", "fogDensity", "palette", "water",
            "waterColour", "pickupGlow");
        var d = new LevelLook();
        var sun = f.Optional("sun")?.Vector() ?? d.SunDirection;
        // The direction is the way the light travels, and LevelCardArt negates it to point at the
        // sun. A level direction (y = 0) is refused too. Required serves here only to get the path
        // "look.sun" for the message, which relies on the default direction pointing down: only a
        // given sun can then get this far.
        if (sun.Y >= 0f) f.Required("sun").Fail("must point downwards (a negative y), or the ground is never lit");
        // Absent keys take the default look's value, except the water height, which stays null;
        // LevelCardArt and LevelDressing then treat the level as dry.
        return new LevelLook
        {
            Sky = f.Optional("sky")?.Int(1, Extras.SkyLibrary.Count) ?? d.Sky,
            SkyRotation = f.Optional("skyRotation")?.Number(-360, 360) ?? d.SkyRotation,
            SunDirection = sun,
            SunColour = f.Optional("sunColour")?.Colour() ?? d.SunColour,
            SunIntensity = f.Optional("sunIntensity")?.Number(0, 4) ?? d.SunIntensity,
            Ambient = f.Optional("ambient")?.Colour() ?? d.Ambient,
            FogColour = f.Optional("fogColour")?.Colour() ?? d.FogColour,
            FogDensity = f.Optional("fogDensity")?.Number(0, 0.05f) ?? d.FogDensity,
            Palette = f.Optional("palette") is { } p ? ReadPalette(p) : d.Palette,
            WaterHeight = f.Optional("water")?.Number(-1000, 5000),
            WaterColour = f.Optional("waterColour")?.Colour() ?? d.WaterColour,
            PickupGlow = f.Optional("pickupGlow")?.Number(0.2f, 6) ?? d.PickupGlow,
        };
    }

    /// <summary>
    /// Colours fall back one by one, so a palette may change a single one. Low and high also decide
    /// what LevelDressing grows: low ground of [0.3, 0.4, 0.2] has green 0.4 above 0.3 × 1.1 = 0.33
    /// and gets forest.
    /// </summary>
    private static Procedural.TerrainPalette ReadPalette(Field f)
    {
        f.RequireObject();
        f.AllowOnly("low", "high", "steep", "peak", "peakLine");
        var d = Procedural.TerrainPalette.Default;
        return new Procedural.TerrainPalette
        {
            Low = f.Optional("low")?.Colour() ?? d.Low,
            High = f.Optional("high")?.Colour() ?? d.High,
            Steep = f.Optional("steep")?.Colour() ?? d.Steep,
            Peak = f.Optional("peak")?.Colour() ?? d.Peak,
            PeakLine = f.Optional("peakLine")?.Number(0, 2) ?? d.PeakLine,
        };
    }

    private static FlockLayout ReadFlock(Field f)
    {
        f.RequireObject();
        f.AllowOnly("at", "count", "radius");
        return new FlockLayout(f.Required("at").Vector(), f.Optional("count")?.Int(1, 40) ?? 12, f.Optional("radius")?.Number(5, 300)
            ?? 40f);
    }

    /// <summary>
    /// The size also keeps plants away in LevelDressing: a landmark of size 100 clears a radius of
    /// 100 × 0.8 + 10 = 90.
    /// </summary>
    private static LandmarkLayout ReadLandmark(Field f)
    {
        f.RequireObject();
        f.AllowOnly("kind", "x", "z", "size", "heading");
        return new LandmarkLayout(
            f.Required("kind").Enum<LandmarkKind>(),
            f.Required("x").Number(-1e5f, 1e5f),
            f.Required("z").Number(-1e5f, 1e5f),
            f.Required("size").Number(2, 600),
            f.Optional("heading")?.Number(-360, 360) ?? 0f);
    }

    private static PlatformLayout ReadPlatform(Field f)
    {
        f.RequireObject();
        f.AllowOnly("position", "size", "heading");
        var size = f.Required("size").Vector();
        // Vector lets zero and negative parts through, so the sides need this test of their own.
        // Looking the field up again supplies its path, "platform.size", for the error.
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) f.Required("size").Fail("every side must be greater than 0");
        return new PlatformLayout(f.Required("position").Vector(), size, f.Optional("heading")?.Number(-360, 360) ?? 0);
    }

    /// <summary>
    /// Rocks that leave out their seed all get seed 0.
    /// </summary>
    private static RockLayout ReadRock(Field f)
    {
        f.RequireObject();
        f.AllowOnly("x", "z", "size", "seed");
        return new RockLayout(
            f.Required("x").Number(-1e5f, 1e5f),
            f.Required("z").Number(-1e5f, 1e5f),
            f.Required("size").Number(0.5f, 500),
            f.Optional("seed")?.Int(0, int.MaxValue) ?? 0);
    }

    private static BoundsLayout ReadBounds(Field f)
    {
        f.RequireObject();
        f.AllowOnly("center", "size");
        var size = f.Required("size").Vector();
        // The sides are full lengths, halved in CheckPickupsInsideBounds. With a negative side no
        // point could ever count as inside.
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) f.Required("size").Fail("every side must be greater than 0");
        return new BoundsLayout(f.Required("center").Vector(), size);
    }

    private static LevelTuning ReadTuning(Field f)
    {
        f.RequireObject();
        f.AllowOnly("consumptionRate", "pickupFuelAmount", "reviveFuelAmount", "crashImpulse", "hitImpulse",
            "maxFovChangeFactor", "pickupScale", "menuMusicFadeOutSpeed");
        // Supplies the value of each key left out, so a file lists only what it changes. Zero is
        // accepted for consumption, pickup fuel and the impulses, but refused for revive fuel, the
        // view factor, the pickup scale and the fade speed.
        var d = new LevelTuning();
        return new LevelTuning
        {
            ConsumptionRate = f.Optional("consumptionRate")?.Number(0, 100) ?? d.ConsumptionRate,
            PickupFuelAmount = f.Optional("pickupFuelAmount")?.Number(0, 10) ?? d.PickupFuelAmount,
            ReviveFuelAmount = f.Optional("reviveFuelAmount")?.Number(0.01f, 10) ?? d.ReviveFuelAmount,
            CrashImpulse = f.Optional("crashImpulse")?.Number(0, 1e6f) ?? d.CrashImpulse,
            HitImpulse = f.Optional("hitImpulse")?.Number(0, 1e6f) ?? d.HitImpulse,
            MaxFovChangeFactor = f.Optional("maxFovChangeFactor")?.Number(0.5f, 3) ?? d.MaxFovChangeFactor,
            PickupScale = f.Optional("pickupScale")?.Number(0.1f, 200) ?? d.PickupScale,
            MenuMusicFadeOutSpeed = f.Optional("menuMusicFadeOutSpeed")?.Number(0.01f, 100) ?? d.MenuMusicFadeOutSpeed,
        };
    }

    private static void CheckPickupsInsideBounds(Field root, LevelLayout layout)
    {
        for (var i = 0; i < layout.Pickups.Count; i++)
        {
            var p = layout.Pickups[i];
            // A pickup has to fit one volume on all three axes at once; edges count as inside. A
            // volume centred on X = 100 with size 40 spans 80 to 120, so 120 passes and 121 fails.
            var inside = layout.Bounds.Any(b => Math.Abs(p.X - b.Center.X) <= b.Size.X / 2
                && Math.Abs(p.Y - b.Center.Y) <= b.Size.Y / 2
                && Math.Abs(p.Z - b.Center.Z) <= b.Size.Z / 2);
            // The layout no longer carries paths, so the path is put together by hand in the form
            // List uses.
            if (!inside) throw new LevelFileException(root.File, $"pickups[{i}]",
                "lies outside every bounds volume, so it cannot be reached");
        }
        // Only X and Z of the platform's position are compared; its height and size play no part.
        if (!layout.Bounds.Any(b => Math.Abs(layout.Platform.Position.X - b.Center.X) <= b.Size.X / 2
                && Math.Abs(layout.Platform.Position.Z - b.Center.Z) <= b.Size.Z / 2))
        {
            throw new LevelFileException(root.File, "platform.position", "lies outside every bounds volume");
        }
    }

    /// <summary>One JSON value with the path that names it in errors.</summary>
    private readonly struct Field
    {
        public Field(string file, string path, JsonElement value)
        {
            File = file;
            Path = path;
            Value = value;
        }

        public string File { get; }

        /// <summary>
        /// Empty for the root, then for example "platform.size", or "pickups[2][0]" for one number
        /// of a vector.
        /// </summary>
        public string Path { get; }

        /// <summary>
        /// A view into the JsonDocument, readable only until Parse disposes of it.
        /// </summary>
        public JsonElement Value { get; }

        /// <summary>
        /// The attribute informs null analysis only. The compiler still assumes a call may return,
        /// so a method cannot end with Fail in place of a return, and out variables from the failed
        /// test stay unassigned after it; Number and Int therefore fetch their value a second time.
        /// </summary>
        [System.Diagnostics.CodeAnalysis.DoesNotReturn]
        public void Fail(string problem) => throw new LevelFileException(File, Path, problem);

        public void RequireObject()
        {
            // Must come before AllowOnly, Required and Optional, whose JsonElement calls throw
            // InvalidOperationException on anything but an object.
            if (Value.ValueKind != JsonValueKind.Object) Fail($"must be an object, found {Describe(Value)}");
        }

        public void AllowOnly(params string[] names)
        {
            foreach (var p in Value.EnumerateObject())
            {
                // Names are compared exactly, so "Seed" is refused where "seed" is known.
                if (System.Array.IndexOf(names, p.Name) < 0)
                {
                    throw new LevelFileException(File, Child(p.Name), $"is not a known field (known here: {string.Join(", ", names)})");
                }
            }
        }

        public Field Required(string name)
        {
            // A JSON null counts as present here and fails in the typed reader instead, as in
            // "must be a whole number, found null".
            if (Value.TryGetProperty(name, out var v)) return new Field(File, Child(name), v);
            throw new LevelFileException(File, Child(name), "is missing");
        }

        /// <summary>
        /// An explicit null is treated like a missing key, so the callers' ?. and ?? fall through
        /// to the default in both cases.
        /// </summary>
        public Field? Optional(string name)
            => Value.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? new Field(File, Child(name), v) : null;

        public float Number(float min, float max)
        {
            // The kind is tested first because TryGetDouble throws on a value that is not a
            // number. The last test refuses numbers too large for a double, such as 1e999, which
            // parse to infinity.
            if (Value.ValueKind != JsonValueKind.Number || !Value.TryGetDouble(out var d) || !double.IsFinite(d))
            {
                Fail($"must be a number, found {Describe(Value)}");
            }
            var x = Value.GetDouble();
            if (x < min || x > max) Fail($"must lie between {min} and {max}, found {x}");
            return (float)x;
        }

        public int Int(int min, int max)
        {
            // Fractions fail here, and so does 1e3, since exponents are not read as integers.
            // Reading 64 bits lets 3000000000 reach the range message below, and the cast cannot
            // overflow because both limits are ints.
            if (Value.ValueKind != JsonValueKind.Number || !Value.TryGetInt64(out var n)) Fail(
                $"must be a whole number, found {Describe(Value)}");
            var v = Value.GetInt64();
            if (v < min || v > max) Fail($"must lie between {min} and {max}, found {v}");
            return (int)v;
        }

        public string Text(int maxLength)
        {
            if (Value.ValueKind != JsonValueKind.String) Fail($"must be a text, found {Describe(Value)}");
            var text = Value.GetString()!;
            // Length counts UTF-16 units, so many emoji use up two.
            if (text.Length > maxLength) Fail($"must be at most {maxLength} characters long, found {text.Length}");
            return text;
        }

        public Engine.Colour Colour()
        {
            var c = Vector();
            // Parts above 1 are allowed, for light brighter than white. The error names the whole
            // colour, not the part.
            if (c.X < 0 || c.Y < 0 || c.Z < 0 || c.X > 4 || c.Y > 4
                || c.Z > 4) Fail("must be a colour [r, g, b] with parts between 0 and 4");
            return new Engine.Colour(c.X, c.Y, c.Z);
        }

        public Vector3 Vector()
        {
            // The length has to be settled before the loop, which writes into exactly three slots.
            if (Value.ValueKind != JsonValueKind.Array || Value.GetArrayLength() != 3) Fail(
                $"must be an array of 3 numbers [x, y, z], found {Describe(Value)}");
            var c = new float[3];
            var i = 0;
            foreach (var e in Value.EnumerateArray())
            {
                c[i] = new Field(File, $"{Path}[{i}]", e).Number(-1e5f, 1e5f);
                i++;
            }
            return new Vector3(c[0], c[1], c[2]);
        }

        public T Enum<T>() where T : struct, System.Enum
        {
            // TryParse ignores case but also accepts digits. "99" is dropped by IsDefined if no
            // member has that value; "0" may match a member and is dropped by the last test, so
            // only names get through.
            if (Value.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(Value.GetString(), true, out var v)
                && System.Enum.IsDefined(v)
                && !int.TryParse(Value.GetString(), out _))
            {
                return v;
            }
            var names = string.Join(", ", System.Enum.GetNames<T>().Select(n => $"\"{n.ToLowerInvariant()}\""));
            throw new LevelFileException(File, Path, $"must be one of {names}, found {Describe(Value)}");
        }

        public IReadOnlyList<T> List<T>(int minCount, int maxCount, Func<Field, T> read)
        {
            if (Value.ValueKind != JsonValueKind.Array) Fail($"must be an array, found {Describe(Value)}");
            var n = Value.GetArrayLength();
            // Checked before any entry is read, so an overlong list is refused without working
            // through it.
            if (n < minCount || n > maxCount) Fail($"must hold {minCount} to {maxCount} entries, found {n}");
            var result = new List<T>(n);
            var i = 0;
            foreach (var e in Value.EnumerateArray())
            {
                result.Add(read(new Field(File, $"{Path}[{i}]", e)));
                i++;
            }
            return result;
        }

        /// <summary>
        /// The root's empty path adds no dot: "terrain" first, then "terrain.seed" beneath it.
        /// </summary>
        private string Child(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

        /// <summary>
        /// Numbers are shown as the file spells them, so 1e3 is reported as 1e3 and can be searched
        /// for.
        /// </summary>
        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.String => $"the text \"{e.GetString()}\"",
            JsonValueKind.Number => $"the number {e.GetRawText()}",
            JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
            JsonValueKind.Object => "an object",
            JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            _ => "null",
        };
    }
}
