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
/// The engine's log: information, warning and error lines with the caller's exact text, sent to
/// the console, an optional rotated log file, an optional in-memory list (tests) and listeners.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private readonly object _gate = new();
    private StreamWriter? _file;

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

    /// <summary>Writes a line at the given level.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, TimeSource?.Invoke() ?? 0);
        lock (_gate)
        {
            if (KeepLines) _lines.Add(line);
            var prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "[info] " };
            if (ToConsole)
            {
                var writer = level == LogLevel.Info ? Console.Out : Console.Error;
                writer.WriteLine(prefix + text);
            }
            _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {prefix}{text}");
        }
        Written?.Invoke(line);
    }

    /// <summary>
    /// Also writes to "skyrill.log" in <paramref name="directory"/>; an existing file over
    /// <paramref name="maxBytes"/> is rotated to skyrill.1.log, keeping <paramref name="keep"/> old files.
    /// </summary>
    public void OpenFile(string directory, long maxBytes = 1 << 20, int keep = 3)
    {
        try
        {
            Directory.CreateDirectory(directory);
            var path = Path.Combine(directory, "skyrill.log");
            if (File.Exists(path) && new FileInfo(path).Length > maxBytes)
            {
                for (var i = keep - 1; i >= 1; i--)
                {
                    var older = Path.Combine(directory, $"skyrill.{i}.log");
                    if (File.Exists(older)) File.Move(older, Path.Combine(directory, $"skyrill.{i + 1}.log"), true);
                }
                File.Move(path, Path.Combine(directory, "skyrill.1.log"), true);
            }
            lock (_gate)
            {
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warning($"Log file could not be opened in {directory}: {ex.Message}");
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
}
