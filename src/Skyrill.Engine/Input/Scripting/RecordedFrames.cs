namespace Skyrill.Engine;

/// <summary>
/// The frames of a recorded run, one real time step each, for a host to run in place of its own
/// clock, so that a playback runs the recorded frames in any host: a window-made recording's kept
/// steps, or a headless one's fixed rate (its first frame empty, as the headless runner builds the
/// first scene in an empty frame) until its game seconds are reached.
/// </summary>
public sealed class RecordedFrames
{
    private readonly IReadOnlyList<float>? _steps;
    private readonly float _fixed;
    private readonly double _seconds;
    private int _next;
    private bool _leadIn;

    private RecordedFrames(IReadOnlyList<float>? steps, float fixedStep, double seconds, IReadOnlyList<long>? ready)
    {
        _steps = steps;
        _fixed = fixedStep;
        _seconds = seconds;
        Ready = ready ?? Array.Empty<long>();
    }

    /// <summary>The frames of <paramref name="script"/>'s recording, or null for a timeline without a header (written by hand).</summary>
    public static RecordedFrames? Of(InputScript script)
    {
        if (script.Header is not { } header) return null;
        // A run recorded from a scene's start builds that scene in an empty frame, then runs its frames.
        if (script.Frames.Count > 0) return new RecordedFrames(script.Frames, 0f, 0, header.Ready) { _leadIn = header.Start != null };
        return new RecordedFrames(null, 1f / (header.Fps ?? 60), header.Seconds ?? 10, null);
    }

    /// <summary>True when the frames are a window's kept steps rather than a fixed rate.</summary>
    public bool AreKept => _steps != null;

    /// <summary>The frames in which background preparations were done in the recorded run.</summary>
    public IReadOnlyList<long> Ready { get; }

    /// <summary>Frames handed out so far.</summary>
    public int Played => _next;

    /// <summary>
    /// Makes <paramref name="world"/>'s background loads meet the recorded run's frames: preparations
    /// count as done in their recorded frames, and a fixed-rate recording prepares on the main thread as its run did.
    /// </summary>
    public void ApplyTo(World world)
    {
        if (_steps == null) world.Scenes.PrepareOffMainThread = false;
        else world.Scenes.ReadyFrames = new Queue<long>(Ready);
    }

    /// <summary>The next frame's real time step; false once the recorded run is over.</summary>
    public bool TryNext(Clock clock, out float delta)
    {
        if (_leadIn)
        {
            _leadIn = false;
            delta = 0f;
            return true;
        }
        if (_steps != null)
        {
            delta = _next < _steps.Count ? _steps[_next] : 0f;
            return _next++ < _steps.Count;
        }
        delta = _next == 0 ? 0f : _fixed;
        if (_next > 0 && clock.Time >= _seconds) return false;
        _next++;
        return true;
    }
}
