using Skyrill.Headless.Runs;
using Skyrill.Leaderboard.Storage;

namespace Skyrill.Leaderboard.Verification;

/// <summary>A submission checked: either the run to store with the player's name, or the refusal's code and reason.</summary>
public sealed record SubmissionVerdict(VerifiedRun? Run, string Name, string Code, string Reason, double ReplaySeconds)
{
    public bool Accepted => Run != null;

    public static SubmissionVerdict Refuse(string code, string reason) => new(null, "", code, reason, 0);

    public static SubmissionVerdict Refuse(SharedRunException ex) => Refuse(ex.Code, ex.Message);
}
