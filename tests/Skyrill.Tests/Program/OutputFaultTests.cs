/*
 * Points the program's output at places that cannot take it and checks that the failure is
 * reported cleanly. FullDisk stands in for a disk that fills up while a trace is being written,
 * which may not stop the run. The theory uses real unusable paths for --write-icon and --trace,
 * where the program has to exit with 2 and name the path. It depends on mkfifo and /proc, so it
 * needs a Linux system.
 */
using System.Diagnostics;
using Skyrill.Engine;
using Skyrill.Program;

namespace Skyrill.Tests.Program;

/// <summary>Files the program is told to write that cannot be written: a clear message and exit 2, never a stack.</summary>
public sealed class OutputFaultTests : HeadlessRunTestBase
{
    public OutputFaultTests() : base("skyrill-outfault-") => Directory.CreateDirectory(Dir);

    /// <summary>A disk that takes <paramref name="room"/> bytes, then is full.</summary>
    private sealed class FullDisk(long room) : MemoryStream
    {
        /// <summary>
        /// Passes spans on to the array overload, so both ways of writing meet the same limit.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that does not fit is refused whole. With room for 200 bytes and 190 taken,
            // 20 more would make 210, so it throws and Length stays at 190.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }

    [Fact]
    public void A_trace_on_a_full_disk_stops_with_one_error_line_and_the_run_goes_on()
    {
        var log = TestWorld.QuietLog();
        using var world = new World(null, log, new PreferenceStore(null, log));
        var disk = new FullDisk(200);
        var trace = TraceWriter.ToStream(world, disk);
        for (var i = 0; i < 20; i++) trace.Write("probe", j => j.WriteNumber("i", i));
        // Log lines go into traces as well, so this one reaches a trace that has already failed.
        // It must not cause a second error line.
        log.Info("after");
        // Read before Dispose, because a closed MemoryStream throws when asked for its length.
        var written = disk.Length;
        trace.Dispose();
        Assert.StartsWith("No space left", trace.Failure);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be written (No space left on device)"));
        Assert.InRange(written, 1, 200);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("under a file")]
    [InlineData("fifo")]
    [InlineData("a folder that takes no files")]
    public void Write_icon_and_trace_to_an_unusable_path_exit_2_naming_it(string kind)
    {
        var path = kind switch
        {
            "folder" => Dir,
            "under a file" => Path.Combine(Dir, "file.txt", "icon.png"),
            "a folder that takes no files" => "/proc/skyrill-icon.png",
            _ => Path.Combine(Dir, "pipe"),
        };
        // For "under a file" this plain file stands where the path needs a folder, so no folder
        // can be created there.
        File.WriteAllText(Path.Combine(Dir, "file.txt"), "x");
        if (kind == "fifo")
        {
            using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]))!;
            p.WaitForExit();
        }
        var error = new StringWriter();
        // The FIFO case is tried with the trace alone.
        if (kind != "fifo") Assert.Equal(2, Skyrill.Program.Program.Run(["--write-icon", path], TextWriter.Null, error));
        var data = Path.Combine(Dir, "data");
        string[] traced = ["--headless", "--seconds", "1", "--trace", path, "--data-dir", data];
        Assert.Equal(2, Skyrill.Program.Program.Run(traced, TextWriter.Null, error));
        Assert.Contains(path, error.ToString());
        // Lines of a .NET stack trace start with this text.
        Assert.DoesNotContain("   at ", error.ToString());
        // Whatever stood there is still there: a FIFO or a folder is not removed to make room.
        Assert.Equal(kind is "folder" or "fifo", Path.Exists(path));
    }
}
