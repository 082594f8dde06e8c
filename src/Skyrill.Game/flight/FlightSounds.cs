using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The aeroplane's running sounds: the engine's drone, whose pitch and loudness follow the
/// throttle and the speed, and the rush of air, which rises with speed from a whisper to a roar
/// near the top. Both are quiet on the runway, silent while the game stands still (a pause, a
/// menu over the flight) and gone when the aeroplane is.
/// </summary>
public class FlightSounds : Behaviour
{
    public AudioSource? engine;
    public AudioSource? wind;

    public float engineIdleVolume = 0.16f;
    public float engineFullVolume = 0.42f;
    public float windFullVolume = 0.4f;

    private AeroplaneController? _airplane;

    protected override void OnFirstFrame()
    {
        _airplane = SceneObject.GetComponent<AeroplaneController>();
        foreach (var s in new[] { engine, wind })
        {
            if (s == null) continue;
            s.Loop = true;
            s.Volume = 0f;
            s.Play();
        }
    }

    protected override void OnFrame()
    {
        if (_airplane == null) return;
        var still = Clock.TimeScale <= 0.01f;
        var top = _airplane.MaxSpeed > 0f ? _airplane.MaxSpeed : 1f;
        var share = Math.Clamp(_airplane.ForwardSpeed / top, 0f, 1.2f);
        var throttle = Math.Clamp(_airplane.Throttle, 0f, 1f);
        if (engine != null)
        {
            engine.Pitch = 0.7f + 0.45f * throttle + 0.25f * share;
            engine.Volume = still ? 0f : engineIdleVolume + (engineFullVolume - engineIdleVolume) * throttle;
        }
        if (wind != null)
        {
            wind.Pitch = 0.8f + 0.4f * share;
            wind.Volume = still ? 0f : windFullVolume * share * share;
        }
    }
}
