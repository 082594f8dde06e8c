using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Thin streaks of air rushing past the camera near top speed: a fixed set of streaks in a tube
/// around the view, drifting back at the aeroplane's speed and wrapping round, showing from
/// <see cref="fromShare"/> of the top speed and fully at it. The speed-effects option turns them
/// off; reduced flashing keeps them faint.
/// </summary>
public class WindStreaks : Behaviour
{
    /// <summary>The streak objects, children of the camera, drawn with one shared material.</summary>
    public readonly List<Transform> streaks = new();

    public Material? material;

    public float fromShare = 0.8f;

    public float strongest = 0.35f;

    /// <summary>The tube the streaks fly in: radii across the view and the depth ahead of the camera.</summary>
    public float innerRadius = 2.5f, outerRadius = 7f, near = 2f, far = 36f;

    private AeroplaneController? _airplane;
    private readonly List<MeshRenderer> _renderers = new();
    private uint _seed = 12345u;

    /// <summary>The streaks' present strength, 0 (hidden) to <see cref="strongest"/>.</summary>
    public float Strength { get; private set; }

    protected override void OnFirstFrame()
    {
        _airplane = World.FindFirst<AeroplaneController>();
        foreach (var s in streaks)
        {
            Place(s, Next() * (far - near) + near);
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
        var travel = speed * 1.4f * Clock.FrameDelta;
        foreach (var s in streaks)
        {
            var p = s.LocalPosition;
            p.Z -= travel;
            if (p.Z < near) Place(s, far);
            else s.LocalPosition = p;
        }
    }

    private void Place(Transform s, float z)
    {
        var angle = Next() * MathF.Tau;
        var radius = innerRadius + Next() * (outerRadius - innerRadius);
        s.LocalPosition = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius * 0.7f, z);
    }

    private float Next()
    {
        _seed = _seed * 1664525u + 1013904223u;
        return (_seed >> 8) / 16777216f;
    }
}
