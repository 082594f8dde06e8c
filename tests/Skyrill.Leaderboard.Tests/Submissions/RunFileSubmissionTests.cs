using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Skyrill.Leaderboard.Players;
using Skyrill.Leaderboard.Tests.Fixtures;
using Skyrill.Replays;

namespace Skyrill.Leaderboard.Tests.Submissions;

/// <summary>
/// Runs in the form the game sends them (its level tape's run file): the game's own file is ranked
/// with its time; the same file with its time, one byte of its recording, its level content or its
/// version changed is refused, and nothing is stored.
/// </summary>
public class RunFileSubmissionTests
{
    /// <summary>The run file the game queued for a Level01 flight (the service was not there to take it).</summary>
    private static readonly Lazy<byte[]> Queued = new(() =>
    {
        var root = Directory.CreateTempSubdirectory("skyrill-lb-skyrun-").FullName;
        try
        {
            var data = Path.Combine(root, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                "{\"onlineLeaderboards\":{\"int\":1},\"leaderboardAddress\":{\"string\":\"http://127.0.0.1:9\"}}");
            var code = Skyrill.Program.Program.Run(["--headless", "--scene", "Level01", "--seconds", "80", "--autopilot", "--data-dir",
                data],
                TextWriter.Null, TextWriter.Null);
            Assert.Equal(0, code);
            return File.ReadAllBytes(Assert.Single(Directory.GetFiles(Path.Combine(data, "leaderboard", "outbox"))));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    [Fact]
    public async Task The_games_own_run_file_is_ranked_with_its_time()
    {
        var run = RunFile.Parse(Queued.Value);
        await using var host = await BoardHost.StartAsync();
        using var client = host.Client();
        var reply = await Send(client, Queued.Value);
        Assert.Equal(HttpStatusCode.Created, reply.StatusCode);
        var ranked = Assert.Single(await host.Store.TopAsync("Level01", 0, 5));
        Assert.Equal((long)Math.Round(run.Time * 1000.0), ranked.TimeMs);
        Assert.Equal(run.Player, ranked.Name);
        // The file served back is the file sent: the game imports it as it is.
        Assert.Equal(Queued.Value, await client.GetByteArrayAsync($"/api/v1/runs/{ranked.RunId}"));
    }

    public static TheoryData<string, string> Refusals() => new()
    {
        { "time edited", "forged-time" },
        { "one byte of the recording edited", "incomplete" },
        { "other level content", "other-content" },
        { "other game version", "other-version" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task An_edited_run_file_is_refused_and_nothing_is_stored(string kind, string code)
    {
        var run = RunFile.Parse(Queued.Value);
        var body = kind switch
        {
            "time edited" => (run with { Time = run.Time - 1.5f }).ToBytes(),
            "one byte of the recording edited" => (run with { Recording = EditOneByte(run.Recording) }).ToBytes(),
            "other level content" => (run with { LevelHash = new string('0', 64) }).ToBytes(),
            "other game version" => (run with { Game = "0.9.0" }).ToBytes(),
            _ => throw new ArgumentException(kind),
        };
        await using var host = await BoardHost.StartAsync();
        using var client = host.Client();
        var reply = await Send(client, body);
        var json = await reply.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(code, json.GetProperty("code").GetString());
        Assert.False(reply.IsSuccessStatusCode);
        Assert.Equal(0, await host.Store.CountAsync("Level01"));
    }

    /// <summary>One digit of the pitch held early in the flight, changed: a flight that goes elsewhere.</summary>
    private static string EditOneByte(string recording)
    {
        var at = recording.IndexOf("\"axis\":\"Pitch\",\"value\":-0.", StringComparison.Ordinal);
        Assert.True(at > 0);
        at += "\"axis\":\"Pitch\",\"value\":-0.".Length;
        var chars = recording.ToCharArray();
        chars[at] = chars[at] == '9' ? '1' : (char)(chars[at] + 5 > '9' ? chars[at] - 5 : chars[at] + 5);
        return new string(chars);
    }

    private static async Task<HttpResponseMessage> Send(HttpClient client, byte[] body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/runs") { Content = new ByteArrayContent(body) };
        request.Headers.Add(PlayerKey.Header, BoardHost.NewKey());
        return await client.SendAsync(request);
    }
}
