using Skyrill.Engine;

namespace Skyrill.Ghosts;

/// <summary>
/// Keeps each level's best flight in the data directory's "ghosts" folder, one file a level,
/// replaced in one step. A file that cannot be used is ignored with a warning and the next best
/// flight replaces it. Without a data directory (tests) ghosts live in memory, for the world's life.
/// </summary>
public sealed class GhostStore : IWorldSystem
{
    private readonly string? _folder;
    private readonly Log _log;
    private readonly Dictionary<string, GhostRun> _memory = new(StringComparer.Ordinal);

    /// <summary>Ghosts under <paramref name="dataDirectory"/>/ghosts, or in memory when it is null.</summary>
    public GhostStore(string? dataDirectory, Log log)
    {
        _folder = dataDirectory == null ? null : Path.Combine(dataDirectory, "ghosts");
        _log = log;
    }

    /// <summary>The world's store (the ghosts plugin adds it, in the directory of the preference store).</summary>
    public static GhostStore Of(World world) => world.Require<GhostStore>();

    /// <summary>The file of <paramref name="level"/>'s ghost, or null without a data directory.</summary>
    public string? PathOf(string level)
    {
        if (_folder == null) return null;
        // Scene names are the build's own, but a file name must not leave the folder whatever they hold.
        var safe = string.Concat(level.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_'));
        return Path.Combine(_folder, safe + ".ghost");
    }

    /// <summary>The kept flight of <paramref name="level"/>, or null when there is none or it cannot be used.</summary>
    public GhostRun? Load(string level)
    {
        var path = PathOf(level);
        if (path == null) return _memory.GetValueOrDefault(level);
        var read = OutsideFile.Read(path, GhostFile.MaxFileBytes);
        if (read.Outcome == OutsideFileOutcome.Missing) return null;
        if (!read.Ok)
        {
            _log.Warning($"SKYRILL: the ghost of {level} in {path} could not be read: {read.Why}.");
            return null;
        }
        try
        {
            return GhostFile.Read(read.Bytes, level);
        }
        catch (GhostFileException ex)
        {
            _log.Warning($"SKYRILL: the ghost of {level} in {path} is ignored: {ex.Message}.");
        }
        return null;
    }

    private readonly Dictionary<string, GhostRun> _toRace = new(StringComparer.Ordinal);

    /// <summary>Makes <paramref name="run"/> (another player's flight, say) the ghost of its level's next flights in this session, in
    /// place of the kept best.</summary>
    public void RaceNext(GhostRun run) => _toRace[run.Level] = run;

    /// <summary>True when a flight of <paramref name="level"/> races one set with <see cref="RaceNext"/>.</summary>
    public bool HasRaceNext(string level) => _toRace.ContainsKey(level);

    /// <summary>The ghost a flight of <paramref name="level"/> races: one set with <see cref="RaceNext"/>, else the kept best.</summary>
    public GhostRun? ToRace(string level) => _toRace.GetValueOrDefault(level) ?? Load(level);

    /// <summary>Keeps <paramref name="run"/> as its level's ghost; false (logged) when it could not be written.</summary>
    public bool Save(GhostRun run)
    {
        var path = PathOf(run.Level);
        if (path == null)
        {
            _memory[run.Level] = run;
            return true;
        }
        try
        {
            if (!OwnFolder.Prepare(_folder!, out var why)) throw new IOException(why);
            AtomicFile.Write(path, stream => GhostFile.Write(stream, run));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"SKYRILL: the ghost of {run.Level} could not be kept in {path}: {ex.Message}");
            return false;
        }
    }
}
