/*
 * Opens the editor in several window shapes and compares the boxes of the key help and the bottom
 * buttons in canvas units, to catch overlaps and buttons that leave the sides.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Editor;

public class EditorLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void The_key_help_and_the_bottom_buttons_stand_apart_and_on_screen_at_any_window_shape(float w, float h)
    {
        using var world = new BuildWorld();
        // Set before the scene loads, so the editor is laid out for this shape from its first
        // frame.
        world.World.Input.Devices.ScreenSize = new Vector2(w, h);
        world.LoadScene("Editor");
        world.World.Run(2);
        var canvas = world.World.FindObject("EditorCanvas")!.GetComponent<UiCanvas>()!;
        CanvasBox Box(string name) => CanvasBox.Of(world.World.FindObject(name)!.GetComponent<UiRect>()!);
        var help = Box("KeysHelp");
        foreach (var button in new[] { "ValidateButton", "TestFlyButton", "SaveButton" })
        {
            var box = Box(button);
            Assert.False(help.Overlaps(box), $"the key help {help} runs under {button} {box} in a {w}x{h} window");
            // Only the left and right edges are checked here.
            Assert.True(box.Min.X >= 0 && box.Max.X <= canvas.Size.X, $"{button} {box} leaves the {w}x{h} window");
        }
    }
}
