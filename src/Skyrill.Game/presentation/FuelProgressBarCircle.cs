/*
 * Each frame sizes both bars from the inherited fuel fraction, by scale or by fill, then has the
 * base class blend and blink.
 */
using System.Numerics;

namespace Skyrill;

/// <summary>A fuel gauge of circular bars that fill, or shrink, with the fuel.</summary>
public class FuelProgressBarCircle : FuelGauge
{
    public bool decreaseByScaling;

    protected override void OnFrame()
    {
        if (decreaseByScaling)
        {
            var f = Fuel;
            if (barFuelFull != null) barFuelFull.Transform.LocalScale = new Vector3(f, f, 1f);
            if (barFuelLow != null) barFuelLow.Transform.LocalScale = new Vector3(f, f, 1f);
        }
        else
        {
            if (barFuelFull != null) barFuelFull.FillAmount = Fuel;
            // Without a full bar, the low bar's fill stays unchanged.
            if (barFuelLow != null && barFuelFull != null) barFuelLow.FillAmount = barFuelFull.FillAmount;
        }
        // With default limits, fuel 0.35 gives alpha (0.35 - 0.2) / 0.3 = 0.5.
        BlendFullBar(Fuel);
        Blink(Fuel);
    }
}
