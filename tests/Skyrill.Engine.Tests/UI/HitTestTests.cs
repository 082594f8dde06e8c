/*
 * Checks which control the pointer reaches and what a click, a hover or a scripted click then
 * does. Most tests place buttons at the centre of a 1280x720 window, so the point (640, 360) lies
 * on them, and count events through listeners. TwoStackedButtons supplies the overlapping pair for
 * the tests about order and groups. Pointer state is only acted on when a frame runs, so each
 * change of the mouse is followed by one.
 */
using System.Numerics;

namespace Skyrill.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Both buttons share the same centre, and the panel, made later under the same root, puts
    /// "Over" on top. The listeners write into the returned array, so a test sees later clicks in
    /// it: index 0 is "Under", index 1 "Over".
    /// </summary>
    private static (UiFixture f, UiButton under, UiButton over, CanvasGroup group, int[] clicks) TwoStackedButtons()
    {
        var f = new UiFixture();
        var under = UiKit.Button(f.Root, "Under", "Under", Vector2.Zero, new Vector2(200, 80));
        var panel = UiKit.Rect(f.Root, "Panel", Vector2.Zero, new Vector2(300, 200));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var over = UiKit.Button(panel.SceneObject, "Over", "Over", Vector2.Zero, new Vector2(200, 80));
        var clicks = new int[2];
        under.Click.Add(() => clicks[0]++);
        over.Click.Add(() => clicks[1]++);
        f.Frame();
        return (f, under, over, group, clicks);
    }

    [Theory]
    // group interactable, group blocks the pointer, clicks on (under, over)
    [InlineData(true, true, 0, 1)]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, false, 1, 0)]
    [InlineData(false, false, 1, 0)]
    public void ThePointerHitsTheTopControlAsItsCanvasGroupsAllow(bool interactable, bool blocks, int underClicks, int overClicks)
    {
        var (f, under, over, group, clicks) = TwoStackedButtons();
        group.Interactable = interactable;
        group.BlocksPointer = blocks;
        // A group that blocks but is not interactable swallows the click, so neither button counts
        // it. One that does not block lets the pointer through to "Under", whether interactable or
        // not.
        f.ClickAt(new Vector2(640, 360));
        Assert.Equal(underClicks, clicks[0]);
        Assert.Equal(overClicks, clicks[1]);
        // Only Interactable decides this; BlocksPointer changes what the pointer reaches, not the
        // button's state. "Under" lies outside the group and is unaffected.
        Assert.Equal(interactable, over.IsInteractable);
        Assert.True(under.IsInteractable);
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameControlAndCanvasesStackBySortOrder()
    {
        var (f, under, _, group, clicks) = TwoStackedButtons();
        // Takes "Over" out of the way so that the pointer reaches "Under".
        group.SceneObject.SetActive(false);
        // Press on the button, release outside: no click.
        f.Input.Mouse.MousePosition = new Vector2(640, 360);
        f.Input.Mouse.SetMouseButton(MouseButton.Left, true);
        f.Frame();
        Assert.True(under.IsPressed);
        f.Input.Mouse.MousePosition = new Vector2(10, 10);
        f.Frame();
        // Leaving the button ends the pressed state while the mouse button is still down, before
        // any release.
        Assert.False(under.IsPressed);
        f.Input.Mouse.SetMouseButton(MouseButton.Left, false);
        f.Frame();
        Assert.Equal(0, clicks[0]);

        // A canvas with a higher sort order lies on top even though it was made first... or later.
        var top = UiKit.Canvas(f.World, "Top", sortOrder: 5);
        var cover = UiKit.Button(top.SceneObject, "Cover", "Cover", Vector2.Zero, new Vector2(100, 50));
        var covered = 0;
        cover.Click.Add(() => covered++);
        // The root canvas at 10 lies above "Top" at 5, so the first click goes to "Under"; lowered
        // to 0 it lies below, and the same point then hits "Cover".
        f.Canvas.SortOrder = 10;
        f.ClickAt(new Vector2(640, 360));
        Assert.Equal((1, 0), (clicks[0], covered));
        f.Canvas.SortOrder = 0;
        f.ClickAt(new Vector2(640, 360));
        Assert.Equal((1, 1), (clicks[0], covered));
    }

    [Fact]
    public void HoverLooksAndPointerEnterNotifications()
    {
        var f = new UiFixture();
        var button = UiKit.Button(f.Root, "B", "B", Vector2.Zero, new Vector2(200, 80));
        var entered = 0;
        var exited = 0;
        button.PointerEntered.Add(() => entered++);
        button.PointerExited.Add(() => exited++);
        f.MoveMouse(new Vector2(5, 5));
        Assert.Equal(button.Looks.Normal, button.TargetGraphic!.Tint);
        f.MoveMouse(new Vector2(640, 360));
        // The look eases in over a tenth of a second: moving on the first frame, there after the fade.
        var first = button.TargetGraphic.Tint.R;
        // The margins of 0.01 show that the tint has left the normal look but not yet arrived at
        // the hover look.
        Assert.InRange(first, button.Looks.Normal.R + 0.01f, button.Looks.Hover.R - 0.01f);
        // Moving within the button must not count as entering it again.
        f.MoveMouse(new Vector2(650, 365));
        Assert.Equal((1, 0), (entered, exited));
        for (var i = 0; i < 6; i++) f.Frame();
        Assert.Equal(button.Looks.Hover, button.TargetGraphic.Tint);
        // The pointer is still over the button, so this shows the disabled look winning over the
        // hover look. Leaving it afterwards still raises the exit event.
        button.Interactable = false;
        for (var i = 0; i < 6; i++) f.Frame();
        Assert.Equal(button.Looks.Disabled, button.TargetGraphic.Tint);
        f.MoveMouse(new Vector2(5, 5));
        Assert.Equal((1, 1), (entered, exited));
    }

    [Fact]
    public void ScriptedClicksByNameRespectInteractability()
    {
        var f = new UiFixture();
        var button = UiKit.Button(f.Root, "Play", "Play", Vector2.Zero, new Vector2(200, 80));
        var clicks = 0;
        button.Click.Add(() => clicks++);
        f.Frame();
        // Besides running the listeners, a successful click by name selects the button's object.
        Assert.True(f.Ui.Click("Play"));
        Assert.Equal(f.Events.Selected, button.SceneObject);
        // A group on the button's own object governs it too. After this both ways of clicking
        // return false and run no listener, so the count stays at 1.
        button.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        Assert.False(f.Ui.Click("Play"));
        Assert.False(button.PerformClick());
        Assert.False(f.Ui.Click("Nothing"));
        Assert.Equal(1, clicks);
        Assert.Contains(f.World.Log.Lines, l => l.Text.Contains("no active object named \"Nothing\""));
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillRun()
    {
        var f = new UiFixture();
        var button = UiKit.Button(f.Root, "B", "B", Vector2.Zero, new Vector2(200, 80));
        var ran = false;
        // The failing listener is added first, so the second one runs only if the exception is
        // caught for each listener by itself.
        button.Click.Add(() => throw new InvalidOperationException("boom"));
        button.Click.Add(() => ran = true);
        f.Frame();
        f.ClickAt(new Vector2(640, 360));
        Assert.True(ran);
        Assert.Contains(f.World.Log.Lines, l => l.Text.Contains("boom") && l.Text.Contains("button \"B\" failed"));
    }
}
