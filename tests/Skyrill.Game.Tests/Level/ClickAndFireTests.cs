/*
 * Plays Level01 through a simulated mouse and watches the bomb's blast count. Clicks on Play,
 * Pause and Resume must do their own work and leave the count at zero; a last click on empty sky
 * must raise it to one.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Level;

/// <summary>The level's bomb goes off on "Fire1"; a click that a menu control takes is not a shot.</summary>
public class ClickAndFireTests
{
    [Fact]
    public void ClickingMenuControlsSetsOffNothingAndAClickOnOpenSkyStillFires()
    {
        using var w = new BuildWorld("Level01");
        var devices = new ManualInputSource();
        w.World.Input.Source = devices;
        var bomb = w.World.FindFirst<NukeBomb>()!;
        w.Run(3f);

        // One frame each for the move, the press and the release, so the pointer already rests on
        // the target when the button goes down.
        void ClickAt(Vector2 pixel)
        {
            devices.MousePosition = pixel;
            w.Frame();
            devices.SetMouseButton(MouseButton.Left, true);
            w.Frame();
            devices.SetMouseButton(MouseButton.Left, false);
            w.Frame();
        }

        ClickAt(CentreOf(w.World, "PlayButton"));
        Assert.Equal(1, w.World.FindAll<StartLevelController>().Count(s => s.levelStarted));
        Assert.Equal(0, bomb.BlastCount);
        w.Run(4f);

        ClickAt(CentreOf(w.World, "PauseButton"));
        Assert.Equal(0f, w.Clock.TimeScale);
        ClickAt(CentreOf(w.World, "ResumeButton"));
        Assert.Equal(1f, w.Clock.TimeScale);
        Assert.Equal(0, bomb.BlastCount);

        // Open sky, well away from the gauges, the radar and the pause button.
        ClickAt(new Vector2(640, 200));
        Assert.Equal(1, bomb.BlastCount);
    }

    /// <summary>
    /// Goes from the rect's middle through its canvas to screen pixels, so the clicks follow the
    /// layout if a button moves.
    /// </summary>
    private static Vector2 CentreOf(World world, string name)
    {
        var obj = world.FindObject(name)!;
        var rect = obj.GetComponent<UiRect>()!;
        var canvas = obj.GetComponentInParent<UiCanvas>()!;
        return canvas.CanvasToScreen(rect.PointOnCanvas(new Vector2(0.5f)));
    }
}
