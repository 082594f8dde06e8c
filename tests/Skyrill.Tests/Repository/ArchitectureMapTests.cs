/*
 * Compares the folders named in docs/architecture.md with those on disk, in both directions. One
 * test walks src and sets each project's source folders against what ListedFolders reads from the
 * map, while the other feeds ListedFolders a small map to pin down how it reads. Both sides key
 * projects as src/Name, and those keys must match exactly.
 */
using System.Text.RegularExpressions;

namespace Skyrill.Tests.Repository;

/// <summary>docs/architecture.md names every source folder under its project, and no folder that is gone.</summary>
public class ArchitectureMapTests
{
    [Fact]
    public void The_map_lists_each_source_folder_under_its_project_and_nothing_that_is_gone()
    {
        var root = SourceLineLengthTests.RepositoryRoot();
        var listed = ListedFolders(File.ReadAllText(Path.Combine(root, "docs", "architecture.md")));
        var actual = new Dictionary<string, SortedSet<string>>();
        foreach (var project in Directory.GetDirectories(Path.Combine(root, "src")))
        {
            if (Directory.GetFiles(project, "*.csproj").Length == 0) continue;
            var folders = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var dir in Directory.GetDirectories(project))
            {
                var name = Path.GetFileName(dir);
                // A folder counts as soon as a C# file lies at any depth below it.
                if (name is "bin" or "obj" || Directory.GetFiles(dir, "*.cs", SearchOption.AllDirectories).Length == 0) continue;
                folders.Add(name);
            }
            actual["src/" + Path.GetFileName(project)] = folders;
        }

        // A project without a bullet is reported by its own key as well as by each of its folders.
        var missing = actual.SelectMany(p => p.Value.Where(f => !listed.GetValueOrDefault(p.Key, []).Contains(f))
            .Select(f => $"{p.Key}/{f}"))
            .Concat(actual.Keys.Where(p => !listed.ContainsKey(p)));
        var gone = listed.SelectMany(p => p.Value.Where(f => !actual.GetValueOrDefault(p.Key, []).Contains(f)).Select(f => $"{p.Key}/{f}"));
        // Guards against a walk that finds next to nothing and so has nothing to miss.
        Assert.True(actual.Count >= 5);
        Assert.True(!missing.Any(), "Name these folders in docs/architecture.md, section Folders, under their project: " +
            string.Join(", ", missing));
        Assert.True(!gone.Any(), "docs/architecture.md names folders that are gone: " + string.Join(", ", gone));
    }

    [Fact]
    public void The_map_is_read_bullet_by_bullet_of_its_folders_section()
    {
        var listed = ListedFolders("""
            # Title
            Mentions `Elsewhere/` outside the section.
            ## Folders
            - `src/One`: `Core/` the core; `Audio/` sound,
              wrapped onto a second line with `Time/`.
            - `src/Two`: `Audio/` its own.
            ## Next
            - `src/Three`: `Late/`.
            """);
        Assert.Equal(new[] { "src/One", "src/Two" }, listed.Keys.Order());
        Assert.Equal(new[] { "Audio", "Core", "Time" }, listed["src/One"].Order());
        Assert.Equal(new[] { "Audio" }, listed["src/Two"]);
    }

    /// <summary>The folders each project's bullet of the "Folders" section names (as `Name/`).</summary>
    private static Dictionary<string, HashSet<string>> ListedFolders(string map)
    {
        // Without the heading the group is empty, so no folder is listed and the first test
        // reports them all as missing.
        var section = Regex.Match(map, @"(?ms)^## Folders\s*$(.*?)(?=^## |\z)").Groups[1].Value;
        var listed = new Dictionary<string, HashSet<string>>();
        foreach (Match bullet in Regex.Matches(section, @"(?ms)^- `(src/[\w.]+)`:(.*?)(?=^- |\z)"))
        {
            // Only names with a slash inside the backticks count: `Core/` yields Core, plain
            // `Core` nothing. A second bullet for the same project replaces the first.
            listed[bullet.Groups[1].Value] = Regex.Matches(bullet.Groups[2].Value, @"`([\w.]+)/`").Select(m => m.Groups[1].Value)
                .ToHashSet();
        }
        return listed;
    }
}
