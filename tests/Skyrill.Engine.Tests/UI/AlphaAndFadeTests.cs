/*
 * Checks what UI graphics look like once groups, fades, fills and scales have acted on them. Each
 * test builds a small tree in a fresh UiFixture, changes it, runs frames and then reads either the
 * widget's own values or the draw list those frames produced. Fades depend on the world's clock,
 * so their tests choose the length and number of frames themselves. The draw list is only read
 * after a frame has followed the change.
 */
using System.Numerics;

namespace Skyrill.Engine.Tests.UI;

public class AlphaAndFadeTests
{
    [Fact]
    public void CanvasGroupAlphasMultiplyDownTheTreeUnlessAGroupIgnoresItsParents()
    {
        var f = new UiFixture();
        var outer = UiKit.Rect(f.Root, "Outer", Vector2.Zero, new Vector2(400, 400));
        var outerGroup = outer.SceneObject.AddComponent<CanvasGroup>();
        var inner = UiKit.Rect(outer.SceneObject, "Inner", Vector2.Zero, new Vector2(200, 200));
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        var image = UiKit.Image(inner.SceneObject, "Image", Vector2.Zero, new Vector2(100, 100), Colour.White.WithAlpha(0.8f));
        outerGroup.Alpha = 0.5f;
        innerGroup.Alpha = 0.5f;
        f.Frame();
        // The image's own alpha times both groups: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, image.DrawnColour.A, 4);
        // The image is the only thing here that draws, so the last vertex belongs to it.
        var vertexAlpha = f.Ui.DrawList.Vertices[^1].Colour.A;
        Assert.Equal(0.2f, vertexAlpha, 4);

        // The outer group drops out, which leaves 0.8 × 0.5 = 0.4.
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, image.DrawnColour.A, 4);
        // A disabled group counts for nothing, and neither does its wish to ignore its parents:
        // the outer 0.5 applies again, so 0.4 comes out by another route.
        innerGroup.Enabled = false;
        Assert.Equal(0.4f, image.DrawnColour.A, 4);
        outerGroup.Alpha = 0f;
        f.Frame();
        // A fully transparent image adds no vertices at all, rather than invisible ones.
        Assert.Equal(0, f.Ui.DrawList.VertexCount);

