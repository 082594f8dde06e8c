using Skyrill.Progression;

namespace Skyrill.Headless.Replay;

/// <summary>
/// What replaying a run proved: the level it completed, the time and medal its own stopwatch
/// gave, the frames it took; or, when it proved nothing, a short stable code and the reason.
/// </summary>
public sealed record ReplayVerdict(bool Completed, string Code, string Reason, string Level, double Seconds, Medal Medal, int Frames)
{
    /// <summary>The time in whole milliseconds, as boards rank it.</summary>
    public long Milliseconds => (long)Math.Round(Seconds * 1000.0, MidpointRounding.AwayFromZero);

    /// <summary>A replay that completed <paramref name="level"/>.</summary>
    public static ReplayVerdict Complete(string level, double seconds, Medal medal, int frames) => new(true, "", "", level, seconds, medal,
        frames);

    /// <summary>A replay that proved nothing.</summary>
    public static ReplayVerdict Refused(string code, string reason, int frames = 0) => new(false, code, reason, "", 0, Medal.None, frames);
}
