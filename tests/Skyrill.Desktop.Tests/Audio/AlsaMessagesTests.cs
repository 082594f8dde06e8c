using System.Runtime.InteropServices;
using Skyrill.Desktop;
using Skyrill.Engine;

namespace Skyrill.Desktop.Tests.Audio;

public class AlsaMessagesTests
{
    private const string Library = "libasound.so.2";

    [Fact]
    public void The_sound_library_own_lines_are_counted_into_one_log_line_and_nothing_is_said_without_it()
    {
        AlsaMessages.Silence();
        var log = new Log { ToConsole = false, KeepLines = true };
        if (!LibraryPresent())
        {
            // A machine without the library (a bare build machine, Windows, macOS): nothing to silence or report.
            AlsaMessages.Report(log);
            Assert.Empty(log.Lines);
            return;
        }
        // A device that does not exist makes the library report through its error handler.
        Assert.NotEqual(0, PcmOpen(out _, "skyrill_no_such_device", 0, 0));
        AlsaMessages.Report(log);
        var line = Assert.Single(log.Lines);
        Assert.Matches(@"^Audio: the ALSA sound library reported \d+ problem\(s\), the first from \w+ \(\w+\.c:\d+\)\.$", line.Text);
        AlsaMessages.Report(log);
        Assert.Single(log.Lines);
    }

    private static bool LibraryPresent()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var handle)) return false;
        NativeLibrary.Free(handle);
        return true;
    }

    [DllImport(Library, EntryPoint = "snd_pcm_open")]
    private static extern int PcmOpen(out nint pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);
}
