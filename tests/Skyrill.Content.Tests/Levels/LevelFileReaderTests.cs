/*
 * Tests reading level files, from a small valid text to the shipped files. Most cases start from
 * the Valid constant, change one thing in it through Edit, and parse the result. A fault must
 * raise a LevelFileException that names the file and the field and says what is wrong. The medal
 * cases also pass the layout through LevelFileWriter and back.
 */
using System.Text.Json.Nodes;
using Skyrill.Content.Levels;
using Skyrill.Progression;

namespace Skyrill.Content.Tests.Levels;

public class LevelFileReaderTests
{
    private const string Valid = """
        {
          "terrain": { "seed": 3, "size": 2000, "height": 100 },
          "platform": { "position": [0, 10, 0], "size": [20, 2, 100] },
          "pickups": [[0, 50, 200], [100, 60, 400]],
          "rocks": [{ "x": 50, "z": 60, "size": 10 }],
          "bounds": [{ "center": [0, 200, 0], "size": [1500, 600, 1500] }],
          "fuelGauge": "rect",
          "tuning": { "consumptionRate": 2 }
        }
        """;

    [Fact]
    public void A_valid_file_reads_with_defaults_for_what_it_leaves_out()
    {
        var layout = LevelFileReader.Parse("Test.json", Valid);

        Assert.Equal(2, layout.Pickups.Count);
        Assert.Equal(new System.Numerics.Vector3(100, 60, 400), layout.Pickups[1]);
        Assert.Equal(FuelGaugeKind.Rect, layout.FuelGauge);
        // The text gives no resolution, heading, pickup fuel amount or rock seed, so these values
        // are the reader's defaults. Tuning shows both sides: one of its fields is given and
        // another filled in.
        Assert.Equal(128, layout.Terrain.Resolution);
        Assert.Equal(0, layout.Platform.Heading);
        Assert.Equal(2f, layout.Tuning.ConsumptionRate);
        Assert.Equal(0.25f, layout.Tuning.PickupFuelAmount);
        Assert.Equal(0, layout.Rocks[0].Seed);
    }

    /// <summary>
    /// Edits write list positions with dots, while the reader reports them in brackets: "pickups.1"
    /// comes back as "pickups[1]". Medal pars in the wrong order are blamed on "medals" as a whole,
    /// a missing or out-of-range par on its own field. The fourth text only labels the row.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // edit (a JSON path = new raw value, or "-path" to remove), expected field, expected words
        { "terrain.seed=\"seven\"", "terrain.seed", "must be a whole number, found the text \"seven\"", "type" },
        { "-terrain.size", "terrain.size", "is missing", "missing" },
        { "platform.position=[0, 10]", "platform.position", "array of 3 numbers", "short vector" },
        { "platform.size=[20, 0, 100]", "platform.size", "greater than 0", "flat platform" },
        { "pickups=[]", "pickups", "1 to 64 entries, found 0", "no pickups" },
        { "pickups.1=[100, \"up\", 400]", "pickups[1][1]", "must be a number", "bad coordinate" },
        { "pickups.1=[9000, 60, 400]", "pickups[1]", "outside every bounds volume", "unreachable pickup" },
        { "rocks.0.size=-4", "rocks[0].size", "between 0.5 and 500, found -4", "range" },
        { "fuelGauge=\"needle\"", "fuelGauge", "\"circle\", \"dial\", \"rect\"", "unknown gauge" },
        { "fuelGauge=1", "fuelGauge", "found the number 1", "numeric gauge" },
        { "tuning.consumtionRate=1", "tuning.consumtionRate", "not a known field", "misspelt tuning" },
        { "colour=\"red\"", "colour", "not a known field", "unknown top-level field" },
        { "bounds={}", "bounds", "must be an array, found an object", "bounds not a list" },
        { "medals={\"gold\": 90, \"silver\": 80, \"bronze\": 100}", "medals", "must rise from gold to silver to bronze",
            "pars out of order" },
        { "medals={\"gold\": 90, \"silver\": 95}", "medals.bronze", "is missing", "a par missing" },
        { "medals={\"gold\": 90, \"silver\": 95, \"bronze\": 100, \"ace\": 91}", "medals", "ace par must be faster than gold",
            "ace slower than gold" },
        { "medals={\"gold\": 90, \"silver\": 95, \"bronze\": 100, \"ace\": 90}", "medals", "ace par must be faster than gold",
            "ace equal to gold" },
        { "medals={\"gold\": 90, \"silver\": 95, \"bronze\": 100, \"ace\": 0}", "medals.ace", "between 1 and 3600", "ace of nothing" },
        { "name=7", "name", "must be a text, found the number 7", "name not a text" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_malformed_file_names_the_file_and_the_field(string edit, string field, string words, string _)
    {
        var ex = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse("Broken.json", Edit(Valid, edit)));

        Assert.Equal("Broken.json", ex.File);
        Assert.Equal(field, ex.Field);
        Assert.Contains(words, ex.Message);
        Assert.StartsWith($"Level file \"Broken.json\", field \"{field}\":", ex.Message);
    }

