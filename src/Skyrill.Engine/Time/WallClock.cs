using System.Diagnostics;

namespace Skyrill.Engine;

/// <summary>Seconds on a monotonic wall clock, for what is measured in the player's time rather than the game's.</summary>
public static class WallClock
{
    public static double Seconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
