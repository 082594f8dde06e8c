using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Hides the mouse pointer over the view while the aeroplane flies and the mouse rests; it shows
/// again as soon as the mouse moves, and whenever the game stands still (paused, a failure or
/// completion slow-down, the completion card).
/// </summary>
public class FlightPointer : Behaviour
{
    /// <summary>Seconds of real time the mouse must rest before the pointer goes.</summary>
    public float idleSeconds = 1.5f;

    private double _movedAt;
    private LevelStopwatch? _stopwatch;

    protected override void OnFirstFrame()
    {
        _movedAt = Clock.RealTime;
        _stopwatch = World.FindFirst<LevelStopwatch>();
    }

    protected override void OnFrame()
    {
        var devices = World.Input.Devices;
        if (devices.MouseDelta != System.Numerics.Vector2.Zero || devices.IsDown(MouseButton.Left)) _movedAt = Clock.RealTime;
        ScreenSettings.Of(World).PointerHidden = Flying() && Clock.RealTime - _movedAt >= idleSeconds;
    }

    protected override void OnDisabled() => ScreenSettings.Of(World).PointerHidden = false;

    private bool Flying()
    {
        if (SceneObject.GetComponent<PauseController>() is not { IsActiveAndEnabled: true, IsPaused: false }) return false;
        if (Clock.TimeScale <= 0f || Clock.TimeScaleDriver != null) return false;
        return _stopwatch is not { IsFinished: true };
    }
}
