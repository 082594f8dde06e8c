/*
 * Makes ALSA itself fail, by opening a device name that does not exist, to check that the
 * library's own messages are counted and come out as one summary line in the game's log.
 */
using System.Runtime.InteropServices;
using Skyrill.Desktop;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Audio;

public class AlsaMessagesTests
{
    [Fact]
    public void The_sound_library_own_lines_are_counted_into_one_log_line()
    {
        AlsaMessages.Silence();
        // A device that does not exist makes the library report through its error handler.
        Assert.NotEqual(0, PcmOpen(out _, "skyrill_no_such_device", 0, 0));
        var log = new Log { ToConsole = false, KeepLines = true };
        AlsaMessages.Report(log);
        var line = Assert.Single(log.Lines);
        Assert.Matches(@"^Audio: the ALSA sound library reported \d+ problem\(s\), the first from \w+ \(\w+\.c:\d+\)\.$", line.Text);
        // Nothing new has failed since the first report, so the second adds no line.
        AlsaMessages.Report(log);
        Assert.Single(log.Lines);
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_pcm_open")]
    private static extern int PcmOpen(out nint pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);
}
