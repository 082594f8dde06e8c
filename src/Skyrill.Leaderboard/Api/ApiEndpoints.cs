/*
 * Serves the JSON side of the leaderboard over one BoardStore, with RunJson shaping ranked runs
 * and refusals. A submission passes the cheap checks first (key shape, rate limits, body size),
 * then waits for its replay in the VerificationPool, and only a run that verifies reaches the
 * database. Reads of one level or player check that it exists before querying its runs. Levels,
 * Top and Player are output-cached under a shared tag, which Submit evicts when a player's best
 * changes.
 */
using Microsoft.AspNetCore.OutputCaching;
using Skyrill.Headless.Runs;
using Skyrill.Leaderboard.Players;
using Skyrill.Leaderboard.Storage;
using Skyrill.Leaderboard.Verification;

namespace Skyrill.Leaderboard.Api;

/// <summary>
/// The game's side of the service, under /api/v1: submit a run (a shared-run file; the player's
/// key in the <see cref="PlayerKey.Header"/> header), the top of a board, the caller's rank and
/// neighbours, a player's runs, and a ranked run's file to download and race as a ghost.
/// </summary>
public static class ApiEndpoints
{
    /// <summary>The most runs one read returns.</summary>
    public const int MaxCount = 100;

    public static void Map(WebApplication app)
    {
        var api = app.MapGroup("/api/v1");
        api.MapPost("/runs", Submit);
        api.MapGet("/levels", Levels).CacheOutput(LeaderboardApp.BoardCache);
        api.MapGet("/levels/{level}/top", Top).CacheOutput(LeaderboardApp.BoardCache);
        // Left out of the output cache: the board policy varies by query, not by header, so one
        // player's standing could be served to another.
        api.MapGet("/levels/{level}/me", Mine);
        api.MapGet("/players/{player}", Player).CacheOutput(LeaderboardApp.BoardCache);
        api.MapGet("/runs/{id:long}", Download);
    }

    private static async Task<IResult> Submit(HttpContext http, BoardStore store, VerificationPool pool, RateLimits limits,
        LeaderboardOptions options, IOutputCacheStore cache, ILoggerFactory logs, CancellationToken cancel)
    {
        var log = logs.CreateLogger("Skyrill.Leaderboard.Submissions");
        var key = http.Request.Headers[PlayerKey.Header].ToString();
        if (!PlayerKey.IsWellFormed(key))
            return Results.Json(RunJson.Refusal("bad-key",
                $"the {PlayerKey.Header} header must carry a player key of {PlayerKey.Length} URL-safe base64 characters"),
                    statusCode: 400);
        var keyHash = PlayerKey.Hash(key);
        // Runs before the body is read, so a refusal costs no reading or replay. The address
        // budget is taken first and stays spent even if the key's budget then refuses.
        if (!limits.TrySubmit(keyHash, Address(http)))
        {
            http.Response.Headers.RetryAfter = "60";
            return Results.Json(RunJson.Refusal("rate-limited", "too many submissions; try again in a minute"), statusCode: 429);
        }
        var body = await BoundedBody.ReadAsync(http.Request, options.MaxRunBytes, cancel);
        if (body == null) return Results.Json(RunJson.Refusal("too-large", $"the run is larger than {options.MaxRunBytes} bytes"),
            statusCode: 413);
        var pending = pool.TryVerify(body, cancel);
        if (pending == null)
        {
            http.Response.Headers.RetryAfter = "10";
            return Results.Json(RunJson.Refusal("busy", "the replay queue is full; try again shortly"), statusCode: 503);
        }
        var verdict = await pending;
        if (verdict.Run is not { } run)
        {
            log.LogInformation("Run refused ({Code}): {Reason}", verdict.Code, verdict.Reason);
            // A code with no arm here becomes 422, so a new verdict code that means an unreadable
            // file needs its own arm.
            var status = verdict.Code switch
            {
                "too-large" => 413,
                "malformed" or "bad-name" or "unknown-level" => 400,
                _ => 422,
            };
            return Results.Json(RunJson.Refusal(verdict.Code, verdict.Reason), statusCode: status);
        }
        // Runs only after the verdict, so a refused run neither creates a player nor changes a
        // name; StoreAsync needs the id this returns.
        var player = await store.EnsurePlayerAsync(keyHash, verdict.Name, cancel);
        var outcome = await store.StoreAsync(player, run, cancel);
        if (outcome.NewBest) await cache.EvictByTagAsync(LeaderboardApp.BoardTag, cancel);
        var players = await store.CountAsync(run.Level, cancel);
        log.LogInformation("Run of {Level} verified in {Replay:0.00} s: {Time} ms, {Medal}, rank {Rank} of {Players}{Best}",
            run.Level, verdict.ReplaySeconds, run.TimeMs, run.Medal, outcome.Standing.Rank, players, outcome.NewBest ? ", a new best" : "");
        // The time is the submitted run's, while the standing is the kept best's. With 61000 ms
        // kept, a run of 62500 ms answers 200 with newBest false, timeMs 62500 and a standing that
        // still shows 61000.
        return Results.Json(new
        {
            accepted = true,
            newBest = outcome.NewBest,
            level = run.Level,
            timeMs = run.TimeMs,
            seconds = run.TimeMs / 1000.0,
            medal = run.Medal,
            players,
            standing = RunJson.Of(outcome.Standing),
        }, statusCode: outcome.NewBest ? 201 : 200);
    }

