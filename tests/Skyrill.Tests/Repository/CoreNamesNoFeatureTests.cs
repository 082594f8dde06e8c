using System.Text.RegularExpressions;

namespace Skyrill.Tests.Repository;

/// <summary>The game layer's core/ is shared by every feature, so it names none of their types.</summary>
public class CoreNamesNoFeatureTests
{
    /// <summary>A type declared at the start of a line (comments and strings do not start that way).</summary>
    private const string Declaration =
        @"(?m)^\s*(?:(?:public|internal|private|protected|sealed|static|abstract|partial|readonly)\s+)*" +
        @"(?:class|struct|record(?:\s+struct)?|enum|interface|delegate\s+[\w<>?,\s]+?)\s+(\w+)";

    [Fact]
    public void No_file_of_the_game_core_names_a_type_of_a_feature_folder()
    {
        var game = Path.Combine(SourceLineLengthTests.RepositoryRoot(), "src", "Skyrill.Game");
        var core = Path.Combine(game, "core");
        var featureTypes = Directory.GetDirectories(game)
            .Where(d => Path.GetFileName(d) is not ("core" or "bin" or "obj"))
            .SelectMany(d => Directory.GetFiles(d, "*.cs", SearchOption.AllDirectories))
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), Declaration).Select(m => m.Groups[1].Value))
            .ToHashSet(StringComparer.Ordinal);
        var named = Directory.GetFiles(core, "*.cs")
            .SelectMany(f => featureTypes.Where(t => Regex.IsMatch(File.ReadAllText(f), $@"\b{t}\b"))
                .Select(t => $"{Path.GetFileName(f)}: {t}"))
            .ToList();
        Assert.Contains("FuelController", featureTypes);
        Assert.Empty(named);
    }
}
