using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Skyrill.Headless.Replay;
using Skyrill.Headless.Runs;
using Skyrill.Leaderboard;
using Skyrill.Leaderboard.Players;
using Skyrill.Leaderboard.Storage;

// A load test of the leaderboard service, on loopback only and bounded in count and time: it
// starts the service in-process on 127.0.0.1 (a fresh SQLite folder), has the game fly Level01 to
// get a real run, then measures verified submissions per second per replay thread, and the
// latency of reading the top of a board under many concurrent readers (alone, and during a burst
// of submissions). It stops by itself; the figures go to standard output.
//   dotnet run -c Release --project bench/Skyrill.Leaderboard.Load -- [--submissions N] [--workers W] [--readers R] [--seconds S]

var submissions = Arg("--submissions", 24);
var workers = Arg("--workers", Math.Max(1, Math.Min(8, Environment.ProcessorCount - 1)));
var readers = Arg("--readers", 64);
var seconds = Arg("--seconds", 8);
using var deadline = new CancellationTokenSource(TimeSpan.FromMinutes(5));

var dir = Directory.CreateTempSubdirectory("skyrill-lb-load-").FullName;
try
{
    Console.WriteLine(
        $"load: {Environment.ProcessorCount} cores; {workers} replay threads; {submissions} submissions; "
        + $"{readers} readers for {seconds} s");
    var recording = Fly(dir);
    var verdict = RunReplayer.Replay(recording);
    if (!verdict.Completed) throw new InvalidOperationException(verdict.Reason);
    var run = new SharedRun("Level01", RankedLevels.Find("Level01")!.ContentHash, SimulationVersion.Current, verdict.Milliseconds / 1000.0,
        "Load",
        recording);
    var body = run.ToJson();

    var app = LeaderboardApp.Build(["--urls", "http://127.0.0.1:0"], builder =>
    {
        builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Leaderboard:DataDir"] = Path.Combine(dir, "board"),
            ["Leaderboard:Workers"] = workers.ToString(CultureInfo.InvariantCulture),
            ["Leaderboard:QueueCapacity"] = "1000",
            ["Leaderboard:SubmitsPerKeyPerMinute"] = "0",
            ["Leaderboard:SubmitsPerAddressPerMinute"] = "0",
            ["Leaderboard:ReadsPerAddressPerMinute"] = "0",
        });
        builder.Logging.ClearProviders();
    });
    await LeaderboardApp.PrepareAsync(app);
    await app.StartAsync(deadline.Token);
    var address = new Uri(app.Urls.First());
    if (!System.Net.IPAddress.IsLoopback(System.Net.IPAddress.Parse(address.Host))) throw new InvalidOperationException("loopback only");
    using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(120) };
    http.DefaultRequestHeaders.ConnectionClose = false;

    // Warm the replay threads and the database once.
    await Submit(http, body, deadline.Token);

    // 1. A burst of verified submissions.
    var started = Stopwatch.GetTimestamp();
    var burst = await Task.WhenAll(Enumerable.Range(0, submissions).Select(_ => Submit(http, body, deadline.Token)));
    var spent = Stopwatch.GetElapsedTime(started).TotalSeconds;
    var accepted = burst.Count(ok => ok);
    Console.WriteLine($"load: {accepted}/{submissions} submissions verified in {spent:0.00} s: {accepted / spent:0.00} per second, "
        + $"{accepted / spent / workers:0.00} per second per replay thread");

    // 2. The top of a board under many readers, on a board of many players.
    var store = app.Services.GetRequiredService<BoardStore>();
    for (var i = 0; i < 5000; i++)
    {
        var player = await store.EnsurePlayerAsync(PlayerKey.Hash(Key()), $"Pilot {i}");
        await store.StoreAsync(player, new VerifiedRun("Level02", 90_000 + i * 7L, "bronze", "load", new string('a', 64), [1]));
    }
    foreach (var (label, path) in new[] { ("cached top 10", "/api/v1/levels/Level02/top?count=10"), ("uncached top 10", null as string),
        ("cached board page", "/levels/Level02") })
    {
        var latencies = await Read(http, path, readers, seconds, deadline.Token);
        Report(label, latencies, seconds);
    }

    // 3. Reads while a burst of submissions replays.
    var during = Task.WhenAll(Enumerable.Range(0, submissions).Select(_ => Submit(http, body, deadline.Token)));
    var underLoad = await Read(http, null, readers, seconds, deadline.Token);
    Report("uncached top 10 during a submission burst", underLoad, seconds);
    await during;
    await app.StopAsync();
    await app.DisposeAsync();
    return 0;
}
finally
{
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(dir, recursive: true);
}

static async Task<bool> Submit(HttpClient http, byte[] body, CancellationToken cancel)
{
    using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/runs") { Content = new ByteArrayContent(body) };
    request.Headers.Add(PlayerKey.Header, Key());
    using var reply = await http.SendAsync(request, cancel);
    return reply.IsSuccessStatusCode;
}

static async Task<List<double>> Read(HttpClient http, string? path, int readers, int seconds, CancellationToken cancel)
{
    var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
    var all = new List<double>();
    var tasks = Enumerable.Range(0, readers).Select(async r =>
    {
        var mine = new List<double>();
        var n = 0;
        // Each reader stops at the time limit or after a bounded count, whichever comes first.
        while (Stopwatch.GetTimestamp() < until && n++ < 200_000 && !cancel.IsCancellationRequested)
        {
            // A query of its own for each read misses the cache: the read goes to the board's index.
            var target = path ?? $"/api/v1/levels/Level02/top?count=10&r={r}-{n}";
            var started = Stopwatch.GetTimestamp();
            using var reply = await http.GetAsync(target, cancel);
            await reply.Content.ReadAsByteArrayAsync(cancel);
            if (!reply.IsSuccessStatusCode) throw new InvalidOperationException($"{target}: {(int)reply.StatusCode}");
            mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        lock (all) all.AddRange(mine);
    });
    await Task.WhenAll(tasks);
    return all;
}

static void Report(string label, List<double> latencies, int seconds)
{
    latencies.Sort();
    double At(double q) => latencies[Math.Min(latencies.Count - 1, (int)(q * latencies.Count))];
    Console.WriteLine($"load: {label}: {latencies.Count / (double)seconds:0} reads/s, median {At(0.5):0.00} ms, p99 {At(0.99):0.00} ms");
}

static string Fly(string dir)
{
    var path = Path.Combine(dir, "run.json");
    var code = Skyrill.Program.Program.Run(
        ["--headless", "--scene", "Level01", "--seconds", "80", "--autopilot", "--record", path, "--data-dir", Path.Combine(dir, "game")],
        TextWriter.Null, Console.Error);
    if (code != 0) throw new InvalidOperationException($"the flight failed ({code})");
    return File.ReadAllText(path);
}

static string Key() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

int Arg(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
}
