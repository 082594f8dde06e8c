using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// On the aeroplane: judges every collision by its impact. A moderate knock is a hit (a sound and
/// a second of film noise); a hard one is a crash (a sound, the trails cut, and the aeroplane put
/// back on its start 0.4 s later). Landing on a take-off platform is never a hit.
/// </summary>
public class CrashController : Behaviour
{
    /// <summary>Impact (newton-seconds) above which a collision is a crash.</summary>
    public float crashImpulse = 10f;

    /// <summary>Impact above which a collision with anything but a take-off platform is a hit.</summary>
    public float hitImpulse = 5f;

    /// <summary>Clip played on a hit.</summary>
    public AudioClip? crash;

    /// <summary>Clip played on a crash.</summary>
    public AudioClip? hit;

    private AudioSource? _soundSource;

    /// <summary>Number of hits registered.</summary>
    public int HitCount { get; private set; }

    /// <summary>Number of crashes registered.</summary>
    public int CrashCount { get; private set; }

    protected override void OnFirstFrame() => _soundSource = SceneObject.GetComponent<AudioSource>();

    protected override void OnContactBegin(Contact contact) => HandleImpact(contact.Other, contact.Impulse);

    /// <summary>Judges an impact of strength <paramref name="impulse"/> against <paramref name="other"/>.</summary>
    public void HandleImpact(SceneObject other, float impulse)
    {
        if (!other.HasTag(Tags.TakeOffPlatform) && impulse > hitImpulse) RegisterHit();
        if (impulse > crashImpulse) RegisterCrash();
    }

    private void RegisterHit()
    {
        HitCount++;
        if (_soundSource != null && _soundSource.IsActiveAndEnabled) _soundSource.PlayOneShot(crash);
        StartRoutine(CollisionCamera());
    }

    private void RegisterCrash()
    {
        CrashCount++;
        _soundSource?.PlayOneShot(hit);
        var trails = SceneObject.GetComponent<AirplaneTrails>();
        if (trails != null)
        {
            trails.DeactivateTrails();
            trails.ClearTrails();
        }
        SceneObject.GetComponent<TransformResetter>()?.ResetAfter(0.4f);
    }

    private (float Grain, float Scratches)? _noiseStrength;

    private IEnumerator<Wait> CollisionCamera()
    {
        var noise = World.FindFirst<FilmNoise>();
        if (noise == null) yield break;
        // Reduced flashing keeps a faint grain and drops the flickering scratches; the scene's own
        // strengths are kept from the first burst, so bursts that overlap never soften them twice.
        _noiseStrength ??= (noise.grainIntensity, noise.scratchIntensity);
        var (grain, scratches) = _noiseStrength.Value;
        (noise.grainIntensity, noise.scratchIntensity) = ReducedFlashing.IsOn(World.Prefs) ? (grain * ReducedFlashing.Share, 0f)
            : (grain, scratches);
        noise.Enabled = true;
        yield return Wait.ForSeconds(1f);
        noise.Enabled = false;
    }
}
