/*
 * Checks that writing a level and reading it back loses nothing. One test compares the layouts
 * part by part and the written texts with each other, another builds scenes from both layouts and
 * compares their descriptions. Describe makes such a description by walking the scene from its
 * roots. The last test covers the validation stored with a level, which must survive the trip and
 * stop proving a level that has been altered.
 */
using System.Globalization;
using System.Text;
using Skyrill.Content;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Content.Tests.Levels;

/// <summary>A level file written by the game reads back to the same level and builds the same scene.</summary>
public class LevelFileRoundTripTests
{
    public static TheoryData<string> Files() => new(LevelFileReader.ShippedFiles());

    [Theory]
    [MemberData(nameof(Files))]
    public void A_written_level_reads_back_to_the_same_text(string file)
    {
        var layout = LevelFileReader.ReadShipped(file);
        var text = LevelFileWriter.Write(layout);
        var back = LevelFileReader.Parse(file, text);
        // Writing the layout read back must give the same text again, which also catches fields
        // the comparisons below do not name.
        Assert.Equal(text, LevelFileWriter.Write(back));
        Assert.Equal(layout.Pickups, back.Pickups);
        Assert.Equal(layout.Rocks, back.Rocks);
        Assert.Equal(layout.Landmarks, back.Landmarks);
        Assert.Equal(layout.Flocks, back.Flocks);
        Assert.Equal(layout.Bounds, back.Bounds);
        Assert.Equal(layout.Terrain, back.Terrain);
        // Borrowing the palette from the level read back takes it out of this comparison; the next
        // line checks it on its own.
        Assert.Equal(layout.Look with { Palette = back.Look.Palette }, back.Look);
        Assert.Equal(layout.Look.Palette, back.Look.Palette);
        Assert.Equal(layout.Tuning, back.Tuning);
        Assert.Equal(layout.Medals, back.Medals);
    }

    [Theory]
    [InlineData("Level03.json")]
    [InlineData("Level08.json")]
    public void A_level_saved_and_read_back_builds_the_same_scene(string file)
    {
        var layout = LevelFileReader.ReadShipped(file);
        // A fresh name for each run keeps tests running side by side from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"skyrill-roundtrip-{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllText(path, LevelFileWriter.Write(layout));
            var back = LevelFileReader.Parse(file, File.ReadAllText(path));
            var first = Describe(layout);
            // Two empty or cut-short descriptions would also be equal, so the length is checked
            // first.
            Assert.True(first.Length > 10_000, "the description covers the scene");
            Assert.Equal(first, Describe(back));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_validation_is_kept_and_proves_only_the_level_it_was_made_for()
    {
        var layout = LevelFileReader.ReadShipped("Level01.json");
        var proof = new LevelProof(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        var proven = layout with { Validation = new LevelValidation(69.3f, 0.42f, proof.For(layout)) };
        var back = LevelFileReader.Parse("Mine.json", LevelFileWriter.Write(proven));
        Assert.Equal(proven.Validation, back.Validation);
        Assert.True(proof.IsProven(back));
        // Raises the fourth pickup by one unit and keeps the stored validation, so the proof must
        // depend on the pickups themselves.
        var moved = back with { Pickups = back.Pickups.Select((p, i) => i == 3 ? p + new System.Numerics.Vector3(0, 1, 0) : p).ToList() };
        Assert.False(proof.IsProven(moved));
        Assert.False(proof.IsProven(back with { Medals = back.Medals with { Gold = back.Medals.Gold - 1 } }));
        Assert.False(proof.IsProven(layout));
        // Another data folder's key proves nothing here.
        Assert.False(new LevelProof(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)).IsProven(back));
    }

    /// <summary>Every object of the built scene: its path, pose, components and the size of its mesh.</summary>
    private static string Describe(LevelLayout layout)
    {
        using var fixture = new LevelFixture(w => LevelScene.Build(w, layout));
        var text = new StringBuilder();
        foreach (var root in fixture.World.Roots) Describe(root, "", text);
        return text.ToString();
    }

    /// <summary>
    /// Writes one line per object, parents before children. The order of components and children is
    /// part of the text, so a different build order counts as a difference. Rounding hides shifts
    /// too small for three decimals, or four in a rotation.
    /// </summary>
    private static void Describe(SceneObject obj, string parent, StringBuilder text)
    {
        var path = parent + "/" + obj.Name;
        var t = obj.Transform;
        text.Append(CultureInfo.InvariantCulture, $"{path} {t.Position:F3} {t.Rotation:F4} {t.LocalScale:F3}");
        foreach (var c in obj.Components) text.Append(' ').Append(c.GetType().Name);
        // A mesh is described by its vertex count and bounds alone, so vertices moved within the
        // same bounds go unnoticed.
        if (obj.GetComponent<MeshRenderer>()?.Mesh is { } mesh) text.Append(CultureInfo.InvariantCulture,
            $" mesh {mesh.Positions.Length} {mesh.Bounds.Min:F3} {mesh.Bounds.Max:F3}");
        text.Append('\n');
        foreach (var child in obj.Children) Describe(child, path, text);
    }
}
