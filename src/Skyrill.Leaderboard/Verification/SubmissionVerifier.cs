using System.Diagnostics;
using System.Globalization;
using Skyrill.Headless.Replay;
using Skyrill.Headless.Runs;
using Skyrill.Leaderboard.Storage;
using Skyrill.Services;

namespace Skyrill.Leaderboard.Verification;

/// <summary>
/// Checks a submitted run end to end: the file, the level and its content, the game version and
/// the name first (cheap), then the replay, whose own stopwatch gives the time and medal. The
/// claimed time must be the replayed one to the millisecond; anything else is refused with why.
/// </summary>
public sealed class SubmissionVerifier(int maxBytes, double maxReplaySeconds)
{
    /// <summary>The version runs must be flown with; null takes this build's, as each form of run names it.</summary>
    public string? GameVersion { get; init; }

    /// <summary>Verifies the bytes of a shared run; never throws for bad input.</summary>
    public SubmissionVerdict Verify(ReadOnlySpan<byte> body)
    {
        SubmittedRun run;
        try
        {
            run = SubmittedRun.Parse(body, maxBytes);
        }
        catch (SharedRunException ex)
        {
            return SubmissionVerdict.Refuse(ex);
        }
        if (RankedLevels.Find(run.Level) == null || run.ExpectedContentHash is not { } hash)
            return SubmissionVerdict.Refuse("unknown-level", $"\"{run.Level}\" is not a ranked level");
        if (run.ContentHash != hash)
            return SubmissionVerdict.Refuse("other-content", $"the run was flown on other content of {run.Level} than this board ranks");
        var version = GameVersion ?? run.ExpectedVersion;
        if (run.GameVersion != version)
            return SubmissionVerdict.Refuse("other-version",
                $"the run was flown with game version {run.GameVersion}; this board replays {version}");
        if (DisplayName.Validate(run.Name, out var why) is not { } name) return SubmissionVerdict.Refuse("bad-name", why);
        var started = Stopwatch.GetTimestamp();
        var verdict = RunReplayer.Replay(run.Recording, maxReplaySeconds, run.Settings);
        var spent = Stopwatch.GetElapsedTime(started).TotalSeconds;
        if (!verdict.Completed) return SubmissionVerdict.Refuse(verdict.Code, verdict.Reason) with { ReplaySeconds = spent };
        if (verdict.Level != run.Level)
            return SubmissionVerdict.Refuse("other-level",
                $"the recording completes {verdict.Level}, not {run.Level}") with
            { ReplaySeconds = spent };
        var claimed = (long)Math.Round(run.Seconds * 1000.0, MidpointRounding.AwayFromZero);
        if (claimed != verdict.Milliseconds)
        {
            var shown = (verdict.Milliseconds / 1000.0).ToString("0.000", CultureInfo.InvariantCulture);
            var said = run.Seconds.ToString("0.000", CultureInfo.InvariantCulture);
            return SubmissionVerdict.Refuse("forged-time",
                $"the run claims {said} s but its replay completes in {shown} s") with
            { ReplaySeconds = spent };
        }
        var medal = Progression.MedalTimes.WordOf(verdict.Medal);
        return new SubmissionVerdict(new VerifiedRun(run.Level, verdict.Milliseconds, medal, run.GameVersion, run.ContentHash,
            body.ToArray()), name, "", "", spent);
    }
}
