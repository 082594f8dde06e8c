using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Thin streaks of air rushing past the camera near top speed. The streaks are one mesh (a
/// tube of them around the view, <see cref="span"/> deep) drawn twice, one copy behind the other,
/// both sliding back at the aeroplane's speed and wrapping round, so the air never runs out and
/// the whole effect costs two draws. They show from <see cref="fromShare"/> of the top speed and
/// fully at it. The speed-effects option turns them off; reduced flashing keeps them faint.
/// </summary>
public class WindStreaks : Behaviour
{
    /// <summary>The two copies of the streak mesh, children of the camera, drawn with one shared material.</summary>
    public readonly List<Transform> streaks = new();

    public Material? material;

    public float fromShare = 0.8f;

    public float strongest = 0.35f;

    /// <summary>How deep one copy of the streaks reaches, and where the nearer copy starts.</summary>
    public float span = 34f, near = 2f;

    private AeroplaneController? _airplane;
    private readonly List<MeshRenderer> _renderers = new();
    private float _travel;

    /// <summary>The streaks' present strength, 0 (hidden) to <see cref="strongest"/>.</summary>
    public float Strength { get; private set; }

    protected override void OnFirstFrame()
    {
        _airplane = World.FindFirst<AeroplaneController>();
        foreach (var s in streaks)
        {
            if (s.SceneObject.GetComponent<MeshRenderer>() is { } r) _renderers.Add(r);
        }
    }

    protected override void OnLateFrame()
    {
        var speed = _airplane?.ForwardSpeed ?? 0f;
        var top = _airplane?.MaxSpeed ?? 1f;
        var share = top > 0f ? speed / top : 0f;
        var want = Assists.SpeedEffects(World.Prefs) ? Math.Clamp((share - fromShare) / (1f - fromShare), 0f, 1f) * strongest : 0f;
        if (ReducedFlashing.IsOn(World.Prefs)) want *= 0.4f;
        Strength += (want - Strength) * (1f - MathF.Exp(-3f * Clock.FrameDelta));
        var visible = Strength > 0.005f;
        foreach (var r in _renderers)
        {
            if (r.Enabled != visible) r.Enabled = visible;
        }
        if (!visible || material == null) return;
        var c = material.Colour;
        if (MathF.Abs(c.A - Strength) > 0.003f) material.Colour = c with { A = Strength };
        _travel = (_travel + speed * 1.4f * Clock.FrameDelta) % span;
        for (var i = 0; i < streaks.Count; i++) streaks[i].LocalPosition = new Vector3(0, 0, near + i * span - _travel);
    }
}
