namespace Skyrill.Engine;

/// <summary>
/// Keeps a failure that repeats (a save retried every few frames) from flooding the log: the first
/// failure is logged, later ones at most once per interval with a count, and the recovery once.
/// The interval is wall-clock time by default, since it bounds how fast the log file grows.
/// </summary>
public sealed class RepeatingFailure(Log log, double intervalSeconds = 60, Func<double>? clock = null)
{
    private readonly Func<double> _clock = clock ?? WallClock.Seconds;

    private double _lastLogged;
    private int _unlogged;
    private int _total;

    /// <summary>True from a failure until the next success.</summary>
    public bool Failing { get; private set; }

    /// <summary>Records a failure; true when it was the first of a run of failures.</summary>
    public bool Failed(string message)
    {
        var now = _clock();
        _total++;
        if (!Failing)
        {
            Failing = true;
            _lastLogged = now;
            _unlogged = 0;
            log.Error(message);
            return true;
        }
        _unlogged++;
        if (now - _lastLogged >= intervalSeconds)
        {
            log.Error($"{message} (failed {_unlogged} more time(s) since the last report)");
            _lastLogged = now;
            _unlogged = 0;
        }
        return false;
    }

    /// <summary>Records a success; true when it ended a run of failures (logged once with <paramref name="message"/>).</summary>
    public bool Succeeded(string message)
    {
        if (!Failing) return false;
        log.Info($"{message} (after {_total} failed attempt(s))");
        Failing = false;
        _total = 0;
        return true;
    }
}
