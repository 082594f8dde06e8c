/*
 * Checks the mouse look's smoothing by feeding a manual input source one frame at a time and
 * reading mouseAccel and the camera's heading after each frame. The steps build on each other:
 * movement without the button, movement with it held, then a frame after its release.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Game.Tests.Flight;

public class SmoothMouseLookTests
{
    [Fact]
    public void The_view_turns_only_with_the_right_button_and_eases_out_by_a_tenth_per_frame()
    {
        SmoothMouseLook? look = null;
        using var fx = new LevelFixture(w => look = new SceneObject(w, "Main Camera").AddComponent<SmoothMouseLook>());
        var mouse = new ManualInputSource();
        fx.World.Input.Source = mouse;
        var perPixel = DefaultBindings.MouseSensitivity;

        // These 20 pixels must be dropped, not saved up: the next step expects 20 * 0.9 = 18
        // pixels' worth, not 36.
        mouse.MoveMouse(new Vector2(20, 0));
        fx.World.Frame(LevelFixture.Dt);
        Assert.Equal(0f, look!.mouseAccel.X);

        mouse.SetMouseButton(MouseButton.Right, true);
        mouse.MoveMouse(new Vector2(20, 10));
        fx.World.Frame(LevelFixture.Dt);
        // "Mouse Y" reads up as positive; the look negates it, so moving the mouse down (screen y grows) looks down.
        var first = new Vector3(20 * perPixel, 10 * perPixel, 0) * 0.9f;
        Assert.Equal(first.X, look.mouseAccel.X, 5);
        Assert.Equal(first.Y, look.mouseAccel.Y, 5);

        mouse.SetMouseButton(MouseButton.Right, false);
        var before = Heading(look.Transform);
        fx.World.Frame(LevelFixture.Dt);
        Assert.Equal(first.X * 0.9f, look.mouseAccel.X, 5);
        // The turn equals the value already eased in this frame: 20 pixels become 18, then 16.2
        // times the sensitivity, in degrees.
        Assert.Equal(first.X * 0.9f, Heading(look.Transform) - before, 2);
    }

    /// <summary>
    /// Zero along +z and growing towards +x, within -180 to 180, so subtracting two headings is
    /// valid only while the turn does not cross that seam.
    /// </summary>
    private static float Heading(Transform t) => Maths.Atan2(t.Forward.X, t.Forward.Z) * Maths.Rad2Deg;
}
