using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// One nuclear blast: its shock-wave sphere grows steadily while the flash light swells and dies
/// along two curves; the blast removes itself once it is more than 40 seconds old.
/// </summary>
public class Nuclear_bomb : Behaviour
{
    /// <summary>Age of a blast, in seconds, after which it is removed (whatever <see cref="NukeDuration"/> is).</summary>
    public const float LIFETIME = 40f;

    /// <summary>Seconds over which the light curves run from start to end.</summary>
    public float NukeDuration = 40f;

    /// <summary>Peak intensity factor of the flash light.</summary>
    public float LightPower = 64f;

    /// <summary>Intensity profile over the normalised time 0..1.</summary>
    public Curve? LightPower_curve;

    /// <summary>Range of the flash light at its largest.</summary>
    public float LightRadius = 2048f;

    /// <summary>Shrink profile of the range over the normalised time (0 full range, 1 none).</summary>
    public Curve? LightRadius_curve;

    /// <summary>Growth of the shock wave's scale per second.</summary>
    public float sizeSpeed = 1f;

    /// <summary>The shock-wave sphere that is scaled.</summary>
    public Transform? ShockWaveTransform;

    /// <summary>The flash light.</summary>
    public Light? BlastLight;

    private float CurrentDuration;
    private float FinalCurveVaue;
    private float finalShockSizeF;
    private Vector3 finalShockWaveSize;

    /// <summary>Seconds since the blast began.</summary>
    public float Age => CurrentDuration;

    /// <summary>The normalised time of the current frame.</summary>
    public float CurveTime => FinalCurveVaue;

    /// <summary>The shock wave's current uniform scale.</summary>
    public float ShockSize => finalShockSizeF;

    protected override void OnFirstFrame()
    {
        finalShockWaveSize = Vector3.Zero;
        finalShockSizeF = 0f;
        CurrentDuration = 0f;
    }

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        finalShockSizeF += dt * sizeSpeed;
        finalShockWaveSize = new Vector3(finalShockSizeF);
        if (ShockWaveTransform != null) ShockWaveTransform.LocalScale = finalShockWaveSize;

        CurrentDuration += dt;
        var t = NukeDuration > 0f ? Maths.Clamp01(CurrentDuration / NukeDuration) : 1f;
        FinalCurveVaue = t;
        if (BlastLight != null)
        {
            BlastLight.Intensity = ReducedFlashing.Peak(World.Prefs, 0f, LightPower * (LightPower_curve?.Evaluate(t) ?? 1f));
            BlastLight.Range = Maths.Lerp(LightRadius, 0f, LightRadius_curve?.Evaluate(t) ?? 0f);
        }

        if (CurrentDuration > LIFETIME) SceneObject.Destroy();
    }
}
