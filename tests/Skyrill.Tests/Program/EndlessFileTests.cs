/*
 * Puts FIFOs and links to endless devices where the game expects preferences, messages, ghosts and
 * scripts, then checks that it refuses them instead of blocking. Each run goes to a worker task
 * with a time limit, since opening a FIFO without a writer or reading such a device to its end
 * would hang the test. The log, the exit code and the files left behind then show how each was
 * refused. It relies on mkfifo and on /dev, hence the Windows exclusion.
 */
using System.Diagnostics;
using Skyrill.Engine;

namespace Skyrill.Tests.Program;

/// <summary>Files that never end (a FIFO with no writer, a link to an endless device) where the game reads: refused at once.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class EndlessFileTests : HeadlessRunTestBase
{
    public EndlessFileTests() : base("skyrill-endless-") => Directory.CreateDirectory(Path.Combine(Dir, "data", "messages"));

    private string Data => Path.Combine(Dir, "data");

    /// <summary>
    /// .NET has no call of its own for making a FIFO, so the mkfifo tool does it. Its exit code is
    /// checked because a missing FIFO would let the tests pass over an ordinary absent file.
    /// </summary>
    private static void Fifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]))!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public async Task Preferences_messages_and_ghosts_that_never_end_are_refused_and_the_flight_runs()
    {
        Fifo(Path.Combine(Data, PreferenceStore.FileName));
        Fifo(Path.Combine(Data, "messages", "a.json"));
        File.CreateSymbolicLink(Path.Combine(Data, "messages", "b.json"), "/dev/zero");
        Directory.CreateDirectory(Path.Combine(Data, "ghosts"));
        File.CreateSymbolicLink(Path.Combine(Data, "ghosts", "Level01.ghost"), "/dev/urandom");

        var run = Task.Run(() => Run("--headless", "--scene", "Level01", "--autopilot", "--seconds", "5", "--data-dir", Data));
        // WaitAsync throws a TimeoutException after 60 seconds, which turns a blocked read into a
        // failed test.
        Assert.Equal(0, await run.WaitAsync(TimeSpan.FromSeconds(60)));

        var log = File.ReadAllText(Path.Combine(Data, "skyrill.log"));
        Assert.Contains("it is a FIFO, not a regular file", log);
        Assert.Contains("Push message \"b.json\" skipped: it is a device, not a regular file.", log);
        Assert.Contains("the ghost of Level01", log);
        // Both a.json, the FIFO, and b.json, the device link, are moved here as they are, without
        // their content being needed.
        Assert.Equal(2, Directory.GetFileSystemEntries(Path.Combine(Data, "messages", "rejected")).Length);
        // The FIFO was moved aside as damage, not read: the game's own file stands in its place now.
        Assert.True(OutsideFile.IsRegular(Path.Combine(Data, PreferenceStore.FileName)));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    public async Task A_script_that_never_ends_exits_2_at_once(string kind)
    {
        var script = Path.Combine(Dir, "script.jsonl");
        // Any kind other than "fifo" is itself the path the script link leads to.
        if (kind == "fifo") Fifo(script);
        else File.CreateSymbolicLink(script, kind);
        var error = new StringWriter();
        string[] args = ["--headless", "--script", script, "--data-dir", Data];
        var run = Task.Run(() => Skyrill.Program.Program.Run(args, TextWriter.Null, error));
        Assert.Equal(2, await run.WaitAsync(TimeSpan.FromSeconds(60)));
        Assert.Contains("not a regular file", error.ToString());
    }
}
