/*
 * Checks how toggles, toggle groups, sliders and buttons respond to clicks, drags, touches and
 * values set by code. Handlers add what they hear to lists or counters, so the tests can check the
 * number and order of notifications as well as the final state. Pixel positions assume the
 * fixture's 1280 by 720 window, whose centre (640, 360) is the canvas origin.
 */
using System.Numerics;

namespace Skyrill.Engine.Tests.UI;

public class ToggleAndSliderTests
{
    private static (UiFixture f, UiToggle[] toggles, List<string> heard) Group(bool allowSwitchOff)
    {
        var f = new UiFixture();
        var group = f.Root.AddComponent<UiToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var heard = new List<string>();
        var toggles = new UiToggle[3];
        for (var i = 0; i < 3; i++)
        {
            var t = UiKit.Toggle(f.Root, "T" + i, "T" + i, new Vector2(0, 100 - 100 * i), new Vector2(200, 40), group);
            // The loop has a single i shared by the handlers, which would read 3 by the time one
            // runs; a name made in each pass stays its own.
            var name = "T" + i;
            t.Changed.Add(on => heard.Add(name + (on ? ":on" : ":off")));
            toggles[i] = t;
        }
        f.Frame();
        return (f, toggles, heard);
    }

    [Fact]
    public void ToggleNotifiesRealChangesOnlyWhetherClickedOrSetByCode()
    {
        var f = new UiFixture();
        var t = UiKit.Toggle(f.Root, "T", "T", Vector2.Zero, new Vector2(200, 40));
        var heard = new List<bool>();
        t.Changed.Add(heard.Add);
        f.Frame();
        t.IsOn = false; // no change
        t.IsOn = true;
        t.IsOn = true; // no change
        // The toggle is on here, so the click turns it off and is heard as false. The silent set
        // that follows turns it on unheard, which is why the list ends at true, false.
        f.ClickAt(f.CentreOf(t));
        t.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, heard);
        Assert.True(t.IsOn);
        Assert.Equal(1f, t.Mark!.RenderAlpha);
        t.IsOn = false;
        Assert.Equal(0f, t.Mark.RenderAlpha);
    }

    /// <summary>
    /// The old toggle's "off" has to arrive before the new one's "on", so a listener never hears of
    /// two toggles being on at once.
    /// </summary>
    [Fact]
    public void SwitchingOneOnInAGroupSwitchesTheOthersOffFirst()
    {
        var (f, t, heard) = Group(allowSwitchOff: false);
        t[0].IsOn = true;
        f.ClickAt(f.CentreOf(t[2]));
        Assert.Equal(new[] { "T0:on", "T0:off", "T2:on" }, heard);
        Assert.Equal(t[2], t[2].Group!.ActiveToggle);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheLastToggleOnStaysOnUnlessTheGroupAllowsSwitchingOff(bool allowSwitchOff, bool staysOn)
    {
        var (f, t, heard) = Group(allowSwitchOff);
        t[1].IsOn = true;
        // Tries to switch off the only toggle that is on, first by a click and then by code. A
        // refused attempt must not notify either, so only the first "on" is heard.
        f.ClickAt(f.CentreOf(t[1]));
        Assert.Equal(staysOn, t[1].IsOn);
        t[1].IsOn = false;
        Assert.Equal(staysOn, t[1].IsOn);
        Assert.Equal(staysOn ? new[] { "T1:on" } : new[] { "T1:on", "T1:off" }, heard);
    }

    [Theory]
    // min, max, whole numbers, set, expected value
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 7f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 360f, false, 400f, 360f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void SliderKeepsItsValueInRange(float min, float max, bool whole, float set, float expected)
    {
        var f = new UiFixture();
        var s = UiKit.Slider(f.Root, "S", Vector2.Zero, new Vector2(400, 30), min, max, min);
        // Set before the value so that the rounding applies to it: 3.6 becomes 4.
        s.WholeNumbers = whole;
        s.Value = set;
        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void SliderNotifiesChangesFollowsDragsAndArrowsAndMovesItsFill()
    {
        var f = new UiFixture();
        var s = UiKit.Slider(f.Root, "S", Vector2.Zero, new Vector2(400, 30), 0, 1, 0.5f);
        var heard = new List<float>();
        s.Changed.Add(heard.Add);
        f.Frame();
        s.Value = 0.5f; // unchanged
        s.SetValueWithoutNotify(0.2f);
        Assert.Empty(heard);
        Assert.Equal(new Vector2(0.2f, 1), s.FillRect!.AnchorMax);

        // The handle area is the track less the handle's width (30 units) so the ends are reachable.
        var left = 640 - 200 + 15;
        // The handle's centre travels 400 - 30 = 370 units, starting at pixel 455, so three
        // quarters of the way is 455 + 277.5 = 732.5.
        f.Input.Mouse.MousePosition = new Vector2(left + 370 * 0.75f, 360);
        f.Input.Mouse.SetMouseButton(MouseButton.Left, true);
        f.Frame();
        Assert.Equal(0.75f, s.Value, 3);
        f.Input.Mouse.MousePosition = new Vector2(2000, 360); // dragged past the end
        f.Frame();
        f.Input.Mouse.SetMouseButton(MouseButton.Left, false);
        f.Frame();
        Assert.Equal(1f, s.Value);
        Assert.Equal(s.SceneObject, f.Events.Selected);
        // One arrow press moves this 0 to 1 slider by 0.1.
        f.Tap(Key.Left);
        Assert.Equal(0.9f, s.Value, 4);
        // The three are 0.75 from the press, 1 from the drag and 0.9 from the arrow; letting go of
        // the mouse adds none.
        Assert.Equal(3, heard.Count);
        Assert.Equal(new Vector2(0.9f, 0), s.HandleRect!.AnchorMin);
    }

    [Fact]
    public void TouchesPressAndReleaseLikeTheMouse()
    {
        var f = new UiFixture();
        var button = UiKit.Button(f.Root, "B", "B", Vector2.Zero, new Vector2(200, 80));
        var clicks = 0;
        button.Click.Add(() => clicks++);
        f.Frame();
        f.Input.Touches.Add(new Touch(1, new Vector2(640, 360), TouchPhase.Began));
        f.Frame();
        Assert.True(button.IsPressed);
        // The finger lifts 5 pixels from where it landed, still inside the button, so it counts as
        // a click. The fixture reports a touch for one frame only, hence the second entry with the
        // same id.
        f.Input.Touches.Add(new Touch(1, new Vector2(645, 360), TouchPhase.Ended));
        f.Frame();
        Assert.Equal(1, clicks);
    }
}
