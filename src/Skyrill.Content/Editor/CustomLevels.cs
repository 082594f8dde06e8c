using System.Text;
using Skyrill.Content.Levels;
using Skyrill.Engine;

namespace Skyrill.Content.Editor;

/// <summary>A level file of the player's: its name in the folder, the level when it reads, whether it is proven, or why it is
/// refused.</summary>
/// <param name="IsPlayable">True when the file reads and its validation, made here, proves the level as it is: it is listed for
/// play.</param>
public sealed record CustomLevel(string Id, string Path, LevelLayout? Layout, string Problem, bool IsPlayable = false)
{
    /// <summary>The name its best time and ghost are kept under.</summary>
    public string LevelName => LevelNameOf(Id);

    public static string LevelNameOf(string id) => "Custom_" + id;
}

/// <summary>
/// The player's own levels in the data folder: saved in "levels" as level files of the same
/// format as the campaign's, exported to "exports" and imported from "import", each one file.
/// Every file is read with a size limit and refused, with a clear message, when it does not read.
/// </summary>
public static class CustomLevels
{
    public const string FolderName = "levels";
    public const string ExportFolder = "exports";
    public const string ImportFolder = "import";

    /// <summary>The most level files a folder is read for.</summary>
    public const int MaxFiles = 200;

    /// <summary>The data folder of a world, or null when it keeps nothing on disk.</summary>
    public static string? DataFolder(World world) => world.Prefs.Directory;

    /// <summary>Every level file of the "levels" folder, by name, read or refused.</summary>
    public static List<CustomLevel> List(World world)
    {
        var levels = new List<CustomLevel>();
        if (DataFolder(world) is not { } data) return levels;
        var folder = Path.Combine(data, FolderName);
        if (!Directory.Exists(folder)) return levels;
        List<string> files;
        try
        {
            files = Directory.EnumerateFiles(folder, "*.json").OrderBy(Path.GetFileNameWithoutExtension,
                StringComparer.Ordinal).Take(MaxFiles)
                .ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"SKYRILL: the custom levels in {folder} could not be listed: {ex.Message}");
            return levels;
        }
        // The folder's key is made on first need: a menu with no custom levels neither makes nor stores one.
        var proof = files.Count > 0 ? LevelProof.Of(world) : null;
        foreach (var file in files)
        {
            var level = Read(file, proof);
            if (level.Layout == null) world.Log.Warning($"SKYRILL: the custom level {file} is refused: {level.Problem}");
            levels.Add(level);
        }
        return levels;
    }

    /// <summary>Reads one level file from outside the game, judging its validation by <paramref name="proof"/>; never throws for what the
    /// file holds.</summary>
    public static CustomLevel Read(string path, LevelProof? proof = null)
    {
        var id = Path.GetFileNameWithoutExtension(path);
        try
        {
            var layout = LevelFileReader.ReadFile(path);
            return new CustomLevel(id, path, layout, "", proof?.IsProven(layout) == true);
        }
        catch (LevelFileException ex)
        {
            return new CustomLevel(id, path, null, ex.Message);
        }
    }

    /// <summary>Saves a level in the "levels" folder under a name made from its title; returns the saved entry or a problem.</summary>
    public static CustomLevel Save(World world, LevelLayout layout, string? id = null)
    {
        id ??= IdFor(layout.Title);
        if (DataFolder(world) is not { } data) return new CustomLevel(id, "", null, "There is no data folder to save in.");
        var path = Path.Combine(data, FolderName, id + ".json");
        return Write(world, path, id, layout, LevelProof.Of(world));
    }

    /// <summary>Writes a copy of a saved level to the "exports" folder; returns its path or the problem.</summary>
    public static (string? Path, string Problem) Export(World world, CustomLevel level)
    {
        if (level.Layout == null) return (null, level.Problem);
        if (DataFolder(world) is not { } data) return (null, "There is no data folder to export to.");
        var written = Write(world, Path.Combine(data, ExportFolder, level.Id + ".json"), level.Id, level.Layout, LevelProof.Of(world));
        return written.Layout != null ? (written.Path, "") : (null, written.Problem);
    }

    /// <summary>
    /// Takes every level file of the "import" folder into "levels" (a new name when one is taken)
    /// and removes the imported file; a file that does not read stays where it is and is reported.
    /// </summary>
    public static List<string> Import(World world)
    {
        var report = new List<string>();
        if (DataFolder(world) is not { } data) return report;
        var folder = Path.Combine(data, ImportFolder);
        if (!Directory.Exists(folder))
        {
            report.Add($"Nothing to import: put level files in {folder}.");
            return report;
        }
        var proof = LevelProof.Of(world);
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).Take(MaxFiles).ToList())
        {
            var level = Read(file, proof);
            if (level.Layout == null)
            {
                report.Add($"Refused {Path.GetFileName(file)}: {level.Problem}");
                world.Log.Warning($"SKYRILL: the imported level {file} is refused: {level.Problem}");
                continue;
            }
            var (layout, note) = Prove(level, proof);
            var id = FreeId(world, IdFor(layout.Title.Length > 0 ? layout.Title : level.Id));
            var saved = Save(world, layout, id);
            if (saved.Layout == null)
            {
                report.Add($"Could not import {Path.GetFileName(file)}: {saved.Problem}");
                continue;
            }
            try
            {
                File.Delete(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                world.Log.Warning($"SKYRILL: the imported level {file} could not be removed: {ex.Message}");
            }
            report.Add($"Imported \"{layout.Title}\"{note}.");
        }
        if (report.Count == 0) report.Add($"Nothing to import: put level files in {folder}.");
        return report;
    }

    /// <summary>
    /// An imported level as it may be kept: one validated here keeps its proof; one that claims a
    /// validation made elsewhere is flown again here and keeps only what that flight proves.
    /// </summary>
    private static (LevelLayout Layout, string Note) Prove(CustomLevel level, LevelProof proof)
    {
        var layout = level.Layout!;
        if (level.IsPlayable) return (layout, "");
        if (layout.Validation == null) return (layout, " (a draft: validate it in the editor)");
        using var flight = new ValidationFlight(layout, proof);
        if (flight.RunToEnd() == ValidationState.Passed) return (flight.Proven!, ", validated again here");
        return (layout with { Validation = null }, $" as a draft: its validation did not hold here ({flight.Message})");
    }

    /// <summary>A file name made from a level's title: letters, digits and dashes.</summary>
    public static string IdFor(string title)
    {
        var id = new StringBuilder();
        foreach (var c in title.Trim().ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c)) id.Append(c);
            else if (id.Length > 0 && id[^1] != '-') id.Append('-');
            if (id.Length >= 40) break;
        }
        var text = id.ToString().Trim('-');
        return text.Length > 0 ? text : "level";
    }

    private static string FreeId(World world, string id)
    {
        var folder = Path.Combine(DataFolder(world)!, FolderName);
        var candidate = id;
        for (var n = 2; File.Exists(Path.Combine(folder, candidate + ".json")); n++) candidate = $"{id}-{n}";
        return candidate;
    }

    private static CustomLevel Write(World world, string path, string id, LevelLayout layout, LevelProof proof)
    {
        try
        {
            var text = LevelFileWriter.Write(layout);
            AtomicFile.Write(path, s => s.Write(Encoding.UTF8.GetBytes(text)), DataFolder(world), null);
            return new CustomLevel(id, path, layout with { File = Path.GetFileName(path) }, "", proof.IsProven(layout));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"SKYRILL: the level could not be saved in {path}: {ex.Message}");
            return new CustomLevel(id, path, null, $"Could not save: {ex.Message}");
        }
    }
}
