/*
 * Checks how the log file copes with a full disk and with growing past its size limit. The first
 * test swaps the real file for an in-memory Disk and the real clock for a local variable, so
 * failure, recovery and waiting are under its control. The second writes real files to a temporary
 * folder, which Dispose removes.
 */
using System.Text;

namespace Skyrill.Engine.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// A new name for each instance keeps tests that run side by side out of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyrill-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>A disk that fills up on demand: writes throw as a full disk does while <see cref="Full"/> is set.</summary>
    private sealed class Disk
    {
        public readonly MemoryStream Contents = new();

        public bool Full { get; set; }

        public string Text => Encoding.UTF8.GetString(Contents.ToArray());

        public Stream Open(string path) => Full ? throw new IOException("No space left on device") : new Handle(this);

        /// <summary>
        /// Handles share the Disk's one memory stream and do not close it, so text survives when
        /// the log drops a handle and opens another.
        /// </summary>
        private sealed class Handle(Disk disk) : Stream
        {
            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => disk.Contents.Length;
            public override long Position { get => Length; set => throw new NotSupportedException(); }
            public override void Flush() { }
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();

            public override void Write(byte[] buffer, int offset, int count)
            {
                // Checked on each write, so a handle opened while there was room starts failing as
                // soon as Full is set.
                if (disk.Full) throw new IOException("No space left on device");
                disk.Contents.Write(buffer, offset, count);
            }
        }
    }

    [Fact]
    public void A_full_disk_is_reported_once_the_game_goes_on_and_the_file_is_written_again_once_there_is_room()
    {
        var disk = new Disk();
        var now = 0.0;
        using var log = new Log { ToConsole = false, KeepLines = true };
        log.OpenFile(new LogFile(_dir, clock: () => now, open: disk.Open));
        log.Info("before");
        disk.Full = true;
        // 500 lines over 50 simulated seconds leave time for repeated attempts, yet just one error
        // may be reported.
        for (var i = 0; i < 500; i++)
        {
            now += 0.1;
            log.Info("during " + i);
        }
        var reports = log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(reports);
        Assert.Contains("No space left on device", reports[0].Text);

        disk.Full = false;
        // Moves the clock on so that any wait between attempts is over before the next line.
        now += 10;
        log.Info("after");
        Assert.Contains("before", disk.Text);
        Assert.DoesNotContain("during", disk.Text);
        // Lines from the outage are dropped and counted, not queued: the note about the gap stands
        // directly before "after".
        Assert.Matches(@"could not be written for a while; \d+ line\(s\) are missing here\.\n.*\[info\] after\n$", disk.Text);
    }

    [Fact]
    public void The_log_rotates_by_size_while_the_game_runs_and_keeps_a_bounded_number_of_files()
    {
        using var log = new Log { ToConsole = false };
        log.OpenFile(_dir, maxBytes: 2000, keep: 2);
        // At 34 or more bytes a line this makes over 34,000 bytes, far more than three files of
        // about 2,000 can hold, so old files must be discarded. Keep counts the numbered files,
        // not the current one.
        for (var i = 0; i < 1000; i++) log.Info($"line {i:D4} of a long session's log");
        var files = Directory.GetFiles(_dir).Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["skyrill.1.log", "skyrill.2.log", "skyrill.log"], files);
        // The extra 100 bytes allow a file to run slightly past the limit.
        Assert.All(Directory.GetFiles(_dir), f => Assert.InRange(new FileInfo(f).Length, 1, 2100));
        Assert.EndsWith("line 0999 of a long session's log\n", File.ReadAllText(Path.Combine(_dir, "skyrill.log")));
    }
}
