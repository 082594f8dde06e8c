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
            dialHand.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Forward, (90f - 180f * Fuel) * Maths.Deg2Rad);
        }
        BlendFullBar(Fuel);
        Blink(Fuel);
    }
}
