/*
 * Checks that OutsideFile.Read returns the content of regular files up to a byte limit and gives a
 * distinct outcome for everything else. Each test builds real files, links, pipes or sockets in a
 * temporary folder of its own, then reads them by path. The special files need a Unix system with
 * /dev/zero and the mkfifo command.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Skyrill.Engine.Tests.Files;

/// <summary>Only regular files are read, and never more than the limit.</summary>
public sealed class OutsideFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets an empty folder, and Dispose
    /// removes it with its content afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("skyrill-outside-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string At(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_regular_file_or_a_link_to_one_is_read_whole_up_to_the_limit()
    {
        File.WriteAllText(At("ten"), "0123456789");
        File.CreateSymbolicLink(At("link"), At("ten"));
        foreach (var name in new[] { "ten", "link" })
        {
            // The file is exactly ten bytes long, so the limit is inclusive.
            var read = OutsideFile.Read(At(name), 10);
            Assert.Equal(OutsideFileOutcome.Read, read.Outcome);
            Assert.Equal("0123456789"u8.ToArray(), read.Bytes);
            Assert.Equal("", read.Problem);
        }
        File.WriteAllBytes(At("empty"), []);
        Assert.Empty(OutsideFile.Read(At("empty"), 10).Bytes);
    }

    [Fact]
    public void A_file_over_the_limit_is_refused_with_the_file_and_the_limit_named()
    {
        // 65,537 bytes, one more than the limit of 65,536, which the reason has to state as 64 KB.
        File.WriteAllBytes(At("big"), new byte[64 * 1024 + 1]);
        var read = OutsideFile.Read(At("big"), 64 * 1024);
        Assert.Equal(OutsideFileOutcome.TooLarge, read.Outcome);
        Assert.Empty(read.Bytes);
        Assert.Contains("64 KB", read.Why);
        Assert.StartsWith(At("big"), read.Problem);
    }

    /// <summary>
    /// The second value must appear in the reason. For links it is the kind of the target, so the
    /// check has to look through the link. The ten-second wait turns a blocked read into a failed
    /// test instead of a hung run.
    /// </summary>
    [Theory]
    [InlineData("fifo", "a FIFO")]
    [InlineData("device", "a device")]
    [InlineData("link to device", "a device")]
    [InlineData("socket", "socket")]
    [InlineData("folder", "a folder")]
    [InlineData("link to fifo", "a FIFO")]
    public async Task Anything_but_a_regular_file_is_refused_at_once(string kind, string named)
    {
        var path = At("prefs.json");
        // Made for each case, but a socket file appears at the path only when the socket case
        // binds it.
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        switch (kind)
        {
            case "fifo":
                MakeFifo(path);
                break;
            case "link to fifo":
                MakeFifo(At("pipe"));
                File.CreateSymbolicLink(path, At("pipe"));
                break;
            case "device":
                // Reading this device never reaches an end, so it has to be refused by its kind
                // and not by its size.
                path = "/dev/zero";
                break;
            case "link to device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "socket":
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }
        // A FIFO with no writer would block a plain open for ever; this must come back at once.
        var read = await Task.Run(() => OutsideFile.Read(path, 1 << 20)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(OutsideFileOutcome.NotRegular, read.Outcome);
        Assert.Contains(named, read.Why);
    }

    [Fact]
    public void A_missing_file_or_a_dangling_link_is_missing()
    {
        File.CreateSymbolicLink(At("dangling"), At("nowhere"));
        Assert.Equal(OutsideFileOutcome.Missing, OutsideFile.Read(At("absent"), 10).Outcome);
        Assert.Equal(OutsideFileOutcome.Missing, OutsideFile.Read(At("dangling"), 10).Outcome);
        // A missing parent folder counts as a missing file, whereas an empty path is a failure of
        // its own.
        Assert.Equal(OutsideFileOutcome.Missing, OutsideFile.Read(At("absent/below"), 10).Outcome);
        Assert.Equal(OutsideFileOutcome.Failed, OutsideFile.Read("", 10).Outcome);
    }

    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        // Stops the test here if the pipe was not made; otherwise the read would report a missing
        // file and hide the cause.
        Assert.Equal(0, p.ExitCode);
    }
}
