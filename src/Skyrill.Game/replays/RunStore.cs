using System.Globalization;
using Skyrill.Engine;

namespace Skyrill.Replays;

/// <summary>A kept run: its file and what it holds.</summary>
public sealed record KeptRun(string Path, RunFile Run, bool Imported);

/// <summary>
/// The completed runs kept in the data folder's "replays" folder: of each level the best and the
/// last <see cref="LastKept"/>; imported runs apart, in "replays/imported", all kept. Without a data
/// folder (tests) runs live in memory for the world's life.
/// </summary>
public sealed class RunStore : IWorldSystem
{
    /// <summary>How many of the latest runs of each level are kept besides its best.</summary>
    public const int LastKept = 5;

    private readonly string? _folder;
    private readonly Log _log;
    private readonly List<KeptRun> _memory = new();

    public RunStore(string? dataDirectory, Log log)
    {
        _folder = dataDirectory == null ? null : System.IO.Path.Combine(dataDirectory, "replays");
        _log = log;
    }

    /// <summary>The world's store (the replays plugin adds it, in the directory of the preference store).</summary>
    public static RunStore Of(World world) => world.Require<RunStore>();

    /// <summary>The folder of the player's own runs, or null in memory.</summary>
    public string? Folder => _folder;

    // The data folder: what is written below it stays in folders of its own.
    private string? DataRoot => _folder == null ? null : System.IO.Path.GetDirectoryName(_folder);

    /// <summary>Where the player puts shared runs to import ("import" in the data folder), or null in memory.</summary>
    public string? ImportFolder => _folder == null ? null : System.IO.Path.Combine(System.IO.Path.GetDirectoryName(_folder)!, "import");

    /// <summary>Counts the changes to the kept runs, so a screen listing them knows when to list them again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// What the last import from outside the screen (a dropped file) did, for the Replays screen to show; null when
    /// none.
    /// </summary>
    public string? LastNotice { get; set; }

    /// <summary>
    /// Copies a kept run into the data folder's "exports" folder; its path, or null (logged) when it could not be
    /// copied.
    /// </summary>
    public string? Export(KeptRun kept)
    {
        if (_folder == null) return null;
        var run = kept.Run;
        var dir = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(_folder)!, "exports");
        var time = run.Time.ToString("0.0", CultureInfo.InvariantCulture).Replace('.', '_');
        var path = System.IO.Path.Combine(dir, $"{Safe(run.Level)}-{time}s-{Safe(run.Player)}{RunFile.Extension}");
        try
        {
            AtomicFile.Write(path, stream => stream.Write(run.ToBytes()), DataRoot, null);
            _log.Info($"SKYRILL: the run of {run.Level} was exported to {path}.");
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"SKYRILL: the run of {run.Level} could not be exported to {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Keeps a run the player completed; then lets go of the runs of its level that are neither the best nor the latest.</summary>
    public KeptRun? Keep(RunFile run) => Add(run, imported: false);

    /// <summary>Keeps a run from elsewhere (already checked), beside the player's own.</summary>
    public KeptRun? Import(RunFile run) => Add(run, imported: true);

    /// <summary>Every kept run, newest first; files that cannot be read are left out with a warning.</summary>
    public List<KeptRun> All()
    {
        if (_folder == null) return _memory.OrderByDescending(r => r.Run.Date).ToList();
        var runs = new List<KeptRun>();
        foreach (var (dir, imported) in new[] { (_folder, false), (System.IO.Path.Combine(_folder, "imported"), true) })
        {
            if (!Directory.Exists(dir)) continue;
            foreach (var path in Directory.GetFiles(dir, "*" + RunFile.Extension).Order(StringComparer.Ordinal))
            {
                try
                {
                    runs.Add(new KeptRun(path, RunFile.ReadFile(path), imported));
                }
                catch (RunFileException ex)
                {
                    _log.Warning($"SKYRILL: the kept run {path} is left out: {ex.Message}.");
                }
            }
        }
        return runs.OrderByDescending(r => r.Run.Date).ThenBy(r => r.Path, StringComparer.Ordinal).ToList();
    }

    private KeptRun? Add(RunFile run, bool imported)
    {
        Version++;
        if (_folder == null)
        {
            var kept = new KeptRun($"memory:{_memory.Count}", run, imported);
            _memory.Add(kept);
            if (!imported) Prune(_memory.Where(r => !r.Imported && r.Run.Level == run.Level).ToList(), r => _memory.Remove(r));
            return kept;
        }
        var dir = imported ? System.IO.Path.Combine(_folder, "imported") : _folder;
        var stamp = run.Date.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var stem = System.IO.Path.Combine(dir, Safe(run.Level) + "-" + stamp + (imported ? "-" + Safe(run.Player) : ""));
        var path = stem + RunFile.Extension;
        for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}{RunFile.Extension}";
        try
        {
            AtomicFile.Write(path, stream => stream.Write(run.ToBytes()), DataRoot, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"SKYRILL: the run of {run.Level} could not be kept in {path}: {ex.Message}");
            return null;
        }
        if (!imported) Prune(All().Where(r => !r.Imported && r.Run.Level == run.Level).ToList(), r => File.Delete(r.Path));
        return new KeptRun(path, run, imported);
    }

    private void Prune(List<KeptRun> runs, Action<KeptRun> drop)
    {
        if (runs.Count <= LastKept + 1) return;
        var best = runs.MinBy(r => r.Run.Time);
        var last = runs.OrderByDescending(r => r.Run.Date).Take(LastKept).ToHashSet();
        foreach (var r in runs)
        {
            if (r == best || last.Contains(r)) continue;
            try
            {
                drop(r);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"SKYRILL: an old run {r.Path} could not be let go: {ex.Message}");
            }
        }
    }

    private static string Safe(string name) => string.Concat(name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_'));
}
