namespace Skyrill.Engine;

/// <summary>
/// Game time (scaled by the time scale) and real time, the frame's deltas, and the fixed step.
/// Inside a fixed step <see cref="Delta"/> is the fixed step length.
/// </summary>
public sealed class Clock
{
    /// <summary>The longest real time one frame may account for, so a stall does not become a leap.</summary>
    public const float MaxRealDelta = 1f / 3f;

    /// <summary>The most fixed steps one frame runs; time beyond that is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>The default fixed step length in seconds.</summary>
    public const float DefaultFixedStep = 0.02f;

    private float _timeScale = 1f;
    private float _gameSpeed = 1f;
    private float _fixedStep = DefaultFixedStep;
    private double _accumulator;

    /// <summary>Seconds of scaled game time since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of real time since the world started (virtual in headless runs).</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled seconds of this frame, or the fixed step length inside a fixed step.</summary>
    public float Delta => InFixedStep ? _fixedStep : FrameDelta;

    /// <summary>Scaled seconds of this frame.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real seconds of this frame (capped).</summary>
    public float RealDelta { get; private set; }

    /// <summary>The number of the current frame; 0 before the first.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while fixed steps are running.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>Scaled game time at the start of the current or last fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>How far the frame lies between the last fixed step and the next, 0..1, for drawing interpolated poses.</summary>
    public float FixedStepAlpha => _fixedStep > 0 ? (float)Math.Clamp(_accumulator / _fixedStep, 0, 1) : 1f;

    /// <summary>The factor between real and game time: 1 normally, 0 when stopped.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>
    /// The player's game speed (1 normally, 0.75 for a slower game, at least 0.25): it multiplies
    /// the time scale, so pauses and slow-downs that set the time scale keep working under it.
    /// Each scene starts at 1; a scene that offers a slower game sets it.
    /// </summary>
    public float GameSpeed
    {
        get => _gameSpeed;
        set => _gameSpeed = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }

    /// <summary>The fixed step length in seconds; 0 runs no fixed step.</summary>
    public float FixedStep
    {
        get => _fixedStep;
        set => _fixedStep = float.IsFinite(value) ? Math.Max(0f, value) : DefaultFixedStep;
    }

    /// <summary>
    /// The one that drives the time scale through a slow-down, or null. While it is set, nothing
    /// else (a pause, say) should take the time scale; see <see cref="TryDriveTimeScale"/>.
    /// </summary>
    public object? TimeScaleDriver { get; private set; }

    /// <summary>Makes <paramref name="driver"/> the time scale's driver; false while another drives it.</summary>
    public bool TryDriveTimeScale(object driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        if (TimeScaleDriver != null && !ReferenceEquals(TimeScaleDriver, driver)) return false;
        TimeScaleDriver = driver;
        return true;
    }

    /// <summary>Ends <paramref name="driver"/>'s drive; does nothing when another drives the time scale.</summary>
    public void ReleaseTimeScale(object driver)
    {
        if (ReferenceEquals(TimeScaleDriver, driver)) TimeScaleDriver = null;
    }

    /// <summary>
    /// Starts the clock at these readings, before the first frame: a run recorded from the middle of
    /// a world's life replays with the same readings, so sums of time come out bit for bit the same.
    /// </summary>
    public void StartAt(double time, double realTime)
    {
        if (FrameCount > 0) throw new InvalidOperationException("The clock can only be started at a time before the first frame.");
        Time = time;
        RealTime = realTime;
    }

    /// <summary>Time as a newly loaded scene starts it: scale 1, the default fixed step, no driver.</summary>
    internal void ResetForNewScene()
    {
        _timeScale = 1f;
        _gameSpeed = 1f;
        _fixedStep = DefaultFixedStep;
        _accumulator = 0;
        TimeScaleDriver = null;
    }

    internal void BeginFrame(float realDelta)
    {
        FrameCount++;
        RealDelta = Math.Clamp(float.IsFinite(realDelta) ? realDelta : 0f, 0f, MaxRealDelta);
        FrameDelta = RealDelta * _timeScale * _gameSpeed;
        RealTime += RealDelta;
        Time += FrameDelta;
        _accumulator += FrameDelta;
    }

    /// <summary>How many fixed steps this frame runs, taking their time from the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        if (_fixedStep <= 0f)
        {
            _accumulator = 0;
            return 0;
        }
        var steps = 0;
        // A small tolerance keeps 60 frames of 1/60 s from missing a 0.02-s step to rounding.
        while (_accumulator + 1e-7 >= _fixedStep && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= _fixedStep;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && _accumulator >= _fixedStep) _accumulator = 0;
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }

    internal void EnterFixedStep(int index, int count)
    {
        InFixedStep = true;
        FixedTime = Time - (count - index) * (double)_fixedStep - _accumulator;
    }

    internal void LeaveFixedStep() => InFixedStep = false;
}
