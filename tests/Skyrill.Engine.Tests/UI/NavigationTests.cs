/*
 * Checks where the UI's selection goes when keys, the gamepad, clicks or code act on it. Most
 * tests start from Menu, whose four buttons stand at known canvas positions, with y growing
 * upwards, so that the expected neighbour in each direction can be worked out by hand. A Tap or
 * ClickAt runs two frames, one down and one up, while a held direction is set on the device and
 * kept through several frames. The last two classes cover the control selected at the start and
 * the frame drawn around the selection.
 */
using System.Numerics;

namespace Skyrill.Engine.Tests.UI;

public class NavigationTests
{
    // A column of three buttons and one to the right of the middle one.
    private static (UiFixture f, UiButton top, UiButton middle, UiButton bottom, UiButton right) Menu()
    {
        var f = new UiFixture();
        var top = UiKit.Button(f.Root, "Top", "Top", new Vector2(0, 100), new Vector2(200, 60));
        var middle = UiKit.Button(f.Root, "Middle", "Middle", new Vector2(0, 0), new Vector2(200, 60));
        var bottom = UiKit.Button(f.Root, "Bottom", "Bottom", new Vector2(0, -100), new Vector2(200, 60));
        // Stands 10 units higher than Middle, so it counts as lying above it when Top is out of
        // reach. It is also created last, which makes it the end of the Tab order.
        var right = UiKit.Button(f.Root, "Right", "Right", new Vector2(300, 10), new Vector2(200, 60));
        f.Frame();
        return (f, top, middle, bottom, right);
    }

    /// <summary>
    /// Hiding leaves the controls in existence but inactive, destroying removes them; the focus has
    /// to find its way back in both cases.
    /// </summary>
    public static TheoryData<Named<Action<SceneObject>>> PanelGoes => new()
    {
        new Named<Action<SceneObject>>("hidden", p => p.SetActive(false)),
        new Named<Action<SceneObject>>("destroyed", p => p.Destroy()),
    };

