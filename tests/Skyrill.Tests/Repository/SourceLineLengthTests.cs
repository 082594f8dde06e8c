/*
 * Reads the limit from .editorconfig and reports each longer C# line under src, tests and bench,
 * leaving out build output. The report gives path, line number and length. RepositoryRoot supplies
 * the root folder here and to the other repository tests.
 */
using System.Text.RegularExpressions;

namespace Skyrill.Tests.Repository;

/// <summary>
/// The line limit of .editorconfig, which dotnet format does not check: every C# line of the
/// sources, tests and benchmarks fits it (the same rule as .ci/line-length.sh).
/// </summary>
public class SourceLineLengthTests
{
    [Fact]
    public void No_source_line_runs_past_the_editorconfig_limit()
    {
        var root = RepositoryRoot();
        // A missing setting leaves an empty group, and int.Parse then throws instead of letting
        // the test pass.
        var limit = int.Parse(Regex.Match(File.ReadAllText(Path.Combine(root, ".editorconfig")), @"(?m)^max_line_length\s*=\s*(\d+)")
            .Groups[1].Value);
        var separator = Path.DirectorySeparatorChar;
        var files = new[] { "src", "tests", "bench" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(root, d), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{separator}bin{separator}") && !f.Contains($"{separator}obj{separator}"))
            .ToList();
        var tooLong = files
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line.Length)))
            .Where(l => l.Length > limit)
            .Select(l => $"{Path.GetRelativePath(root, l.f)}:{l.i + 1} ({l.Length})")
            .ToList();
        Assert.True(limit > 0);
        Assert.NotEmpty(files);
        Assert.Empty(tooLong);
    }

    /// <summary>
    /// Climbs from the folder of the running test binaries to the nearest one holding the solution
    /// file, so the working directory does not matter.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Skyrill.sln"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("Skyrill.sln is not above " + AppContext.BaseDirectory);
    }
}
