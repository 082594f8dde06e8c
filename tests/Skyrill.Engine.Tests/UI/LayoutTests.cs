using System.Numerics;

namespace Skyrill.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    // screen size, match, expected scale
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 360, 0f, 0.5f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421354f)]
    public void CanvasScalesFromTheReferenceResolution(float w, float h, float match, float scale)
    {
        var f = new UiFixture(w, h);
        // Match blends the width's and the height's scale by powers: at 2560x720 these are 2 and
        // 1, so 0 gives 2, 1 gives 1, and 0.5 gives √(2 × 1) = 1.4142.
        f.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, f.Canvas.Scale, 4);
        Assert.Equal(w / scale, f.Canvas.Size.X, 2);
        Assert.Equal(h / scale, f.Canvas.Size.Y, 2);
    }

    [Theory]
    // screen size, expected scale and canvas size: the 1280x720 reference rectangle always fits
    // inside the window, and the canvas grows along the window's longer side
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(800, 600, 0.625f, 1280, 960)]
    [InlineData(2560, 720, 1f, 2560, 720)]
    [InlineData(1280, 1024, 1f, 1280, 1024)]
    public void A_fitting_canvas_keeps_the_whole_reference_rectangle_on_screen(float w, float h, float scale, float width, float height)
    {
        var f = new UiFixture(w, h);
        // The smaller of the two scales wins: 800 / 1280 = 0.625 against 600 / 720 = 0.833. The
        // height then holds 600 / 0.625 = 960 units.
        f.Canvas.Scaling = CanvasScaling.FitReference;
        Assert.Equal(scale, f.Canvas.Scale, 4);
        Assert.Equal(width, f.Canvas.Size.X, 0.01f);
        Assert.Equal(height, f.Canvas.Size.Y, 0.01f);
    }

    [Theory]
    // a 200x100 box pinned to the top-right corner, 10 units in: its pixel bounds at each window size
    [InlineData(1280, 720, 1070, 10, 200, 100)]
    [InlineData(2560, 1440, 2140, 20, 400, 200)]
    [InlineData(1920, 720, 1662.85f, 12.25f, 244.9f, 122.5f)]
    public void AnchoredRectanglesFollowTheirCornerAtAnyWindowSize(float w, float h, float x, float y, float bw, float bh)
    {
        var f = new UiFixture(w, h);
        f.Canvas.MatchWidthOrHeight = 0.5f;
        // At 1920x720 the scale is √1.5 = 1.2247, so the box's left edge lies 210 × 1.2247 = 257.2
        // pixels from the right, at 1662.8.
        var rect = UiKit.Rect(f.Root, "Box", new Vector2(-10, -10), new Vector2(200, 100), new Vector2(1, 1));
        // The window's height is needed to turn the canvas's upward y into pixels from the top.
        var bounds = new UiDrawContext(f.Canvas.Scale, h).Bounds(rect);
        Assert.Equal(x, bounds.X, 0.2f);
        Assert.Equal(y, bounds.Y, 0.2f);
        Assert.Equal(bw, bounds.Z, 0.2f);
        Assert.Equal(bh, bounds.W, 0.2f);
    }

    [Theory]
    // window, then the pixel x of a box pinned 40 units in from the top-left and of one pinned 40 in from the top-right,
    // on a canvas made for 16:9: wider windows scale by height and keep the layout in a centred 16:9 area.
    [InlineData(1280, 720, 40, 840)]
    [InlineData(2560, 1080, 380, 1580)]
    [InlineData(3840, 1080, 1020, 2220)]
    [InlineData(1024, 768, 42.67f, 554.67f)]
    public void ACanvasMadeFor16By9KeepsItsLayoutCentredOnWiderWindowsWhileCoversSpanThem(float w, float h, float left, float right)
    {
        var f = new UiFixture(w, h);
        f.Canvas.MaxAspect = 16f / 9f;
        var a = UiKit.Rect(f.Root, "Left", new Vector2(40, -40), new Vector2(200, 100), new Vector2(0, 1));
        var b = UiKit.Rect(f.Root, "Right", new Vector2(-240, -40), new Vector2(200, 100), new Vector2(1, 1));
        var cover = UiKit.Stretched(f.Root, "Cover");
        var context = new UiDrawContext(f.Canvas.Scale, h);
        Assert.Equal(left, context.Bounds(a).X, 1f);
        Assert.Equal(right, context.Bounds(b).X, 1f);
        Assert.Equal(0f, context.Bounds(cover).X, 0.5f);
        Assert.Equal(w, context.Bounds(cover).Z, 0.5f);
    }

    [Theory]
    // window, then the canvas size and the pixel x of the right edge of a box pinned 40 units in from the top-right,
    // on a canvas made for 4:3 to 16:9: a narrower window scales by width and grows taller.
    [InlineData(1280, 720, 1280, 720, 1240)]
    [InlineData(1024, 768, 960, 720, 981.33f)]
    [InlineData(1280, 1024, 960, 768, 1226.67f)]
    [InlineData(600, 800, 960, 1280, 575)]
    public void ACanvasMadeFor4By3StaysThatWideOnNarrowerWindows(float w, float h, float width, float height, float right)
    {
        var f = new UiFixture(w, h);
        f.Canvas.MaxAspect = 16f / 9f;
        f.Canvas.MinAspect = 4f / 3f;
        var box = UiKit.Rect(f.Root, "Right", new Vector2(-40, -40), new Vector2(200, 100), new Vector2(1, 1));
        Assert.Equal(width, f.Canvas.Size.X, 0.5f);
        Assert.Equal(height, f.Canvas.Size.Y, 0.5f);
        var bounds = new UiDrawContext(f.Canvas.Scale, h).Bounds(box);
        Assert.Equal(right, bounds.X + bounds.Z, 1f);
    }

    [Fact]
    public void StretchedChildrenFollowTheirParentAndPivotTurnsAndScales()
    {
        var f = new UiFixture();
        var panel = UiKit.Rect(f.Root, "Panel", new Vector2(0, 0), new Vector2(400, 200));
        var inner = UiKit.Stretched(panel.SceneObject, "Inner", 10);
        // A margin of 10 on every side: 400 - 20 by 200 - 20.
        Assert.Equal(new Vector2(380, 180), inner.ComputedSize);
        // The inner rectangle reaches 190 to the left of the centre, so 185 is inside it and 195
        // is not.
        Assert.True(inner.Contains(new Vector2(640 - 185, 360)));
        Assert.False(inner.Contains(new Vector2(640 - 195, 360)));

        // A half-stretch anchor: the left half of the panel.
        var half = new SceneObject(f.World, "Half", panel.SceneObject).AddComponent<UiRect>();
        half.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1));
        // Size is added to the span of the anchors, so zero leaves exactly half of 400 by the full
        // 200. Its centre is a quarter of the panel in from the left edge: 440 + 100 = 540.
        half.Size = Vector2.Zero;
        Assert.Equal(new Vector2(200, 200), half.ComputedSize);
        Assert.Equal(new Vector2(540, 360), half.PointOnCanvas(new Vector2(0.5f)));

        // Turning the panel 90 degrees about its centre makes it tall; scaling halves it.
        panel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Forward, Maths.PI / 2);
        // Turned, the panel reaches 200 up but only 100 sideways.
        Assert.True(panel.Contains(new Vector2(640, 360 + 190)));
        Assert.False(panel.Contains(new Vector2(640 + 190, 360)));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // At half scale it reaches only 100 up, so 190 now falls outside and 90 inside.
        Assert.False(panel.Contains(new Vector2(640, 360 + 190)));
        Assert.True(panel.Contains(new Vector2(640, 360 + 90)));
    }
}

