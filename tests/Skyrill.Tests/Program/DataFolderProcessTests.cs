using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using LevelManagement;
using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill.Tests.Program;

/// <summary>The game as separate processes on one data folder: one copy at a time, and signals end a run without loss.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderProcessTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("skyrill-procs-").FullName;
    private readonly List<Process> _started = new();

    private string Data => Path.Combine(_dir, "data");

    public void Dispose()
    {
        foreach (var p in _started)
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.Dispose();
        }
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_second_copy_on_the_folder_is_refused_without_writing_and_the_first_keeps_its_progress()
    {
        var seeded = new PreferenceStore(Data, TestWorld.QuietLog());
        seeded.SetInt(LevelManager.UnlockedLevelCountKey, 5);
        seeded.SetFloat(BestTimes.KeyOf("Level01"), 61.5f);
        Assert.True(seeded.Save());

        var first = Start("--headless", "--scene", "MainMenu", "--seconds", "86400", "--data-dir", Data);
        WaitForLock(first);
        // The first stands still (holding its lock) while the second runs, so any change to the folder is the second's.
        Signal(first, "STOP");
        var before = Snapshot();
        var second = Start("--headless", "--scene", "MainMenu", "--seconds", "1", "--data-dir", Data);
        Assert.True(second.WaitForExit(Patience));
        Assert.Equal(3, second.ExitCode);
        Assert.Contains($"already running with the data folder {Data} (process {first.Id})", second.StandardError.ReadToEnd());
        Assert.Equal(before, Snapshot());
        Signal(first, "CONT");

        Signal(first, "TERM");
        Assert.True(first.WaitForExit(Patience));
        Assert.Equal(0, first.ExitCode);
        var after = new PreferenceStore(Data, TestWorld.QuietLog());
        Assert.Equal(5, after.GetInt(LevelManager.UnlockedLevelCountKey));
        Assert.Equal(61.5f, after.GetFloat(BestTimes.KeyOf("Level01")));

        // A copy that dies without closing leaves no lock behind: the system let go of it.
        var killed = Start("--headless", "--scene", "MainMenu", "--seconds", "86400", "--data-dir", Data);
        WaitForLock(killed);
        Signal(killed, "KILL");
        Assert.True(killed.WaitForExit(Patience));
        var next = Start("--headless", "--scene", "MainMenu", "--seconds", "1", "--data-dir", Data);
        Assert.True(next.WaitForExit(Patience));
        Assert.Equal(0, next.ExitCode);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_during_a_run_of_saves_loses_nothing_changed_before_it(string signal)
    {
        // The sound is muted and unmuted every twentieth of a second: every change makes the preferences pending again.
        var script = Path.Combine(_dir, "toggle.jsonl");
        var lines = new List<string> { "{\"t\":1,\"click\":\"OptionsButton\"}" };
        for (var i = 0; i < 40000; i++)
        {
            var t = (2 + i * 0.05).ToString("0.00", CultureInfo.InvariantCulture);
            lines.Add($"{{\"t\":{t},\"click\":\"{(i % 2 == 0 ? "MuteButton" : "SoundOnButton")}\"}}");
        }
        File.WriteAllLines(script, lines);
        var run = Start("--headless", "--scene", "MainMenu", "--seconds", "2100", "--script", script, "--data-dir", Data);
        WaitForLock(run);
        // Once the changes have begun to reach the disk, the signal comes in the middle of them.
        var until = DateTime.UtcNow + Patience;
        while (OutsideFile.Read(Path.Combine(Data, PreferenceStore.FileName), 1 << 20).Bytes.AsSpan().IndexOf("soundMuted"u8) < 0)
        {
            Assert.True(DateTime.UtcNow < until && !run.HasExited, "the changes never reached the disk");
            Thread.Sleep(20);
        }
        Thread.Sleep(200);
        Signal(run, signal);
        Assert.True(run.WaitForExit(Patience));
        Assert.Equal(0, run.ExitCode);

        var log = File.ReadAllLines(Path.Combine(Data, "skyrill.log"));
        Assert.Contains(log, l => l.Contains($"Received SIG{signal}: saving and closing."));
        var clicks = log.Where(l => l.Contains("Input script: click \"MuteButton\"") || l.Contains("Input script: click \"SoundOnButton\""))
            .ToList();
        // The signal came in the middle of the run of changes, and the last change before it is the one kept.
        Assert.InRange(clicks.Count, 2, lines.Count - 2);
        var expected = clicks[^1].Contains("MuteButton") ? 1 : 0;
        Assert.Equal(expected, new PreferenceStore(Data, TestWorld.QuietLog()).GetInt(SoundButton.MutedKey, -1));
    }

    [Fact]
    public void A_preference_file_the_game_may_not_read_is_left_as_it_is_not_taken_for_damage()
    {
        Directory.CreateDirectory(Data);
        var path = Path.Combine(Data, PreferenceStore.FileName);
        const string Progress = "{\"VW5sb2NrZWRMZXZlbENvdW50S2V5\":{\"int\":6}}";
        File.WriteAllText(path, Progress);
        var messages = Path.Combine(Data, "messages");
        Directory.CreateDirectory(messages);
        var message = Path.Combine(messages, "secret.json");
        File.WriteAllText(message, """{"from": "crew"}""");
        // The system's permissions refuse the game the files; a superuser is refused only when running as another user.
        var asRoot = Environment.UserName == "root";
        File.SetUnixFileMode(path, UnixFileMode.None);
        File.SetUnixFileMode(message, UnixFileMode.None);
        if (asRoot)
        {
            File.SetUnixFileMode(_dir, (UnixFileMode)0x1ED);
            Chown(Data);
            Chown(messages);
        }
        var run = Start(asRoot, "--headless", "--scene", "MainMenu", "--seconds", "2", "--data-dir", Data);
        Assert.True(run.WaitForExit(Patience));
        Assert.Equal(0, run.ExitCode);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(Progress, File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(Data, "prefs.json.damaged-*"));
        var log = File.ReadAllText(Path.Combine(Data, "skyrill.log"));
        Assert.Contains("could not be read (permission denied); it is left as it is", log);
        // A message the game may not read is refused once, with the reason, not tried again for ever in silence.
        Assert.Contains("Push message \"secret.json\" skipped: permission denied.", log);
        Assert.True(File.Exists(Path.Combine(messages, "rejected", "secret.json")));
    }

    private static void Chown(string folder)
    {
        using var p = Process.Start(new ProcessStartInfo("chown", ["65534:65534", folder]))!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    private Process Start(params string[] args) => Start(false, args);

    private Process Start(bool asNobody, params string[] args)
    {
        var info = new ProcessStartInfo(asNobody ? "setpriv" : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        if (asNobody)
        {
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "env", $"HOME={_dir}", "dotnet" })
            {
                info.ArgumentList.Add(a);
            }
        }
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skyrill.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        _started.Add(p);
        // Drained as it comes, so a full pipe never holds the game up.
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        return p;
    }

    private void WaitForLock(Process p)
    {
        var path = Path.Combine(Data, DataFolderLock.FileName);
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            if (p.HasExited) Assert.Fail($"the game ended ({p.ExitCode}) before it took the folder: {p.StandardError.ReadToEnd()}");
            // Read as the game reads it: a plain read would ask for a share of the lock the game holds.
            var read = OutsideFile.Read(path, 64);
            if (read.Ok && System.Text.Encoding.ASCII.GetString(read.Bytes).Trim() == p.Id.ToString(CultureInfo.InvariantCulture)) return;
            Thread.Sleep(50);
        }
        Assert.Fail("the game did not take the folder's lock");
    }

    private static void Signal(Process p, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", [$"-{signal}", p.Id.ToString(CultureInfo.InvariantCulture)]))!;
        kill.WaitForExit();
    }

    private string Snapshot()
        => string.Join("\n", Directory.GetFileSystemEntries(Data, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f).Ticks}"));
}
