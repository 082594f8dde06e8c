using System.Text;

namespace Skyrill.Engine;

/// <summary>
/// "skyrill.log" in a directory, rotated by size at start-up and while the game runs. A write that
/// fails (a full disk) never reaches the caller: the file is closed, lines are dropped and
/// counted, and it is reopened quietly after a pause.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>The file name inside the directory.</summary>
    public const string FileName = "skyrill.log";

    private readonly string _directory;
    private readonly long _maxBytes;
    private readonly int _keep;
    private readonly Func<double> _clock;
    private readonly Func<string, Stream> _open;
    private StreamWriter? _writer;
    private long _bytes;
    private double _retryAt;
    private int _dropped;
    private double _lastReported = double.NegativeInfinity;

    /// <summary>
    /// A log file in <paramref name="directory"/> that is rotated to skyrill.1.log once over
    /// <paramref name="maxBytes"/>, keeping <paramref name="keep"/> old files. <paramref name="clock"/>
    /// (seconds) and <paramref name="open"/> default to the wall clock and an appending file stream.
    /// </summary>
    public LogFile(string directory, long maxBytes = 1 << 20, int keep = 3, Func<double>? clock = null, Func<string, Stream>? open = null)
    {
        _directory = directory;
        _maxBytes = maxBytes;
        _keep = keep;
        _clock = clock ?? WallClock.Seconds;
        _open = open ?? (p => new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.Read));
    }

    /// <summary>The full path of the current file.</summary>
    public string Path => System.IO.Path.Combine(_directory, FileName);

    /// <summary>Seconds between attempts to reopen the file after a failure.</summary>
    public double RetrySeconds { get; set; } = 5;

    /// <summary>True from a failed write until the file is written again.</summary>
    public bool Failing { get; private set; }

    /// <summary>Opens (rotating first when over size); the error's message when it cannot.</summary>
    public string? Open()
    {
        try
        {
            Directory.CreateDirectory(_directory);
            // A link in the log's place would have the game append wherever it points.
            if (OwnFolder.IsLink(Path)) return $"{Path} is a link, and the game writes its log only into a file of its own";
            if (File.Exists(Path) && new FileInfo(Path).Length > _maxBytes) Rotate();
            var stream = _open(Path);
            _bytes = stream.CanSeek ? stream.Length : 0;
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// Writes one line; returns the reason when this write began a failure that should be reported
    /// (the first, then at most one a minute when the disk keeps coming and going), else null.
    /// </summary>
    public string? Write(string line)
    {
        if (_writer == null)
        {
            if (!Failing) return null;
            if (!Reopened())
            {
                _dropped++;
                return null;
            }
        }
        if (!TryWrite(line, out var reason))
        {
            return reason;
        }
        if (_bytes > _maxBytes)
        {
            Close();
            if (Open() is { } openFailure) return Fail(openFailure);
        }
        return null;
    }

    public void Dispose() => Close();

    /// <summary>After the pause, tries the file again and notes in it how many lines are missing.</summary>
    private bool Reopened()
    {
        var now = _clock();
        if (now < _retryAt) return false;
        _retryAt = now + RetrySeconds;
        if (Open() != null) return false;
        var missed = _dropped;
        Failing = false;
        _dropped = 0;
        return TryWrite($"{Stamp()} [warning] The log file could not be written for a while; {missed} line(s) are missing here.", out _);
    }

    private bool TryWrite(string line, out string? reportable)
    {
        reportable = null;
        try
        {
            _writer!.WriteLine(line);
            _bytes += Encoding.UTF8.GetByteCount(line) + 1;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            reportable = Fail(ex.Message);
            return false;
        }
    }

    private string? Fail(string reason)
    {
        Close();
        _dropped++;
        Failing = true;
        var now = _clock();
        _retryAt = now + RetrySeconds;
        if (now - _lastReported < 60) return null;
        _lastReported = now;
        return reason;
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        if (writer == null) return;
        try
        {
            writer.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Whatever was still buffered is lost with the disk that refused it.
        }
    }

    private void Rotate()
    {
        for (var i = _keep - 1; i >= 1; i--)
        {
            var older = System.IO.Path.Combine(_directory, $"skyrill.{i}.log");
            if (File.Exists(older)) File.Move(older, System.IO.Path.Combine(_directory, $"skyrill.{i + 1}.log"), true);
        }
        File.Move(Path, System.IO.Path.Combine(_directory, "skyrill.1.log"), true);
    }

    /// <summary>The time stamp that starts every line of the file.</summary>
    public static string Stamp() => DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
}
