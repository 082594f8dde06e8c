/*
 * Drives the leaderboard's HTTP API with one recorded flight, sent as flown or altered, and checks
 * both the reply and what the store then holds. Each test starts its own BoardHost, so run counts
 * and request budgets begin afresh, and posts through Send, directly or by way of Submit. The
 * tests share the flight's time, found by replaying the recording locally, because the service is
 * expected to rank exactly that time. Refusals lists each kind of false run with its expected code
 * and status, and Forge builds the body for that kind, so the two must use the same kind strings.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Skyrill.Headless.Runs;
using Skyrill.Leaderboard.Players;
using Skyrill.Leaderboard.Tests.Fixtures;
using Skyrill.Services;

namespace Skyrill.Leaderboard.Tests.Submissions;

/// <summary>
/// Submissions end to end on a real SQLite file: a true run is replayed and ranked with the
/// replay's time; every kind of false or broken run is refused with its reason and stores nothing.
/// </summary>
public class SubmissionTests
{
    private static double ReplayedSeconds => Replayed.Value;

    /// <summary>
    /// The replay runs on first use and its result serves the whole class. Lazy also keeps an
    /// exception thrown here, so if the recording no longer completes, each test that reads the
    /// time fails with the replay's reason. Dividing by 1000.0 keeps the fraction that the
    /// millisecond checks depend on.
    /// </summary>
    private static readonly Lazy<double> Replayed = new(() =>
    {
        var verdict = Skyrill.Headless.Replay.RunReplayer.Replay(RecordedRun.Recording);
        Assert.True(verdict.Completed, verdict.Reason);
        return verdict.Milliseconds / 1000.0;
    });

    /// <summary>
    /// One host and one key serve all the steps, so their order matters: rank 1 and a count of 1
    /// hold because no other player submits here.
    /// </summary>
    [Fact]
    public async Task A_true_run_is_ranked_with_the_time_its_replay_gives()
    {
        // The game's own flight: the replay agrees with what the game showed, to its tenth.
        Assert.Equal(RecordedRun.ShownSeconds, Math.Round(ReplayedSeconds, 1));
        await using var host = await BoardHost.StartAsync();
        using var client = host.Client();
        var key = BoardHost.NewKey();
        var reply = await Submit(client, key, RecordedRun.Run(ReplayedSeconds));
        Assert.Equal(HttpStatusCode.Created, reply.StatusCode);
        var json = await reply.Content.ReadFromJsonAsync<JsonElement>();
        // The service answers in whole milliseconds, so the local time is rounded the same way:
        // 61.2344 s would be compared as 61234.
        Assert.Equal((long)Math.Round(ReplayedSeconds * 1000), json.GetProperty("timeMs").GetInt64());
        Assert.Equal(1, json.GetProperty("standing").GetProperty("rank").GetInt32());

        var top = await client.GetFromJsonAsync<JsonElement>("/api/v1/levels/Level01/top?count=5");
        var first = top.GetProperty("runs")[0];
        Assert.Equal("Ada", first.GetProperty("name").GetString());
        Assert.Equal(json.GetProperty("timeMs").GetInt64(), first.GetProperty("timeMs").GetInt64());

        // The same run again is verified but is no new best; the board keeps one run per player.
        var again = await Submit(client, key, RecordedRun.Run(ReplayedSeconds, name: "Ada B"));
        // A first stored run answers 201 Created; a verified run that does not beat the player's
        // best answers 200 OK.
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.False((await again.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("newBest").GetBoolean());
        Assert.Equal(1, await host.Store.CountAsync("Level01"));

        // The kept run downloads as the file that was sent, to import or race as a ghost.
        var file = await client.GetByteArrayAsync($"/api/v1/runs/{first.GetProperty("runId").GetInt64()}");
        var downloaded = SharedRun.Parse(file);
        Assert.Equal(RecordedRun.Recording, downloaded.Recording);

        // The caller's own standing and neighbours come by key.
        using var mine = new HttpRequestMessage(HttpMethod.Get, "/api/v1/levels/Level01/me?around=2");
        mine.Headers.Add(PlayerKey.Header, key);
        var standing = await (await client.SendAsync(mine)).Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(1, standing.GetProperty("standing").GetProperty("rank").GetInt32());
    }

    /// <summary>
    /// Each row is the kind passed to Forge, the expected refusal code and the HTTP status. Status
    /// 400 goes with names or bodies that are unacceptable in themselves, 422 with well-formed runs
    /// whose claims or replay do not hold. A new row needs a matching case in Forge, or its test
    /// ends in an ArgumentException.
    /// </summary>
    public static TheoryData<string, string, int> Refusals() => new()
    {
        { "forged time", "forged-time", 422 },
        { "time a millisecond off", "forged-time", 422 },
        { "recording edited by one byte", "tampered", 422 },
        { "recording edited and its hash made again", "incomplete", 422 },
        { "other level content", "other-content", 422 },
        { "other game version", "other-version", 422 },
        { "another level claimed", "other-content", 422 },
        { "run that does not complete", "incomplete", 422 },
        { "recording without a frame rate", "unreplayable", 422 },
        { "control character in the name", "bad-name", 400 },
        { "name too long", "bad-name", 400 },
        { "empty name", "bad-name", 400 },
        { "not a shared run", "malformed", 400 },
        { "replayed with other controls than flown", "incomplete", 422 },
        { "a setting the run may not carry", "malformed", 400 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_false_run_is_refused_with_its_reason_and_nothing_is_stored(string kind, string code, int status)
    {
        await using var host = await BoardHost.StartAsync();
        using var client = host.Client();
        var body = Forge(kind);
        var reply = await Send(client, BoardHost.NewKey(), body);
        var json = await reply.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(status, (int)reply.StatusCode);
        Assert.False(json.GetProperty("accepted").GetBoolean());
        Assert.Equal(code, json.GetProperty("code").GetString());
        Assert.False(string.IsNullOrWhiteSpace(json.GetProperty("reason").GetString()));
        Assert.Equal(0, await host.Store.CountAsync("Level01"));
        // Level02 is counted too because one kind claims that level, and its run would be missed
        // by a count of Level01 alone.
        Assert.Equal(0, await host.Store.CountAsync("Level02"));
    }

    [Fact]
    public async Task An_oversized_body_and_a_bad_key_are_refused_before_any_replay()
    {
        // The limit must stay below the JSON size of the recorded run, or the true run sent next
        // would be accepted instead of refused.
        await using var host = await BoardHost.StartAsync(new() { ["Leaderboard:MaxRunBytes"] = "100000" });
        using var client = host.Client();
        var big = await Send(client, BoardHost.NewKey(), RecordedRun.Run(ReplayedSeconds).ToJson());
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, big.StatusCode);
        Assert.Equal("too-large", (await big.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("code").GetString());

        // No key at all (Send leaves the header out for an empty one), one too short, one of 43
        // characters ending in a forbidden "!", and one of 44 permitted letters.
        foreach (var key in new[] { "", "short", new string('a', 42) + "!", new string('a', 44) })
        {
            var reply = await Send(client, key, Encoding.UTF8.GetBytes("{}"));
            Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        }
        Assert.Equal(0, await host.Store.CountAsync("Level01"));
    }

    [Fact]
    public async Task Submissions_past_a_keys_budget_are_told_to_wait()
    {
        // With a budget of 2, the third request gets 429. The first two are malformed and answer
        // 400, which shows that refused submissions use up the budget as well.
        await using var host = await BoardHost.StartAsync(new() { ["Leaderboard:SubmitsPerKeyPerMinute"] = "2" });
        using var client = host.Client();
        var key = BoardHost.NewKey();
        var codes = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++) codes.Add((await Send(client, key, Encoding.UTF8.GetBytes("{}"))).StatusCode);
        Assert.Equal([HttpStatusCode.BadRequest, HttpStatusCode.BadRequest, HttpStatusCode.TooManyRequests], codes);
        // Another key still has its own budget.
        Assert.Equal(HttpStatusCode.BadRequest, (await Send(client, BoardHost.NewKey(), Encoding.UTF8.GetBytes("{}"))).StatusCode);
    }

    [Fact]
    public async Task Reads_past_an_addresss_budget_are_told_to_wait()
    {
        // Reads carry no key here and are counted by address: three pass and the fourth gets 429.
        await using var host = await BoardHost.StartAsync(new() { ["Leaderboard:ReadsPerAddressPerMinute"] = "3" });
        using var client = host.Client();
        var codes = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++) codes.Add((await client.GetAsync("/api/v1/levels/Level01/top")).StatusCode);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], codes);
    }

    /// <summary>
    /// Builds the body for one row of Refusals. Each case starts from the true run and changes one
    /// aspect, so that the refusal can be put down to that change; the exception is the body that
    /// is no shared run at all.
    /// </summary>
    private static byte[] Forge(string kind)
    {
        var seconds = ReplayedSeconds;
        var recording = RecordedRun.Recording;
        switch (kind)
        {
            case "forged time":
                return RecordedRun.Run(seconds - 5).ToJson();
            // The smallest step the board's whole milliseconds can show, so the claimed time has
            // to match the replay without any tolerance.
            case "time a millisecond off":
                return RecordedRun.Run(seconds - 0.001).ToJson();
            case "recording edited by one byte":
                {
                    // The edit is made on the finished JSON, after the hash was computed. The
                    // recording sits there as a JSON string, so its quotes are escaped, and the
                    // searched field has to include the backslashes.
                    var text = Encoding.UTF8.GetString(RecordedRun.Run(seconds).ToJson());
                    // One digit of an axis value deep in the flight, left with its old hash.
                    const string field = "\\\"value\\\":";
                    var at = text.IndexOf(field, text.Length / 2, StringComparison.Ordinal) + field.Length;
                    // When the field is not found, IndexOf gives -1 and the position becomes
                    // field.Length - 1, which fails here. A match in the second half of the text
                    // always lies beyond field.Length.
                    Assert.True(at > field.Length);
                    while (!char.IsAsciiDigit(text[at]) || text[at] == '0') at++;
                    var chars = text.ToCharArray();
                    // Maps a digit from 1 to 9 to the next one, with 9 going to 1: '4' becomes
                    // '5'. The digit always changes, never becomes 0 and stays one byte, so the
                    // JSON remains well formed and only the hash can give the edit away.
                    chars[at] = (char)('1' + (text[at] - '0') % 9);
                    return Encoding.UTF8.GetBytes(new string(chars));
                }
            case "recording edited and its hash made again":
                // SteerHarder puts a 1 after the decimal point of negative pitch values, so -0.05
                // becomes -0.105 and -0.5 becomes -0.15. As the hash is made from the edited text,
                // the run passes the tamper check and is refused by its replay.
                return RecordedRun.Run(seconds, recording: SteerHarder(recording)).ToJson();
            case "other level content":
                return (RecordedRun.Run(seconds) with { ContentHash = new string('0', 64) }).ToJson();
            case "other game version":
                return (RecordedRun.Run(seconds) with { GameVersion = "0.9.0+0000000" }).ToJson();
            case "another level claimed":
                // Only the level name changes. The content hash still belongs to the level that
                // was flown, hence the expected code "other-content".
                return (RecordedRun.Run(seconds) with { Level = "Level02" }).ToJson();
            case "run that does not complete":
                return RecordedRun.Run(seconds, recording: FirstSeconds(recording, 30)).ToJson();
            case "recording without a frame rate":
                // The replacement also takes the trailing comma, so the header stays valid JSON
                // and the refusal comes from the missing rate.
                return RecordedRun.Run(seconds, recording: recording.Replace("\"fps\":60,", "", StringComparison.Ordinal)).ToJson();
            case "control character in the name":
                return RecordedRun.Run(seconds, name: "Ada\u0007").ToJson();
            case "name too long":
                return RecordedRun.Run(seconds, name: new string('x', DisplayName.MaxLength + 1)).ToJson();
            case "empty name":
                // Three spaces rather than no characters: a name of nothing but white space counts
                // as empty.
                return RecordedRun.Run(seconds, name: "   ").ToJson();
            case "replayed with other controls than flown":
                return (RecordedRun.Run(seconds) with
                {
                    // The game's usual controls but for the pitch, turned over.
                    Settings = new Dictionary<string, int>
                    {
                        [Skyrill.ControlsPrefs.PREF_KEY_ROLL_ENABLED] = 1,
                        [Skyrill.ControlsPrefs.PREF_KEY_MOUSE_ENABLED] = 0,
                        [Skyrill.ControlsPrefs.PREF_KEY_TILT_ENABLED] = 1,
                        [Skyrill.ControlsPrefs.PREF_KEY_INVERSE_PITCH] = 1,
                    },
                }).ToJson();
            case "a setting the run may not carry":
                // Splices a settings object in front of the name in the finished text. Quotes
                // inside the embedded recording are escaped, so this pattern cannot match there.
                return Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(RecordedRun.Run(seconds).ToJson())
                    .Replace("\"name\":", "\"settings\":{\"gameSpeed\":1},\"name\":", StringComparison.Ordinal));
            case "not a shared run":
                return Encoding.UTF8.GetBytes("{\"level\":\"Level01\",\"seconds\":1}");
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>The recording with every pitch a little stronger: a different flight, honestly hashed.</summary>
    private static string SteerHarder(string recording) => string.Join('\n', recording.Split('\n').Select(line =>
        line.Contains("\"axis\":\"Pitch\"", StringComparison.Ordinal) ? line.Replace("\"value\":-0.", "\"value\":-0.1",
            StringComparison.Ordinal) : line));

    /// <summary>Only the recording's first seconds, its header saying so.</summary>
    private static string FirstSeconds(string recording, double seconds)
    {
        var lines = recording.Split('\n');
        // The first line is the header and has no "t" to compare, so it is kept apart from the
        // entries. Its length is replaced as text and changes only if it reads exactly
        // "seconds":80.
        var kept = new List<string> { lines[0].Replace("\"seconds\":80", $"\"seconds\":{seconds}", StringComparison.Ordinal) };
        // Empty lines, such as the one after a final newline, are dropped because
        // JsonDocument.Parse throws on them.
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            using var entry = JsonDocument.Parse(line);
            // The limit is inclusive: with 30 seconds, an entry at t = 30 stays and one at 30.01
            // goes.
            if (entry.RootElement.GetProperty("t").GetDouble() <= seconds) kept.Add(line);
        }
        return string.Join('\n', kept);
    }

    private static Task<HttpResponseMessage> Submit(HttpClient client, string key, SharedRun run) => Send(client, key, run.ToJson());

    /// <summary>
    /// Posts the bytes exactly as given, so that damaged bodies reach the service unaltered. An
    /// empty key sends no key header, which is how a missing key is tested.
    /// </summary>
    private static async Task<HttpResponseMessage> Send(HttpClient client, string key, byte[] body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/runs") { Content = new ByteArrayContent(body) };
        if (key.Length > 0) request.Headers.Add(PlayerKey.Header, key);
        return await client.SendAsync(request);
    }
}
