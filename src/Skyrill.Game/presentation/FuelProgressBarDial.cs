using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>A fuel gauge whose needle turns from +90 degrees (empty) through 0 (half) to -90 (full).</summary>
public class FuelProgressBarDial : FuelGauge
{
    public UiImage? dialHand;

    protected override void OnFrame()
    {
        if (dialHand != null)
        {
            dialHand.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (90f - 180f * Fuel) * Mathf.Deg2Rad);
        }
        BlendFullBar(Fuel);
        Blink(Fuel);
    }
}