    [Theory]
    [MemberData(nameof(PanelGoes))]
    public void WhenTheSelectedControlGoesWithItsPanelTheFocusReturnsToWhereThePlayerCameFrom(Named<Action<SceneObject>> goes)
    {
        var (f, top, middle, _, _) = Menu();
        var panel = UiKit.Rect(f.Root, "Panel", new Vector2(0, 250), new Vector2(400, 100)).SceneObject;
        var inner = UiKit.Button(panel, "Inner", "Inner", Vector2.Zero, new Vector2(200, 60));
        var other = UiKit.Button(panel, "Other", "Other", new Vector2(0, -40), new Vector2(100, 30));
        f.Frame();
        // Leaves a trail of Top, Middle, Inner, Other. Going back a single step would land on
        // Inner, which vanishes with the panel, so the return has to pass over it and stop at
        // Middle, not at the older Top.
        f.Events.Select(top.SceneObject);
        f.Events.Select(middle.SceneObject);
        f.Events.Select(inner.SceneObject);
        f.Events.Select(other.SceneObject);
        f.Frame();
        goes.Value(panel);
        f.Frame();
        f.Frame();
        // The panel's own controls are gone too; the control before them is the way back.
        Assert.Equal(middle.SceneObject, f.Events.Selected);
        // Tapping Enter proves that Middle is really usable again and not merely reported as
        // selected.
        var clicks = 0;
        middle.Click.Add(() => clicks++);
        f.Tap(Key.Enter);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The counterpart of the lost panel: here the control is already inactive when it is selected,
    /// and being inactive must not send the focus back to Top while the panel waits to be shown.
    /// </summary>
    [Fact]
    public void AControlSelectedBeforeItsPanelShowsKeepsTheFocus()
    {
        var (f, top, _, _, _) = Menu();
        var panel = UiKit.Rect(f.Root, "Panel", new Vector2(0, 250), new Vector2(400, 100)).SceneObject;
        var inner = UiKit.Button(panel, "Inner", "Inner", Vector2.Zero, new Vector2(200, 60));
        panel.SetActive(false);
        f.Events.Select(top.SceneObject);
        f.Events.Select(inner.SceneObject);
        f.Frame();
        f.Frame();
        Assert.Equal(inner.SceneObject, f.Events.Selected);
        panel.SetActive(true);
        f.Frame();
        Assert.Equal(inner.SceneObject, f.Events.Selected);
    }

    [Fact]
    public void ArrowsMoveTheSelectionToTheNearestControlInTheirDirection()
    {
        var (f, top, middle, bottom, right) = Menu();
        Assert.Null(f.Events.Selected);
        f.Tap(Key.Down); // nothing selected: the first control is selected
        Assert.Equal(top.SceneObject, f.Events.Selected);
        Assert.True(top.IsSelected);
        f.Tap(Key.Down);
        Assert.Equal(middle.SceneObject, f.Events.Selected);
        f.Tap(Key.Right);
        Assert.Equal(right.SceneObject, f.Events.Selected);
        f.Tap(Key.Left);
        Assert.Equal(middle.SceneObject, f.Events.Selected);
        f.Tap(Key.Down);
        f.Tap(Key.Down); // nothing further down: stays
        Assert.Equal(bottom.SceneObject, f.Events.Selected);

        // Non-interactable controls are skipped.
        middle.Interactable = false;
        // From Bottom at (0, -100) both Top and Right lie above. Top is 200 units away, straight
        // up, and Right at (300, 10) is about 320 away, so Top is chosen.
        f.Tap(Key.Up);
        Assert.Equal(top.SceneObject, f.Events.Selected);
    }

    /// <summary>
    /// The order is that of creation: Top, Middle, Bottom, Right. With nothing selected the first
    /// Tab lands on Top, the fourth on Right, and the fifth wraps round.
    /// </summary>
    [Fact]
    public void TabCyclesInHierarchyOrderAndShiftTabGoesBack()
    {
        var (f, top, middle, _, right) = Menu();
        f.Tap(Key.Tab);
        f.Tap(Key.Tab);
        Assert.Equal(middle.SceneObject, f.Events.Selected);
        f.Tap(Key.Tab);
        f.Tap(Key.Tab);
        Assert.Equal(right.SceneObject, f.Events.Selected);
        f.Tap(Key.Tab); // wraps
        Assert.Equal(top.SceneObject, f.Events.Selected);
        // Set directly instead of with Tap, which would release Shift before Tab goes down. Going
        // back from Top wraps to Right.
        f.Input.Mouse.SetKey(Key.LeftShift, true);
        f.Tap(Key.Tab);
        Assert.Equal(right.SceneObject, f.Events.Selected);
    }

    [Fact]
    public void SubmitClicksTheSelectedControlFromKeyboardAndGamepad()
    {
        var (f, _, middle, _, _) = Menu();
        var clicks = 0;
        middle.Click.Add(() => clicks++);
        var focused = 0;
        // Added before the selection is made so that it hears it. The count must stay at 1:
        // submitting a control that already has the focus does not focus it again.
        middle.Focused.Add(() => focused++);
        f.Events.Select(middle.SceneObject);
        f.Tap(Key.Enter);
        f.Input.Mouse.SetGamepadButton(GamepadButton.South, true);
        f.Frame();
        f.Input.Mouse.SetGamepadButton(GamepadButton.South, false);
        f.Frame();
        Assert.Equal(2, clicks);
        Assert.Equal(1, focused);
    }

    [Fact]
    public void HeldDirectionsRepeatAfterADelayAndTheDPadNavigates()
    {
        var (f, top, middle, bottom, _) = Menu();
        f.Events.Select(top.SceneObject);
        f.Input.Mouse.SetGamepadButton(GamepadButton.DPadDown, true);
        f.Frame(); // moves at once to the middle
        Assert.Equal(middle.SceneObject, f.Events.Selected);
        f.World.Run(10, 0.02f); // 0.2 s held: no repeat yet
        Assert.Equal(middle.SceneObject, f.Events.Selected);
        // Fifteen more steps make 0.5 s of holding since the first move. Bottom is the end of the
        // column, so any further repeat would leave the selection there.
        f.World.Run(15, 0.02f); // past 0.4 s: repeats to the bottom
        Assert.Equal(bottom.SceneObject, f.Events.Selected);
    }

    [Fact]
    public void PressingEmptySpaceClearsTheSelectionAndPressingAControlSelectsIt()
    {
        var (f, top, _, _, _) = Menu();
        f.Events.Select(top.SceneObject);
        // Near a corner of the 1280 by 720 window, far from the buttons, which are grouped around
        // its centre at (640, 360).
        f.ClickAt(new Vector2(20, 20));
        Assert.Null(f.Events.Selected);
        f.ClickAt(f.CentreOf(top));
        Assert.Equal(top.SceneObject, f.Events.Selected);
    }

    [Fact]
    public void ExplicitNavigationOnlyFollowsItsLinks()
    {
        var (f, top, middle, bottom, right) = Menu();
        // Down now leads to Right although Bottom is directly below, and Up has no link, so the
        // selection stays although Top is directly above.
        middle.Navigation = UiNavigation.Explicit;
        middle.NavDown = right;
        f.Events.Select(middle.SceneObject);
        f.Tap(Key.Down);
        Assert.Equal(right.SceneObject, f.Events.Selected);
        f.Events.Select(middle.SceneObject);
        f.Tap(Key.Up);
        Assert.Equal(middle.SceneObject, f.Events.Selected);
        Assert.NotEqual(top.SceneObject, f.Events.Selected);
        Assert.NotEqual(bottom.SceneObject, f.Events.Selected);
    }

    [Fact]
    public void ControlsOutOfArrowNavigationAreNeverReachedByArrowsButStillByTab()
    {
        var (f, top, middle, _, right) = Menu();
        top.Navigation = UiNavigation.None;
        f.Tap(Key.Down); // nothing selected: the first control that arrows may reach
        Assert.Equal(middle.SceneObject, f.Events.Selected);
        f.Tap(Key.Up); // the only control above within reach is the one to the right
        Assert.Equal(right.SceneObject, f.Events.Selected);
        f.Tap(Key.Up); // nothing above it but the control out of arrow navigation: it stays
        Assert.Equal(right.SceneObject, f.Events.Selected);
        // With the selection cleared, Tab starts from the beginning of the hierarchy, which is
        // Top, the very control that the arrows passed over.
        f.Events.Select(null);
        f.Tap(Key.Tab);
        Assert.Equal(top.SceneObject, f.Events.Selected);
    }
}

public class FirstSelectedTests
{
    [Fact]
    public void TheFirstSelectedControlIsSelectedFromTheStartAndWhenNavigationResumes()
    {
        var f = new UiFixture();
        var a = UiKit.Button(f.Root, "A", "A", new Vector2(0, 50), new Vector2(100, 40));
        var b = UiKit.Button(f.Root, "B", "B", new Vector2(0, -50), new Vector2(100, 40));
        // Takes effect on assignment: the selection is asserted before any frame has run.
        f.Events.FirstSelected = b.SceneObject;
        Assert.Equal(b.SceneObject, f.Events.Selected);
        f.Frame();
        f.Events.Select(null);
        // With nothing selected, an arrow only brings the selection back, and to B, although A
        // comes first in the hierarchy. The next Up is an ordinary move, from y -50 to A at y 50.
        f.Tap(Key.Up);
        Assert.Equal(b.SceneObject, f.Events.Selected);
        f.Tap(Key.Up);
        Assert.Equal(a.SceneObject, f.Events.Selected);
    }
}

public class FocusFrameTests
{
    [Fact]
    public void TheSelectedControlIsFramedUnlessItCannotBeUsed()
    {
        var f = new UiFixture();
        var button = UiKit.Button(f.Root, "B", "B", Vector2.Zero, new Vector2(200, 60));
        f.Frame();
        // The baseline without a selection; the frame's cost is measured as the difference from
        // it, 9 quads of 6 vertices, or 54.
        var plain = f.Ui.DrawList.VertexCount;
        f.Events.Select(button.SceneObject);
        f.Frame();
        var framed = f.Ui.DrawList.VertexCount;
        Assert.Equal(plain + 9 * 6, framed); // a sliced frame of nine quads
        // The frame is expected as the last command, which means it is drawn over everything else.
        var last = f.Ui.DrawList.Commands[^1];
        Assert.Equal(UiSprites.Frame, last.Sprite);
        // The frame stands 4 units outside the button: 100 + 4 left of the centre.
        Assert.Equal(640 - 104, f.Ui.DrawList.Vertices[last.FirstVertex].Position.X, 2);
        button.Interactable = false;
        f.Frame();
        Assert.Equal(plain, f.Ui.DrawList.VertexCount);
    }
}
