using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill;

/// <summary>
/// Times a level from its first take-off to its last pickup in game time (so pauses and the
/// stops under menus do not count) and offers the finished time to the best times. The HUD
/// timer, the completion glare and the ghost read it. Each pickup is a split: the time at the
/// k-th pickup, against the best flight's time at its k-th (pickups may be taken in any order).
/// </summary>
public class LevelStopwatch : Behaviour
{
    /// <summary>The level's name in the best times; the active scene's name when empty.</summary>
    public string levelName = "";

    /// <summary>The level's medal pars; also bound how long a stored best time may plausibly be.</summary>
    public MedalTimes par;

    private double _startedAt = -1;
    private double _lastCollectAt;
    private int _collectedAtLastCheck;
    private readonly List<float> _splits = new();

    /// <summary>True from take-off until the last pickup.</summary>
    public bool IsRunning => _startedAt >= 0 && !IsFinished;

    /// <summary>True once the last pickup has been collected.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Seconds since take-off; frozen at the final time once finished, 0 before take-off.</summary>
    public float Elapsed => _startedAt < 0 ? 0f : (float)((IsFinished ? FinalAt : Clock.Time) - _startedAt);

    /// <summary>The best time stored before this flight, or null.</summary>
    public float? PreviousBest { get; private set; }

    /// <summary>True when the finished flight beat the stored best.</summary>
    public bool IsNewBest { get; private set; }

    /// <summary>
    /// True when the finished flight ran at a slower game speed at some point: its time is not a record and wins no medal.
    /// </summary>
    public bool IsAssisted { get; private set; }

    /// <summary>The medal the finished flight earned.</summary>
    public Medal Medal { get; private set; }

    /// <summary>The flight's time at each pickup so far, in the order taken.</summary>
    public IReadOnlyList<float> Splits => _splits;

    /// <summary>The stored best flight's time at each pickup, or null when none is kept (a best kept before splits were).</summary>
    public IReadOnlyList<float>? BestSplits { get; private set; }

    /// <summary>This flight's split at <paramref name="index"/> against the best flight's, in seconds (negative: ahead), or null.</summary>
    public float? SplitDelta(int index) =>
        BestSplits is { } best && index >= 0 && index < best.Count && index < _splits.Count ? _splits[index] - best[index] : null;

    /// <summary>Raised at each pickup of the running flight with the split's index (from 0).</summary>
    public event Action<LevelStopwatch, int>? SplitTaken;

    /// <summary>Raised once when the level's last pickup stops the watch.</summary>
    public event Action<LevelStopwatch>? Finished;

    private double FinalAt { get; set; }

    /// <summary>Whether a flight's time is offered as the level's best (a test flight from the editor keeps none).</summary>
    public bool keepsRecords = true;

    /// <summary>The name the level's times are stored under.</summary>
    public string LevelName => levelName.Length > 0 ? levelName : World.Scenes.ActiveName;

    protected override void OnEnabled()
    {
        TakeOffPublisher.OnTakeOffEvent += HandleTakeOff;
        PickupSphere.OnCollectEvent += HandleCollect;
    }

    protected override void OnDisabled()
    {
        TakeOffPublisher.OnTakeOffEvent -= HandleTakeOff;
        PickupSphere.OnCollectEvent -= HandleCollect;
    }

    protected override void OnFirstFrame()
    {
        var best = BestTimes.Of(World);
        PreviousBest = best.Get(LevelName, par.LongestPlausible);
        if (PreviousBest is { } time) BestSplits = best.GetSplits(LevelName, time);
    }

    protected override void OnFrame()
    {
        if (IsFinished || _startedAt < 0) return;
        // The tracker counts every pickup present at the start; it completes the level when all are in.
        var progress = World.FindFirst<GameProgressTracker>();
        if (progress == null || progress.Total == 0 || progress.Collected == _collectedAtLastCheck) return;
        _collectedAtLastCheck = progress.Collected;
        if (progress.Collected >= progress.Total) Finish(_lastCollectAt);
    }

    private void HandleTakeOff()
    {
        // A crash puts the aeroplane back on the platform; the clock keeps running from the first take-off.
        if (_startedAt < 0) _startedAt = Clock.Time;
    }

    private void HandleCollect()
    {
        _lastCollectAt = Clock.Time;
        if (_startedAt < 0 || IsFinished) return;
        _splits.Add((float)(_lastCollectAt - _startedAt));
        SplitTaken?.Invoke(this, _splits.Count - 1);
    }

    private void Finish(double at)
    {
        IsFinished = true;
        FinalAt = at;
        var time = Elapsed;
        var best = BestTimes.Of(World);
        IsAssisted = World.FindFirst<GameSpeedAssist>() is { WasSlowed: true };
        IsNewBest = keepsRecords && !IsAssisted && best.Record(LevelName, time, par.LongestPlausible, _splits);
        Medal = IsAssisted ? Medal.None : par.For(time);
        var shownBest = IsAssisted ? "assisted (slower game speed), not a record" : IsNewBest ? "a new best"
            : PreviousBest is { } b ? $"best {MedalTimes.Format(b)}" : "no best";
        World.Log.Info($"SKYRILL: {LevelName} completed in {MedalTimes.Format(time)} " +
            $"({time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s), {shownBest}, medal " +
            $"{Medal.ToString().ToLowerInvariant()}.");
        Finished?.Invoke(this);
    }
}
