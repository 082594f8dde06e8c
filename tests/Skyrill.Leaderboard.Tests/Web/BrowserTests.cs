using System.Diagnostics;
using System.Net;
using System.Runtime.InteropServices;
using Skyrill.Leaderboard.Tests.Fixtures;

namespace Skyrill.Leaderboard.Tests.Web;

/// <summary>
/// The pages in a real browser: headless Chromium (found on PATH, or SKYRILL_CHROMIUM) loads the
/// index, a level's board and a player's page from the service on loopback over a seeded board,
/// at a phone's width and a desktop's, and takes a screenshot of each (into SKYRILL_SCREENSHOTS
/// when set). Skipped, saying why, where there is no Chromium.
/// </summary>
public class BrowserTests
{
    public static readonly (string Name, int Width, int Height)[] Sizes = [("phone", 390, 844), ("desktop", 1280, 900)];

    [ChromiumFact]
    public async Task The_index_a_board_and_a_players_page_render_at_phone_and_desktop_widths()
    {
        await using var host = await BoardHost.StartAsync(new() { ["Leaderboard:PageSize"] = "25" }, loopback: true);
        var store = host.Store;
        var ada = await Seed.RunAsync(store, "Ada <script>alert(1)</script>", "Level01", 63_400, "gold");
        await store.StoreAsync(ada, new Skyrill.Leaderboard.Storage.VerifiedRun("Level02", 101_900, "silver", "t", new string('a', 64),
            [1]));
        await store.StoreAsync(ada, new Skyrill.Leaderboard.Storage.VerifiedRun("Level03", 88_000, "bronze", "t", new string('a', 64),
            [1]));
        await Seed.ManyAsync(store, "Level01", 30);
        await Seed.RunAsync(store, "Brontë & Zoë", "Level04", 77_700, "gold");
        var pages = new (string Name, string Path, string Expect)[]
        {
            ("index", "/", "Green Hills"),
            ("board", "/levels/Level01", "Page 1 of 2"),
            ("player", "/players/" + ada.PublicId, "3 ranked runs"),
        };
        var folder = Environment.GetEnvironmentVariable("SKYRILL_SCREENSHOTS") is { Length: > 0 } shots
            ? Directory.CreateDirectory(shots).FullName
            : Directory.CreateTempSubdirectory("skyrill-lb-shots-").FullName;
        foreach (var (name, path, expect) in pages)
        {
            foreach (var (size, width, height) in Sizes)
            {
                var url = host.Address + path;
                var dom = await Chromium.Run(["--dump-dom", $"--window-size={width},{height}", url]);
                Assert.Contains(expect, WebUtility.HtmlDecode(dom));
                // The hostile name reached the page as text: no script element came of it.
                Assert.DoesNotContain("<script>alert", dom);
                var file = Path.Combine(folder, $"leaderboard-{name}-{size}.png");
                File.Delete(file);
                await Chromium.Run([$"--screenshot={file}", $"--window-size={width},{height}", "--hide-scrollbars", url]);
                Assert.True(new FileInfo(file).Length > 5_000, $"{file} is missing or blank");
            }
        }
    }

    /// <summary>Debian's Chromium, headless, with a fresh profile and no traffic of its own.</summary>
    public static class Chromium
    {
        public static string? Path { get; } = Find();

        /// <summary>Why the Chromium found cannot be used here (it does not start: a library it needs is missing), or null.</summary>
        public static string? Unusable { get; } = Path == null ? null : Probe(Path);

        // One start with --version: a browser that cannot start at all fails every test in the same way.
        private static string? Probe(string path)
        {
            try
            {
                using var process = Process.Start(new ProcessStartInfo(path, "--version")
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                })!;
                var errors = process.StandardError.ReadToEndAsync();
                process.StandardOutput.ReadToEndAsync();
                if (!process.WaitForExit(20_000))
                {
                    process.Kill(entireProcessTree: true);
                    return "it did not answer --version within 20 s";
                }
                return process.ExitCode == 0 ? null : $"it exits {process.ExitCode}: {errors.Result.Trim()}";
            }
            catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                return ex.Message;
            }
        }

        public static async Task<string> Run(string[] args)
        {
            var profile = Directory.CreateTempSubdirectory("skyrill-lb-chromium-").FullName;
            try
            {
                var start = new ProcessStartInfo(Path!) { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var flag in new[] { "--headless", "--disable-gpu", "--disable-quic", "--no-first-run",
                    "--disable-background-networking",
                    "--disable-component-update", "--disable-sync", $"--user-data-dir={profile}" }) start.ArgumentList.Add(flag);
                // Chromium will not start as root without it; a player's own browser never runs as root.
                if (IsRoot()) start.ArgumentList.Add("--no-sandbox");
                foreach (var arg in args) start.ArgumentList.Add(arg);
                using var process = Process.Start(start)!;
                var output = process.StandardOutput.ReadToEndAsync();
                var errors = process.StandardError.ReadToEndAsync();
                using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(90));
                try
                {
                    await process.WaitForExitAsync(limit.Token);
                }
                catch (OperationCanceledException)
                {
                    process.Kill(entireProcessTree: true);
                    throw new TimeoutException($"Chromium did not finish in 90 s: {string.Join(' ', args)}");
                }
                Assert.True(process.ExitCode == 0, $"Chromium failed ({process.ExitCode}): {await errors}");
                return await output;
            }
            finally
            {
                Directory.Delete(profile, recursive: true);
            }
        }

        private static string? Find()
        {
            if (Environment.GetEnvironmentVariable("SKYRILL_CHROMIUM") is { Length: > 0 } set && File.Exists(set)) return set;
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator))
            {
                foreach (var name in new[] { "chromium", "chromium-browser" })
                {
                    var candidate = System.IO.Path.Combine(dir, name);
                    if (File.Exists(candidate)) return candidate;
                }
            }
            return null;
        }

        private static bool IsRoot() => !OperatingSystem.IsWindows() && geteuid() == 0;

        [DllImport("libc", SetLastError = false)]
        private static extern uint geteuid();
    }
}

/// <summary>A test that needs Chromium: skipped, saying so, where none is found.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (BrowserTests.Chromium.Path == null)
            Skip = "Chromium is not installed: install Debian's chromium or set SKYRILL_CHROMIUM (.ci/run installs it)";
        else if (BrowserTests.Chromium.Unusable is { } why)
            Skip = $"Chromium at {BrowserTests.Chromium.Path} cannot start here ({why})";
    }
}
