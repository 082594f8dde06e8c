namespace Skyrill.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log, with the game time at which it was written.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, double Time);

/// <summary>
/// The engine's log: information, warning and error lines with the caller's exact text (up to
/// <see cref="LogText.MaxLength"/> characters), sent to the console and an optional rotated log
/// file (both with control characters escaped, see <see cref="LogText"/>), an optional in-memory
/// list (tests) and listeners.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private readonly object _gate = new();
    private LogFile? _file;

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogLine>? Written;

    /// <summary>Whether lines go to the console (on by default).</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>Whether lines are kept in <see cref="Lines"/> (for tests).</summary>
    public bool KeepLines { get; set; }

    /// <summary>Game time stamped on lines; the world sets it.</summary>
    public Func<double>? TimeSource { get; set; }

    /// <summary>The lines kept so far, when <see cref="KeepLines"/> is on.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line at the given level; never throws for a log file that cannot be written.</summary>
    public void Write(LogLevel level, string text)
    {
        text = LogText.Bound(text);
        var line = new LogLine(level, text, TimeSource?.Invoke() ?? 0);
        string? fileFailure;
        lock (_gate)
        {
            if (KeepLines) _lines.Add(line);
            var prefix = Prefix(level);
            var shown = ToConsole || _file != null ? LogText.Escaped(text) : text;
            if (ToConsole)
            {
                var writer = level == LogLevel.Info ? Console.Out : Console.Error;
                writer.WriteLine(prefix + shown);
            }
            fileFailure = _file?.Write($"{LogFile.Stamp()} {prefix}{shown}");
        }
        Written?.Invoke(line);
        // Reported as a line of its own, which the failing file skips, so the player hears of it once.
        if (fileFailure != null) Error(
            $"The log file {_file?.Path} could not be written ({fileFailure}); the game goes on and tries it again now and then.");
    }

    /// <summary>
    /// Also writes to "skyrill.log" in <paramref name="directory"/>; a file over
    /// <paramref name="maxBytes"/> is rotated to skyrill.1.log, at start-up and while the game runs,
    /// keeping <paramref name="keep"/> old files.
    /// </summary>
    public void OpenFile(string directory, long maxBytes = 1 << 20, int keep = 3) => OpenFile(new LogFile(directory, maxBytes, keep));

    /// <summary>Also writes to <paramref name="file"/>, which the log then owns.</summary>
    public void OpenFile(LogFile file)
    {
        var failure = file.Open();
        if (failure != null)
        {
            Warning($"Log file could not be opened at {file.Path}: {failure}");
            return;
        }
        lock (_gate)
        {
            _file?.Dispose();
            _file = file;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static string Prefix(LogLevel level)
        => level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "[info] " };
}
