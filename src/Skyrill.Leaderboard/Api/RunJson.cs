/*
 * Shapes ranked runs and refusals as anonymous objects whose member names become the JSON fields,
 * so renaming one changes what clients read.
 */
using System.Globalization;
using Skyrill.Leaderboard.Storage;

namespace Skyrill.Leaderboard.Api;

/// <summary>The shapes of the API's answers.</summary>
public static class RunJson
{
    public static object Of(RankedRun run) => new
    {
        rank = run.Rank,
        runId = run.RunId,
        level = run.Level,
        player = run.PlayerId,
        name = run.Name,
        timeMs = run.TimeMs,
        seconds = run.TimeMs / 1000.0,
        medal = run.Medal,
        submitted = run.Submitted.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Clients can branch on the code; the reason is text for people.
    /// </summary>
    public static object Refusal(string code, string reason) => new { accepted = false, code, reason };
}
