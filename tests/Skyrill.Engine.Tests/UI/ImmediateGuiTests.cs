/*
 * Checks the immediate-mode GUI, where controls are called anew in OnOverlay and answer through
 * their return values. Viewer keeps the results in its fields, and the test moves the mouse, runs
 * frames and reads those fields. Rectangles count y from the top of the window.
 */
using System.Numerics;

namespace Skyrill.Engine.Tests.UI;

public class ImmediateGuiTests
{
    private sealed class Viewer : OverlayBehaviour
    {
        public int Presses;
        public float Angle;

        protected override void OnOverlay(ImmediateGui gui)
        {
            if (gui.Button(new PixelRect(50, 50, 300, 30), "Press")) Presses++;
            gui.Label(new PixelRect(50, gui.ScreenHeight - 50, 300, 30), "Hello");
            // The current value goes in and the new one is stored again; without the assignment
            // the drag would be lost.
            Angle = gui.HorizontalSlider(new PixelRect(200, gui.ScreenHeight - 130, 600, 40), Angle, 0, 360);
        }
    }

    [Fact]
    public void ButtonsReportTheirClickAndSlidersFollowTheDrag()
    {
        var f = new UiFixture();
        var viewer = new SceneObject(f.World, "Viewer").AddComponent<Viewer>();
        f.Frame();
        f.ClickAt(new Vector2(100, 60));
        Assert.Equal(1, viewer.Presses);
        f.ClickAt(new Vector2(100, 200)); // outside
        Assert.Equal(1, viewer.Presses);

        // The slider's top is at 720 - 130 = 590, and half its height of 40 brings y to its middle
        // at 610.
        var y = 720 - 130 + 20;
        f.Input.Mouse.MousePosition = new Vector2(210, y);
        f.Input.Mouse.SetMouseButton(MouseButton.Left, true);
        f.Frame();
        // Far beyond the slider's right end at 800: the drag keeps hold outside the rectangle and
        // the value stops at its maximum of 360.
        f.Input.Mouse.MousePosition = new Vector2(5000, y); // dragged fully right
        f.Frame();
        f.Input.Mouse.SetMouseButton(MouseButton.Left, false);
        f.Frame();
        Assert.Equal(360f, viewer.Angle);
        Assert.Contains(f.Ui.DrawList.Commands.ToArray(), c => c.Kind == UiDrawKind.Text && c.Text == "Hello");

        // A disabled overlay no longer offers its button, so the same click counts nothing.
        viewer.Enabled = false;
        f.ClickAt(new Vector2(100, 60));
        Assert.Equal(1, viewer.Presses);
    }
}
