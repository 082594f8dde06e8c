using Npgsql;
using Skyrill.Headless.Runs;
using Skyrill.Leaderboard.Api;
using Skyrill.Leaderboard.Storage;
using Skyrill.Leaderboard.Verification;
using Skyrill.Leaderboard.Web;

namespace Skyrill.Leaderboard;

/// <summary>
/// Builds the service: settings, the board's database (SQLite in the data folder, or PostgreSQL
/// when a connection string is given), schema migrations, the replay pool, limits, caching, the
/// API and the pages. Every instance keeps no state of its own beyond caches and rate counts.
/// </summary>
public static class LeaderboardApp
{
    /// <summary>The output-cache policy of board reads and pages.</summary>
    public const string BoardCache = "boards";

    /// <summary>The tag evicted when a board changes.</summary>
    public const string BoardTag = "boards";

    /// <summary>Short command-line switches.</summary>
    public static readonly Dictionary<string, string> Switches = new()
    {
        ["--data-dir"] = "Leaderboard:DataDir",
        ["--postgres"] = "Leaderboard:Postgres",
        ["--workers"] = "Leaderboard:Workers",
        ["--max-run-bytes"] = "Leaderboard:MaxRunBytes",
    };

    /// <summary>Builds the application from <paramref name="args"/>; <paramref name="configure"/> may change settings first
    /// (tests).</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddEnvironmentVariables("SKYRILL_");
        builder.Configuration.AddCommandLine(args, Switches);
        // Loopback unless told otherwise: exposing the service is a deliberate step.
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls("http://127.0.0.1:5080");
        // Request lines stay out of the log by default; nothing logged ever carries a player key or the connection string.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        configure?.Invoke(builder);
        var options = builder.Configuration.GetSection("Leaderboard").Get<LeaderboardOptions>() ?? new LeaderboardOptions();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = options.MaxRunBytes + 1L;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 8 * 1024;
            k.AddServerHeader = false;
        });
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(CreateDialect(options));
        builder.Services.AddSingleton<BoardStore>();
        builder.Services.AddSingleton(new RateLimits(options));
        var workers = options.Workers > 0 ? options.Workers : Math.Max(1, Environment.ProcessorCount - 1);
        var verifier = new SubmissionVerifier(options.MaxRunBytes, options.MaxReplaySeconds)
        {
            GameVersion = options.GameVersion.Length > 0 ? options.GameVersion : null,
        };
        builder.Services.AddSingleton(_ => new VerificationPool(verifier, workers, options.QueueCapacity));
        builder.Services.AddOutputCache(o => o.AddPolicy(BoardCache, p => p.Expire(TimeSpan.FromSeconds(Math.Max(1, options.CacheSeconds)))
            .SetVaryByQuery("*").Tag(BoardTag)));

        var app = builder.Build();
        app.Use(async (http, next) =>
        {
            if (HttpMethods.IsGet(http.Request.Method) && !app.Services.GetRequiredService<RateLimits>().TryRead(ApiEndpoints.Address(
                http)))
            {
                http.Response.StatusCode = 429;
                http.Response.Headers.RetryAfter = "60";
                await http.Response.WriteAsync("Too many requests; try again in a minute.");
                return;
            }
            http.Response.Headers.XContentTypeOptions = "nosniff";
            http.Response.Headers["Content-Security-Policy"] =
                "default-src 'none'; style-src 'self'; img-src 'self'; frame-ancestors 'none'";
            http.Response.Headers["Referrer-Policy"] = "no-referrer";
            if (HttpMethods.IsGet(
                http.Request.Method)) http.Response.Headers.CacheControl = $"public, max-age={Math.Max(1, options.CacheSeconds)}";
            await next(http);
        });
        app.UseOutputCache();
        ApiEndpoints.Map(app);
        WebPages.Map(app);
        app.MapFallback((HttpContext http) => http.Request.Path.StartsWithSegments("/api")
            ? Results.Json(RunJson.Refusal("not-found", "there is nothing at this address"), statusCode: 404)
            : WebPages.NotFound("There is nothing at this address."));
        // A status with no body of its own (a bad route value, say) still gets a page.
        app.UseStatusCodePages();
        return app;
    }

    /// <summary>Migrates the database and says where the boards live (never the connection's secrets).</summary>
    public static async Task PrepareAsync(WebApplication app, CancellationToken cancel = default)
    {
        var dialect = app.Services.GetRequiredService<Dialect>();
        var applied = await Migrations.ApplyAsync(dialect, cancel);
        var where = dialect is SqliteDialect sqlite ? sqlite.Path : "PostgreSQL";
        app.Logger.LogInformation(
            "Boards in {Where} ({Dialect}); schema version {Version} ({Applied} step(s) applied now); replaying with {Version2}.",
            where, dialect.Name, Migrations.Latest, applied, SimulationVersion.Current);
        _ = app.Services.GetRequiredService<VerificationPool>();
    }

    private static Dialect CreateDialect(LeaderboardOptions options)
    {
        if (options.Postgres.Length > 0)
        {
            // Checked here so a bad string fails at start, without echoing it.
            try
            {
                _ = new NpgsqlConnectionStringBuilder(options.Postgres);
            }
            catch (ArgumentException)
            {
                throw new InvalidOperationException("The PostgreSQL connection string does not read.");
            }
            return new PostgresDialect(options.Postgres);
        }
        var dir = options.DataDir.Length > 0 ? options.DataDir : LeaderboardOptions.DefaultDataDir();
        Directory.CreateDirectory(dir);
        return new SqliteDialect(Path.Combine(Path.GetFullPath(dir), "leaderboard.db"));
    }
}
