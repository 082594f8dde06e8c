using System.Numerics;

namespace Skyrill.Desktop.Tests.Input;

public class ClickTapsTests
{
    [Theory]
    // the library's state, presses the server reported since the last frame, pointer over the focused window: down this frame
    [InlineData(false, 1, true, true)] // pressed and released between two frames: still a press this frame
    [InlineData(true, 0, true, true)]
    [InlineData(true, 0, false, true)]
    [InlineData(false, 0, true, false)]
    [InlineData(false, 2, false, false)] // a click in another window
    public void APressHeardBetweenFramesCountsAsDownForOneFrame(bool library, int presses, bool over, bool down)
        => Assert.Equal(down, ClickTaps.Down(library, presses, over));

    [Theory]
    [InlineData(10f, 10f, true)]
    [InlineData(-1f, 10f, false)]
    [InlineData(1280f, 10f, false)]
    [InlineData(1279f, 719f, true)]
    public void ThePointerIsOverTheWindowInsideItsDrawingArea(float x, float y, bool inside)
        => Assert.Equal(inside, ClickTaps.Inside(new Vector2(x, y), new Vector2(1280, 720)));
}
