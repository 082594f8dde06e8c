namespace Skyrill.Desktop.Tests.Window;

public class FullscreenCheckTests
{
    [Theory]
    // window size, the monitor's mode a moment after the request, whether fullscreen took
    [InlineData(2560, 1080, 2560, 1080, true)] // borderless over the monitor
    [InlineData(1280, 720, 1280, 720, true)] // exclusive: the monitor switched to the asked mode
    [InlineData(1280, 720, 2560, 1080, false)] // a display that cannot switch: the asked size in the corner
    [InlineData(1920, 1080, 2560, 1080, false)]
    [InlineData(1280, 720, 0, 0, false)] // no monitor reported
    public void FullscreenTookOnlyWhenTheWindowCoversTheMonitor(int w, int h, int mw, int mh, bool took)
        => Assert.Equal(took, FullscreenCheck.Took(w, h, mw, mh));
}