        // Out-of-range alphas are kept within 0..1; a negative colour alpha draws transparent.
        outerGroup.Alpha = 3f;
        Assert.Equal(1f, outerGroup.Alpha);
        image.Colour = Colour.White.WithAlpha(-0.5f);
        Assert.Equal(0f, image.DrawnColour.A);
    }

    [Theory]
    // scaled fade, time scale, seconds run, expected rendered alpha
    [InlineData(false, 1f, 0.5f, 0.5f)]
    [InlineData(false, 1f, 1.0f, 1f)]
    [InlineData(false, 1f, 3.0f, 1f)]
    [InlineData(false, 0f, 1.0f, 0f)]
    [InlineData(false, 0.5f, 1.0f, 0.5f)]
    [InlineData(true, 0f, 0.5f, 0.5f)]
    public void CrossFadeRunsOverItsDurationInScaledOrRealTime(bool realTime, float timeScale, float seconds, float expected)
    {
        var f = new UiFixture();
        var image = UiKit.Image(f.Root, "Image", Vector2.Zero, new Vector2(100, 100), Colour.White);
        f.Frame();
        f.World.Clock.TimeScale = timeScale;
        image.RenderAlpha = 0;
        image.CrossFadeAlpha(1f, 1f, realTime);
        // Steps of 0.05 s, so 0.5 s is 10 frames; rounding keeps a quotient just below a whole
        // number from losing a frame.
        f.World.Run((int)Maths.Round(seconds / 0.05f), 0.05f);
        Assert.Equal(expected, image.RenderAlpha, 3);
        // The fade is over exactly when it has reached its target of 1; with the game's time
        // stopped a scaled fade stays at 0 and still counts as running.
        Assert.Equal(expected < 1f, image.IsFading);
    }

    [Fact]
    public void ALaterCrossFadeStartsFromWhereTheFirstHadGot()
    {
        var f = new UiFixture();
        var image = UiKit.Image(f.Root, "Image", Vector2.Zero, new Vector2(100, 100), Colour.White);
        f.Frame();
        image.CrossFadeAlpha(0f, 2f);
        // One of the fade's two seconds passes, taking the alpha from 1 to 0.5. The next fade
        // covers the remaining 0.5 in one second, so half a second later it stands at 0.5 + 0.25 =
        // 0.75.
        f.World.Run(10, 0.1f);
        Assert.Equal(0.5f, image.RenderAlpha, 3);
        image.CrossFadeAlpha(1f, 1f);
        f.World.Run(5, 0.1f);
        Assert.Equal(0.75f, image.RenderAlpha, 3);
        // A duration of zero sets the alpha within the call, with no frame needed and no fade left
        // running.
        image.CrossFadeAlpha(0.2f, 0f);
        Assert.Equal(0.2f, image.RenderAlpha);
        Assert.False(image.IsFading);
    }

    [Theory]
    // fill method, amount, covered fraction of the rectangle
    [InlineData(FillMethod.Horizontal, 0.5f, 0.5f)]
    [InlineData(FillMethod.Vertical, 0.3f, 0.3f)]
    [InlineData(FillMethod.Radial, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial, 0.6f, 0.59082f)] // past the top-right corner the pie grows by angle, not area
    [InlineData(FillMethod.Radial, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial, 1f, 1f)]
    [InlineData(FillMethod.Radial, 0f, 0f)]
    public void FillAmountCutsTheDrawnArea(FillMethod method, float amount, float fraction)
    {
        // Radial angles are measured as if the rectangle were square. An amount of 0.125 is 45
        // degrees, which reaches a corner and covers an eighth; 0.6 is 216 degrees, a half plus a
        // triangle 36 degrees wide: 0.5 + tan(36°) / 8 = 0.5908.
        var f = new UiFixture();
        var image = UiKit.Image(f.Root, "Image", Vector2.Zero, new Vector2(200, 100), Colour.White);
        image.Fill = method;
        image.FillAmount = amount;
        f.Frame();
        var v = f.Ui.DrawList.Vertices;
        var area = 0f;
        // Every three vertices are one triangle, and half the cross product of two of its edges is
        // its area; the absolute value makes the winding irrelevant. An empty list gives 0, as an
        // amount of 0 expects.
        for (var i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i + 1].Position - v[i].Position;
            var b = v[i + 2].Position - v[i].Position;
            area += Maths.Abs(a.X * b.Y - a.Y * b.X) / 2;
        }
        Assert.Equal(fraction * 200 * 100, area, 1f);
    }

    [Theory]
    // window height, scale of the group, letters drawn (canvas of 720 high)
    [InlineData(720, 1f, 30f)]
    [InlineData(720, 0.78f, 23.4f)]
    [InlineData(1440, 0.5f, 30f)]
    public void A_texts_letters_shrink_and_grow_with_the_groups_it_lies_in(float height, float scale, float pixels)
    {
        // A 16:9 window keeps the width and height scales equal, so 1440 high means a canvas scale
        // of exactly 2.
        var f = new UiFixture(height * 16f / 9f, height);
        var group = UiKit.Rect(f.Root, "Group", Vector2.Zero, new Vector2(600, 200));
        group.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        UiKit.Text(group.SceneObject, "Label", "The Long Way Home", Vector2.Zero, new Vector2(280, 40), 30);
        f.Frame();
        var text = f.Ui.DrawList.Commands.ToArray().Single(c => c.Kind == UiDrawKind.Text);
        // Font size × group scale × canvas scale: 30 × 0.78 = 23.4, and 30 × 0.5 × 2 = 30.
        Assert.Equal(pixels, text.FontSize, 2);
        Assert.Equal(280f * scale * height / 720f, text.Rect.Z, 1);
    }

    [Fact]
    public void DisabledAndInactiveWidgetsAreNeitherDrawnNorHit()
    {
        var f = new UiFixture();
        var button = UiKit.Button(f.Root, "B", "B", Vector2.Zero, new Vector2(200, 80));
        f.Frame();
        Assert.Equal(button, f.Ui.HitTest(new Vector2(640, 360)).Control);
        Assert.Equal(2, f.Ui.DrawList.CommandCount); // the button face and its label
        ((UiImage)button.TargetGraphic!).Enabled = false;
        // Without its face the button cannot be hit, although its label is still drawn at that
        // point: the label does not take the pointer for it.
        f.Frame();
        Assert.Null(f.Ui.HitTest(new Vector2(640, 360)).Control);
        Assert.Equal(UiDrawKind.Text, f.Ui.DrawList.Commands[0].Kind);
        button.SceneObject.SetActive(false);
        f.Frame();
        Assert.Equal(0, f.Ui.DrawList.CommandCount);
    }
}
