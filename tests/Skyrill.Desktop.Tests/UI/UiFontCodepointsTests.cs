/*
 * Scans the C# sources of the listed projects for string literals and checks that their characters
 * outside ASCII are in UiFonts.Codepoints. It needs the source tree, found by walking up from the
 * test binaries, not just the built assemblies. Misses are gathered and reported together with
 * code point, file and line.
 */
using System.Text.RegularExpressions;
using Skyrill.Desktop;

namespace Skyrill.Desktop.Tests.UI;

public class UiFontCodepointsTests
{
    /// <summary>
    /// Matches from one double quote to the next within a single line, quotes included.
    /// </summary>
    private static readonly Regex Literal = new("\"[^\"\\n]*\"", RegexOptions.Compiled);

    [Fact]
    public void Every_character_in_the_game_s_texts_is_rasterised_so_none_draws_as_a_question_mark()
    {
        var root = RepositoryRoot();
        var rasterised = UiFonts.Codepoints.ToHashSet();
        var missing = new List<string>();
        var seen = 0;
        foreach (var project in new[] { "Skyrill.Engine", "Skyrill.Game", "Skyrill.Content", "Skyrill" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", project), "*.cs", SearchOption.AllDirectories))
            {
                // Build output under obj holds generated C# that is not the game's text.
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
                foreach (var line in File.ReadLines(file))
                {
                    if (line.TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
                    foreach (Match m in Literal.Matches(line))
                    {
                        // Runes rather than chars, so a character stored as a surrogate pair is
                        // looked up as one code point.
                        foreach (var rune in m.Value.EnumerateRunes())
                        {
                            if (rune.Value < 128) continue;
                            seen++;
                            if (!rasterised.Contains(rune.Value))
                                missing.Add($"U+{rune.Value:X4} in {Path.GetFileName(file)}: {line.Trim()}");
                        }
                    }
                }
            }
        }
        // The splits table's "no best" dash and the boards' ellipsis are among them.
        Assert.True(seen > 0, "no text outside ASCII was found: the scan reads nothing");
        Assert.Empty(missing);
    }

    /// <summary>
    /// Climbs from the test's output folder to the first one holding the solution file, and throws
    /// if it reaches the drive's root without it.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Skyrill.sln"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("Skyrill.sln is not above " + AppContext.BaseDirectory);
    }
}