/// <summary>
/// Checks that a list places its active children one after another along its axis, whatever
/// positions they had.
/// </summary>
public class ListLayoutTests
{
    [Fact]
    public void AListStacksItsActiveChildrenFromTheTop()
    {
        var f = new UiFixture();
        var list = UiKit.Rect(f.Root, "List", Vector2.Zero, new Vector2(300, 400));
        var layout = list.SceneObject.AddComponent<UiListLayout>();
        layout.Spacing = 10;
        layout.Padding = 5;
        // The layout overrides this position, so the odd values would show up if it did not.
        var a = UiKit.Rect(list.SceneObject, "A", new Vector2(99, 99), new Vector2(200, 50));
        // Tall enough that B would land far below its expected place if inactive children took up
        // room.
        var hidden = UiKit.Rect(list.SceneObject, "Hidden", Vector2.Zero, new Vector2(200, 1000));
        hidden.SceneObject.SetActive(false);
        var b = UiKit.Rect(list.SceneObject, "B", Vector2.Zero, new Vector2(200, 30));
        f.Frame();
        // The list's top edge is at 360 + 200; A's top is 5 below, B's top 5 + 50 + 10 below.
        Assert.Equal(new Vector2(640, 555), a.PointOnCanvas(new Vector2(0.5f, 1)));
        Assert.Equal(new Vector2(640, 495), b.PointOnCanvas(new Vector2(0.5f, 1)));
        layout.Axis = ListAxis.Horizontal;
        f.Frame();
        // The list's left edge is at 640 - 150 = 490. A starts after the padding of 5, and B after
        // 5 + 200 + 10 = 215.
        Assert.Equal(new Vector2(490 + 5, 360), a.PointOnCanvas(new Vector2(0, 0.5f)));
        Assert.Equal(new Vector2(490 + 215, 360), b.PointOnCanvas(new Vector2(0, 0.5f)));
    }
}
