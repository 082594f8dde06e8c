using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// On the aeroplane: counts the bounds volumes it is inside. Leaving the last one flashes the
/// screen white, puts the aeroplane back on its start at the peak of the flash, and fades the
/// glare away again.
/// </summary>
public class LevelBroundsTracker : Behaviour
{
    /// <summary>Tag of the trigger volumes that together make up the flyable space.</summary>
    public string levelBoundsTag = "LevelBounds";

    /// <summary>Clip played when the aeroplane leaves the level.</summary>
    public AudioClip? resetSound;

    private int _currentSensorsCount;
    private AudioSource? _soundSource;
    private float _defaultBloomIntensity;
    private float _defaultBloomThreshold;

    /// <summary>Bounds volumes the aeroplane is inside.</summary>
    public int SensorsCount => _currentSensorsCount;

    /// <summary>Number of times the aeroplane left the level.</summary>
    public int AbandonCount { get; private set; }

    protected override void OnFirstFrame()
    {
        _soundSource = SceneObject.GetComponent<AudioSource>();
        var bloom = World.FindFirst<Bloom>();
        if (bloom == null) return;
        _defaultBloomIntensity = bloom.intensity;
        _defaultBloomThreshold = bloom.threshold;
    }

    protected override void OnTriggerEntered(Collider other) => HandleEntered(other.SceneObject);

    protected override void OnTriggerExited(Collider other) => HandleExited(other.SceneObject);

    /// <summary>The aeroplane entered <paramref name="volume"/> (its trigger report calls this).</summary>
    public void HandleEntered(SceneObject volume)
    {
        if (volume.HasTag(levelBoundsTag)) _currentSensorsCount++;
    }

    /// <summary>The aeroplane left <paramref name="volume"/>; leaving the last bounds volume abandons the level.</summary>
    public void HandleExited(SceneObject volume)
    {
        if (!volume.HasTag(levelBoundsTag)) return;
        _currentSensorsCount--;
        if (_currentSensorsCount <= 0) RegisterAbandonedLevel();
    }

    private void RegisterAbandonedLevel()
    {
        AbandonCount++;
        if (_soundSource != null && resetSound != null) _soundSource.PlayOneShot(resetSound);
        var trails = SceneObject.GetComponent<AirplaneTrails>();
        if (trails != null)
        {
            trails.DeactivateTrails();
            trails.ClearTrails();
        }
        StartRoutine(BoundsFade());
    }

    private IEnumerator<Wait> BoundsFade()
    {
        var bloom = World.FindFirst<Bloom>();
        if (bloom == null)
        {
            ResetAirplane();
            yield break;
        }
        var tween = 1f;
        var glare = ReducedFlashing.Peak(World.Prefs, bloom.intensity, 2.5f);
        var glareThreshold = ReducedFlashing.Peak(World.Prefs, bloom.threshold, 0f);
        do
        {
            var k = Clock.FrameDelta * 1.5f;
            bloom.intensity = Maths.Lerp(bloom.intensity, glare, k);
            bloom.threshold = Maths.Lerp(bloom.threshold, glareThreshold, k);
            tween = Maths.Lerp(tween, 0f, k);
            yield return Wait.EndOfFrame;
        }
        while (tween > 0.1f);
        ResetAirplane();
        var settle = GlareFade.SettleBack(bloom, Clock, _defaultBloomIntensity, _defaultBloomThreshold);
        while (settle.MoveNext()) yield return settle.Current;
    }

    private void ResetAirplane() => SceneObject.GetComponent<TransformResetter>()?.ResetAfter(0f);
}
