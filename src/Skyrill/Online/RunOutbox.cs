using System.Globalization;
using Skyrill.Engine;

namespace Skyrill.Program.Online;

/// <summary>
/// Completed runs waiting to be sent, one shared-run file each in the data folder's
/// "leaderboard/outbox", oldest first; refused runs move to "leaderboard/refused" (the last few
/// kept). Files survive a closed game or a machine offline, and are sent at the next chance.
/// </summary>
public sealed class RunOutbox
{
    /// <summary>Runs kept at most; the oldest go first when more are queued.</summary>
    public const int MaxQueued = 50;

    /// <summary>Refused runs kept for a look.</summary>
    public const int MaxRefused = 10;

    private readonly string _outbox;
    private readonly string _refused;
    private readonly string _root;

    public RunOutbox(string folder)
    {
        _root = Path.GetDirectoryName(Path.GetFullPath(folder))!;
        _outbox = Path.Combine(folder, "outbox");
        _refused = Path.Combine(folder, "refused");
    }

    /// <summary>Queues a run's file; returns its path.</summary>
    public string Add(string level, byte[] file)
    {
        if (!OwnFolder.PrepareWithin(_root, _outbox, out var why)) throw new IOException(why);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmssfff", CultureInfo.InvariantCulture);
        var safe = string.Concat(level.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_'));
        var path = Path.Combine(_outbox, $"{stamp}-{safe}.skyrun.json");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(_outbox, $"{stamp}-{safe}-{n}.skyrun.json");
        AtomicFile.Write(path, stream => stream.Write(file), _root, null);
        Trim(_outbox, MaxQueued);
        return path;
    }

    /// <summary>The queued files, oldest first.</summary>
    public IReadOnlyList<string> Queued()
        => Directory.Exists(_outbox)
            ? Directory.EnumerateFiles(_outbox, "*.skyrun.json").Order(StringComparer.Ordinal).ToList()
            : Array.Empty<string>();

    /// <summary>Removes a sent run.</summary>
    public static void Remove(string path) => File.Delete(path);

    /// <summary>Moves a refused run aside.</summary>
    public void Refuse(string path)
    {
        if (!OwnFolder.PrepareWithin(_root, _refused, out var why)) throw new IOException(why);
        File.Move(path, Path.Combine(_refused, Path.GetFileName(path)), overwrite: true);
        Trim(_refused, MaxRefused);
    }

    private static void Trim(string folder, int keep)
    {
        var files = Directory.EnumerateFiles(folder, "*.skyrun.json").Order(StringComparer.Ordinal).ToList();
        for (var i = 0; i < files.Count - keep; i++) File.Delete(files[i]);
    }
}
