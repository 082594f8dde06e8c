using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Makes a ring taken an event: a burst of light where the aeroplane flew through (an expanding
/// ring and sparks, fading in half a second) and a chime that rises a step for each ring taken
/// within <see cref="streakSeconds"/> of the last. The HUD counter's pulse is its own. Reduced
/// flashing keeps the burst faint and slow.
/// </summary>
public class RingTaken : Behaviour
{
    /// <summary>The burst objects, used in turn; each has a renderer with a material of its own.</summary>
    public readonly List<SceneObject> bursts = new();

    public float burstSeconds = 0.55f;

    public float burstGrowth = 3.5f;

    public float streakSeconds = 2.5f;

    /// <summary>The chime's pitch step per ring of a streak (a whole tone), and the most steps.</summary>
    public float pitchStep = 1.122f;

    public int maxSteps = 6;

    private readonly List<(SceneObject Burst, Material? Material, float Age)> _live = new();
    private int _next;
    private double _lastAt = double.NegativeInfinity;
    private SceneObject? _plane;

    /// <summary>How many rings in a row so far (1 for a ring after a pause).</summary>
    public int Streak { get; private set; }

    /// <summary>The pitch the chime of the latest ring plays at.</summary>
    public float ChimePitch => MathF.Pow(pitchStep, Math.Min(Streak - 1, maxSteps));

    /// <summary>The chime pitch of the latest ring in the scene of <paramref name="world"/>; 1 without this component.</summary>
    public static float PitchIn(World world) => world.FindFirst<RingTaken>() is { Streak: > 0 } r ? r.ChimePitch : 1f;

    protected override void OnEnabled() => PickupSphere.OnCollectEvent += Collected;

    protected override void OnDisabled() => PickupSphere.OnCollectEvent -= Collected;

    protected override void OnFirstFrame()
    {
        _plane = World.FindFirst<AeroplaneController>()?.SceneObject;
        foreach (var b in bursts) b.SetActive(false);
    }

    private void Collected()
    {
        var now = Clock.Time;
        Streak = now - _lastAt <= streakSeconds ? Streak + 1 : 1;
        _lastAt = now;
        if (bursts.Count == 0 || _plane == null) return;
        var burst = bursts[_next];
        _next = (_next + 1) % bursts.Count;
        _live.RemoveAll(l => l.Burst == burst);
        burst.Transform.Position = _plane.Transform.Position + _plane.Transform.Forward * 2f;
        burst.Transform.Rotation = _plane.Transform.Rotation;
        burst.Transform.LocalScale = Vector3.One;
        burst.SetActive(true);
        _live.Add((burst, burst.GetComponentInChildren<MeshRenderer>()?.Material, 0f));
    }

    protected override void OnFrame()
    {
        if (_live.Count == 0) return;
        var reduced = ReducedFlashing.IsOn(World.Prefs);
        var seconds = reduced ? burstSeconds / ReducedFlashing.RateShare : burstSeconds;
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var (burst, material, age) = _live[i];
            age += Clock.FrameDelta;
            var t = age / seconds;
            if (t >= 1f)
            {
                burst.SetActive(false);
                _live.RemoveAt(i);
                continue;
            }
            _live[i] = (burst, material, age);
            var grow = 1f + (burstGrowth - 1f) * (1f - (1f - t) * (1f - t));
            burst.Transform.LocalScale = new Vector3(grow, grow, 1f);
            if (material != null)
            {
                var peak = reduced ? ReducedFlashing.Share : 1f;
                material.Colour = material.Colour with { A = peak * (1f - t) * (1f - t) };
            }
        }
    }
}
