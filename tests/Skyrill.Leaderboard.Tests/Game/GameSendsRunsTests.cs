using System.Text.RegularExpressions;
using Skyrill.Leaderboard.Tests.Fixtures;

namespace Skyrill.Leaderboard.Tests.Game;

/// <summary>
/// The game and the service together: the game flies Level01 headless with online leaderboards
/// on against a service on loopback, and the run appears ranked with the time the game showed;
/// offline, the run waits on disk and goes at the next start; a refused run is set aside.
/// </summary>
public class GameSendsRunsTests
{
    [Fact]
    public async Task A_flight_with_the_boards_on_is_ranked_with_the_time_the_game_showed()
    {
        await using var host = await BoardHost.StartAsync(loopback: true);
        using var game = new GameFolder(host.Address, "Test Pilot");
        var log = game.Fly("--scene", "Level01", "--seconds", "80", "--autopilot");

        var shown = Regex.Match(log, @"Level01 completed in ([0-9:.]+) \(([0-9.]+) s\)");
        Assert.True(shown.Success, log);
        Assert.Contains("Online leaderboards: Level01 run ranked 1 of 1", log);
        var top = await host.Store.TopAsync("Level01", 0, 5);
        var run = Assert.Single(top);
        Assert.Equal("Test Pilot", run.Name);
        Assert.Equal(shown.Groups[1].Value, Skyrill.Progression.MedalTimes.Format(run.TimeMs / 1000f));
        Assert.Equal(double.Parse(shown.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), Math.Round(
            run.TimeMs / 1000.0, 1));
        Assert.Empty(game.Queued());
        // The key stays in the data folder, readable by the player alone, and never reaches the log.
        var key = File.ReadAllText(Path.Combine(game.Data, "leaderboard", "player.key")).Trim();
        Assert.Equal(43, key.Length);
        Assert.DoesNotContain(key, log);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(game.Data, "leaderboard",
                "player.key")));
    }

    [Fact]
    public async Task Offline_the_run_waits_on_disk_and_is_sent_at_the_next_start()
    {
        // A port nothing listens on: the loopback service is started only afterwards.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        var port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        using var game = new GameFolder($"http://127.0.0.1:{port}", "Offline Pilot");
        var first = game.Fly("--scene", "Level01", "--seconds", "80", "--autopilot");
        Assert.Contains("Level01 completed in", first);
        Assert.Contains("cannot be reached", first);
        Assert.Single(game.Queued());

        await using var host = await BoardHost.StartAsync(loopback: true);
        game.SetAddress(host.Address);
        var second = game.Fly("--scene", "MainMenu", "--seconds", "3");
        Assert.Contains("Online leaderboards: Level01 run ranked 1 of 1", second);
        Assert.Empty(game.Queued());
        Assert.Equal("Offline Pilot", Assert.Single(await host.Store.TopAsync("Level01", 0, 5)).Name);
    }

    [Fact]
    public async Task A_run_the_service_refuses_is_set_aside_with_its_reason()
    {
        await using var host = await BoardHost.StartAsync(new() { ["Leaderboard:GameVersion"] = "9.9.9+elsewhere" }, loopback: true);
        using var game = new GameFolder(host.Address, "Pilot");
        var log = game.Fly("--scene", "Level01", "--seconds", "80", "--autopilot");
        Assert.Contains("the service refused a run (422, other-version)", log);
        Assert.Empty(game.Queued());
        Assert.Single(Directory.GetFiles(Path.Combine(game.Data, "leaderboard", "refused")));
        Assert.Equal(0, await host.Store.CountAsync("Level01"));
    }

    [Fact]
    public void With_the_boards_off_nothing_is_queued_or_sent()
    {
        using var game = new GameFolder("http://127.0.0.1:9", "Pilot", on: false);
        var log = game.Fly("--scene", "Level01", "--seconds", "80", "--autopilot");
        Assert.Contains("Level01 completed in", log);
        Assert.DoesNotContain("Online leaderboards", log);
        Assert.False(Directory.Exists(Path.Combine(game.Data, "leaderboard")));
    }

    [Fact]
    public async Task Another_player_races_the_record_as_a_ghost_replayed_from_its_recording()
    {
        await using var host = await BoardHost.StartAsync(loopback: true);
        using var holder = new GameFolder(host.Address, "Record Holder");
        holder.Fly("--scene", "Level01", "--seconds", "80", "--autopilot");
        var record = Assert.Single(await host.Store.TopAsync("Level01", 0, 1));

        // A second player, on a folder of their own (no ghost of their own), asks to race the record.
        using var racer = new GameFolder(host.Address, "Racer");
        using var session = Skyrill.Program.GameSession.Create(
            Skyrill.Program.CommandLine.Parse(["--headless", "--scene", "MainMenu", "--data-dir", racer.Data]));
        var world = session.World;
        var boards = world.GetSystem<Skyrill.Services.ILeaderboardService>()!;
        world.Scenes.Load(0);
        world.Frame(0f);
        boards.Refresh("Level01");
        Pump(world, () => boards.BoardOf("Level01") is { Top.Count: > 0 }, "the board to arrive");
        var ready = false;
        Assert.True(boards.RaceRecordGhost("Level01", () => ready = true));
        Pump(world, () => ready, "the record's ghost to be made");
        var ghost = Skyrill.Ghosts.GhostStore.Of(world).ToRace("Level01");
        Assert.NotNull(ghost);
        Assert.Equal(record.TimeMs / 1000.0, ghost.Duration, 0.2);
        Assert.True(ghost.Poses.Count > 100);
    }

    /// <summary>Runs frames until <paramref name="done"/>, with real time for the background work, at most 60 s.</summary>
    private static void Pump(Skyrill.Engine.World world, Func<bool> done, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, $"waited 60 s for {what}");
            world.Frame(1f / 60);
            Thread.Sleep(10);
        }
    }

    /// <summary>A data folder of the game's own with the boards' settings in its preferences.</summary>
    private sealed class GameFolder : IDisposable
    {
        private readonly string _root = Directory.CreateTempSubdirectory("skyrill-lb-game-").FullName;

        public GameFolder(string address, string name, bool on = true)
        {
            Directory.CreateDirectory(Data);
            _name = name;
            _on = on;
            SetAddress(address);
        }

        private readonly string _name;
        private readonly bool _on;

        public string Data => Path.Combine(_root, "data");

        public void SetAddress(string address)
        {
            var prefs = new Dictionary<string, object>
            {
                ["onlineLeaderboards"] = new { @int = _on ? 1 : 0 },
                ["leaderboardAddress"] = new { @string = address },
                ["playerName"] = new { @string = _name },
            };
            File.WriteAllText(Path.Combine(Data, "prefs.json"), System.Text.Json.JsonSerializer.Serialize(prefs));
        }

        /// <summary>Runs the game headless on this folder; returns its log.</summary>
        public string Fly(params string[] args)
        {
            var output = new StringWriter();
            var code = Skyrill.Program.Program.Run(["--headless", .. args, "--data-dir", Data], output, output);
            var log = string.Join("\n", Directory.EnumerateFiles(Data, "*.log", SearchOption.AllDirectories).Select(File.ReadAllText));
            Assert.True(code == 0, $"exit {code}: {output}\n{log}");
            return log;
        }

        public string[] Queued()
        {
            var outbox = Path.Combine(Data, "leaderboard", "outbox");
            return Directory.Exists(outbox) ? Directory.GetFiles(outbox) : [];
        }

        public void Dispose() => Directory.Delete(_root, recursive: true);
    }
}