    /// <summary>
    /// An ace of 0 stands for a file without one. A time of 70 beats both the 80.5 ace and the 90
    /// gold, so it earns the best medal the file offers: ace in the second row, gold in the first.
    /// </summary>
    [Theory]
    [InlineData("{\"gold\": 90, \"silver\": 95, \"bronze\": 100}", 0f, Medal.Gold)]
    [InlineData("{\"gold\": 90, \"silver\": 95, \"bronze\": 100, \"ace\": 80.5}", 80.5f, Medal.Ace)]
    public void The_ace_par_is_optional_and_a_file_without_one_earns_no_ace(string medals, float ace, Medal fastest)
    {
        var layout = LevelFileReader.Parse("Test.json", Edit(Valid, "medals=" + medals));

        Assert.Equal(ace, layout.Medals.Ace);
        Assert.Equal(ace > 0f, layout.Medals.HasAce);
        Assert.Equal(fastest, layout.Medals.For(70f));
        // The writer keeps the field when there is one, and leaves it out when not.
        var written = LevelFileWriter.Write(layout);
        Assert.Equal(ace > 0f, written.Contains("\"ace\"", StringComparison.Ordinal));
        Assert.Equal(layout.Medals, LevelFileReader.Parse("Test.json", written).Medals);
    }

    [Fact]
    public void A_syntax_error_names_the_file_and_the_line()
    {
        var text = Valid.Replace("\"rect\",", "\"rect\" \"oops\",");

        var ex = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse("Broken.json", text));

        Assert.Equal("", ex.Field);
        Assert.Matches("Level file \"Broken.json\": not valid JSON at line 7, position \\d+", ex.Message);
    }

    [Fact]
    public void An_unknown_shipped_file_lists_the_shipped_ones()
    {
        var ex = Assert.Throws<LevelFileException>(() => LevelFileReader.ReadShipped("Level99.json"));

        Assert.Contains("Level01.json", ex.Message);
        Assert.Contains("Level02.json", ex.Message);
    }

    [Theory]
    [MemberData(nameof(LevelSceneTests.LevelFiles), MemberType = typeof(LevelSceneTests))]
    public void Shipped_levels_read_with_a_name_medals_and_a_playable_number_of_pickups(string file)
    {
        var layout = LevelFileReader.ReadShipped(file);

        Assert.InRange(layout.Pickups.Count, 8, 20);
        Assert.NotEmpty(layout.Rocks);
        Assert.NotEmpty(layout.Title);
        Assert.True(layout.Medals.IsValid, $"{file} has no valid medal pars");
    }

    /// <summary>Applies "a.b.0=raw" (set) or "-a.b" (remove) to a JSON text.</summary>
    private static string Edit(string json, string edit)
    {
        var root = JsonNode.Parse(json)!;
        var remove = edit.StartsWith('-');
        // Only the first equals sign divides path from value, so the raw JSON may contain more of
        // them.
        var eq = edit.IndexOf('=');
        var path = remove ? edit[1..] : edit[..eq];
        var parts = path.Split('.');
        var node = root;
        // Walks to the parent of the last part, taking whole numbers as list positions:
        // "rocks.0.size" goes through "rocks" and entry 0, then sets "size". A path whose parents
        // do not exist fails here.
        for (var i = 0; i < parts.Length - 1; i++) node = int.TryParse(parts[i], out var k) ? node[k]! : node[parts[i]]!;
        var last = parts[^1];
        // Removal works on object fields only. Setting replaces an existing list entry, but adds
        // an object field that is not there yet, which is how "colour" and "medals" get into the
        // text.
        if (remove) node.AsObject().Remove(last);
        else if (int.TryParse(last, out var idx)) node[idx] = JsonNode.Parse(edit[(eq + 1)..]);
        else node[last] = JsonNode.Parse(edit[(eq + 1)..]);
        return root.ToJsonString();
    }
}
