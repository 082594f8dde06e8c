/*
 * Presses the resolution and fullscreen buttons in several orders against a simulated display that
 * refuses fullscreen, and checks the option's label on each frame. RefusingDisplay runs as a world
 * system at the end of the frame and talks to the menu only through the shared ScreenSettings. The
 * test remembers the first refusal and from then on demands the refused text.
 */
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Menus;

/// <summary>The fullscreen option's label on a display that refuses fullscreen, whatever is pressed.</summary>
public class FullscreenLabelTests
{
    /// <summary>
    /// A display without fullscreen as the window host meets it: a fullscreen request leaves a
    /// window whose flags still claim fullscreen, and the host finds out only a moment later.
    /// </summary>
    private sealed class RefusingDisplay(World world) : IWorldSystem
    {
        /// <summary>
        /// Any version other than -1 counts as new on the first frame, so a stored fullscreen
        /// choice is refused even before a press.
        /// </summary>
        private int _seen = -1;
        private double _checkAt = double.PositiveInfinity;
        private bool _flagClaims;

        public void EndFrame()
        {
            var screen = ScreenSettings.Of(world);
            if (screen.Version != _seen)
            {
                _seen = screen.Version;
                _flagClaims = screen.Fullscreen;
                // Another change that still asks for fullscreen moves the check: a request at 2.0
                // s is due at 2.6 s, and one at 2.3 s moves that to 2.9 s.
                if (screen.Fullscreen) _checkAt = world.Clock.RealTime + 0.6;
            }
            if (world.Clock.RealTime >= _checkAt)
            {
                // Infinity means that no check is due, so a refusal is reported once for each
                // wait.
                _checkAt = double.PositiveInfinity;
                _flagClaims = false;
                screen.ReportFullscreenRefused();
            }
            screen.ReportDisplay(screen.Width, screen.Height, _flagClaims, new Resolution(2560, 1080));
        }
    }

    public static TheoryData<string> Sequences() => new()
    {
        "ResolutionButton; ResolutionButton",
        "FullscreenButton; ResolutionButton; ResolutionButton; FullscreenButton",
        "FullscreenButton; FullscreenButton; FullscreenButton; ResolutionButton",
        "ResolutionButton; FullscreenButton; ResolutionButton; ResolutionButton; ResolutionButton",
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void OnceRefusedTheLabelSaysNotAvailableAfterAnyPresses(string presses)
    {
        using var w = new BuildWorld(MainMenuScene.Name);
        w.World.AddSystem(new RefusingDisplay(w.World));
        w.Run(1f);
        w.Click("OptionsButton");
        w.Run(0.6f);
        w.Click("GraphicsButton");
        w.Run(0.6f);
        var label = w.World.FindObject("FullscreenButton")!.FindChild("Label")!.GetComponent<UiText>()!;
        var refused = false;
        foreach (var press in presses.Split(';', StringSplitOptions.TrimEntries))
        {
            w.Click(press);
            for (var i = 0; i < 60; i++)
            {
                w.Frame();
                // Stays true once set, so later presses cannot relax the check on the label.
                refused |= ScreenSettings.Of(w.World).FullscreenRefused;
                if (refused) Assert.Equal(Skyrill.Menus.FullscreenLabel.RefusedText, label.Text);
            }
            Assert.NotEqual("Yes", label.Text);
        }
        // Without this, a run in which fullscreen was never refused would pass without testing the
        // refused text.
        Assert.True(refused, "the stored choice (fullscreen) or a press asked for fullscreen at least once");
    }
}
