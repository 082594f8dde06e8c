using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Skyrill.Leaderboard.Storage;

namespace Skyrill.Leaderboard.Tests.Fixtures;

/// <summary>
/// The service in-process on a real database: a fresh SQLite file in a folder of its own, or a
/// PostgreSQL connection string. With <c>loopback</c> it listens on 127.0.0.1 on a free port
/// (for a browser); otherwise requests go through the test server.
/// </summary>
public sealed class BoardHost : IAsyncDisposable
{
    private readonly string? _dir;

    private BoardHost(WebApplication app, string? dir)
    {
        App = app;
        _dir = dir;
    }

    public WebApplication App { get; }

    public BoardStore Store => App.Services.GetRequiredService<BoardStore>();

    /// <summary>The address a browser can load (loopback hosts only).</summary>
    public string Address => App.Urls.First();

    public HttpClient Client() => App.GetTestClient();

    /// <summary>Starts a service; <paramref name="settings"/> override the "Leaderboard" settings.</summary>
    public static async Task<BoardHost> StartAsync(Dictionary<string, string?>? settings = null, string? postgres = null,
        bool loopback = false)
    {
        var dir = postgres == null ? Directory.CreateTempSubdirectory("skyrill-lb-").FullName : null;
        var values = new Dictionary<string, string?>
        {
            ["Leaderboard:DataDir"] = dir ?? "",
            ["Leaderboard:Postgres"] = postgres ?? "",
            ["Leaderboard:Workers"] = "2",
            ["Leaderboard:CacheSeconds"] = "1",
            ["Leaderboard:ReadsPerAddressPerMinute"] = "0",
            ["Leaderboard:SubmitsPerAddressPerMinute"] = "0",
            ["Leaderboard:SubmitsPerKeyPerMinute"] = "0",
        };
        foreach (var (key, value) in settings ?? new()) values[key] = value;
        var app = LeaderboardApp.Build(loopback ? ["--urls", "http://127.0.0.1:0"] : [], builder =>
        {
            builder.Configuration.AddInMemoryCollection(values);
            builder.Logging.ClearProviders();
            if (!loopback) builder.WebHost.UseTestServer();
        });
        await LeaderboardApp.PrepareAsync(app);
        await app.StartAsync();
        return new BoardHost(app, dir);
    }

    /// <summary>A new player key, as the game makes one.</summary>
    public static string NewKey() => Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32))
        .TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public async ValueTask DisposeAsync()
    {
        var dialect = App.Services.GetService<Dialect>();
        await App.StopAsync();
        await App.DisposeAsync();
        if (dialect is IDisposable disposable) disposable.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (_dir != null)
        {
            try
            {
                Directory.Delete(_dir, recursive: true);
            }
            catch (IOException)
            {
                // A file still held by a closing connection is left to the temp folder's cleaning.
            }
        }
    }
}
