using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>Sweeps a radial fill, a strip fill and a needle back and forth, as a gauge would move.</summary>
public sealed class FillSweep : Behaviour
{
    private UiImage? _ring, _bar, _needle;

    public void Set(UiImage ring, UiImage bar, UiImage needle)
    {
        _ring = ring;
        _bar = bar;
        _needle = needle;
    }

    protected override void OnFrame()
    {
        var f = 0.5f + 0.45f * Maths.Sin((float)Clock.Time * 0.8f);
        if (_ring != null) _ring.FillAmount = f;
        if (_bar != null) _bar.FillAmount = f;
        if (_needle != null) _needle.Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(WorldAxes.Forward, (90 - 180 * f) * Maths.Deg2Rad);
    }
}