    private static async Task<IResult> Levels(BoardStore store, CancellationToken cancel)
    {
        // SummariesAsync returns one entry per name in the order given, empty boards included; the
        // Zip below pairs by position and relies on that.
        var summaries = await store.SummariesAsync(RankedLevels.All.Select(l => l.Scene), cancel);
        return Results.Json(new
        {
            gameVersion = SimulationVersion.Current,
            levels = RankedLevels.All.Zip(summaries, (level, summary) => new
            {
                level = level.Scene,
                title = level.Title,
                contentHash = level.ContentHash,
                players = summary.Players,
                record = summary.Record is { } r ? RunJson.Of(r) : null,
            }),
        });
    }

    private static async Task<IResult> Top(string level, int? count, int? offset, BoardStore store, CancellationToken cancel)
    {
        if (RankedLevels.Find(level) == null) return NoSuchLevel(level);
        // A missing count gives 10, 0 gives 1 and 500 gives 100.
        var n = Math.Clamp(count ?? 10, 1, MaxCount);
        // The cap leaves room for MaxCount more, so the rank of the last row, at most offset +
        // 100, still fits an int.
        var from = Math.Clamp(offset ?? 0, 0, int.MaxValue - MaxCount);
        var runs = await store.TopAsync(level, from, n, cancel);
        return Results.Json(new { level, players = await store.CountAsync(level, cancel), runs = runs.Select(RunJson.Of) });
    }

    private static async Task<IResult> Mine(string level, int? around, HttpContext http, BoardStore store, CancellationToken cancel)
    {
        if (RankedLevels.Find(level) == null) return NoSuchLevel(level);
        var key = http.Request.Headers[PlayerKey.Header].ToString();
        if (!PlayerKey.IsWellFormed(key)) return Results.Json(RunJson.Refusal("bad-key",
            $"the {PlayerKey.Header} header must carry a player key"), statusCode: 400);
        // Replaces the public max-age that the app's middleware sets on GET answers, because this
        // one depends on the caller's key.
        http.Response.Headers.CacheControl = "no-store";
        var player = await store.PlayerByKeyAsync(PlayerKey.Hash(key), cancel);
        if (player == null) return Results.Json(RunJson.Refusal("no-run", "this player has no ranked run yet"), statusCode: 404);
        // Near the top the window is cut short: at rank 2 with around 3 it starts at offset 0 and
        // asks for 5 runs, ranks 1 to 5. The largest window is 51 runs.
        var runs = await store.AroundAsync(level, player.PublicId, Math.Clamp(around ?? 3, 0, 25), cancel);
        // The list is empty when the player has no run of this level, so null here means 404 even
        // for a known player.
        var mine = runs.FirstOrDefault(r => r.PlayerId == player.PublicId);
        if (mine == null) return Results.Json(RunJson.Refusal("no-run", $"this player has no ranked run of {level}"), statusCode: 404);
        return Results.Json(new
        {
            level,
            players = await store.CountAsync(level, cancel),
            standing = RunJson.Of(mine),
            neighbours = runs.Select(RunJson.Of)
        });
    }

    private static async Task<IResult> Player(string player, BoardStore store, CancellationToken cancel)
    {
        // Text that is not shaped like a public id skips the database and gets the same 404 as an
        // unknown player.
        var found = IsPublicId(player) ? await store.PlayerAsync(player, cancel) : null;
        if (found == null) return Results.Json(RunJson.Refusal("no-player", "there is no such player"), statusCode: 404);
        var runs = await store.PlayerRunsAsync(found.PublicId, RankedLevels.All.Select(l => l.Scene).ToList(), cancel);
        return Results.Json(new { player = found.PublicId, name = found.Name, runs = runs.Select(RunJson.Of) });
    }

    /// <summary>A ranked run's shared-run file.</summary>
    public static async Task<IResult> Download(long id, BoardStore store, CancellationToken cancel)
    {
        // A better run updates the player's row for that level in place, so its id stays the same
        // and later downloads return the newer file.
        var file = await store.RunFileAsync(id, cancel);
        if (file is not { } found) return Results.Json(RunJson.Refusal("no-run", "there is no such run"), statusCode: 404);
        return Results.File(found.File, "application/json", $"skyrill-{found.Level}-{id}.skyrun.json");
    }

    /// <summary>True for the shape of a player's public id (16 lower-case hex digits).</summary>
    public static bool IsPublicId(string text) => text.Length == 16 && text.All(char.IsAsciiHexDigitLower);

    private static IResult NoSuchLevel(string level) => Results.Json(RunJson.Refusal("unknown-level", "there is no such ranked level"),
        statusCode: 404);

    /// <summary>The client's address as the server saw it (behind a proxy, configure forwarded headers first).</summary>
    public static string Address(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
