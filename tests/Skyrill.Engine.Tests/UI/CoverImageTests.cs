/*
 * Checks that an image in Cover mode fills the window without distorting its picture. A 64 by 36
 * sprite is stretched over the root, one frame is drawn, and the bounds of the vertices' positions
 * and uvs show which part of the picture landed where.
 */
using System.Numerics;

namespace Skyrill.Engine.Tests.UI;

public class CoverImageTests
{
    [Theory]
    // window, picture (16:9), expected uv window: the picture keeps its shape and is cropped evenly
    [InlineData(1280, 720, 0f, 0f, 1f, 1f)]
    [InlineData(1024, 768, 0.125f, 0f, 0.875f, 1f)]
    [InlineData(2560, 1080, 0f, 0.125f, 1f, 0.875f)]
    public void A_covering_picture_keeps_its_shape_in_any_window(float w, float h, float u0, float v0, float u1, float v1)
    {
        var f = new UiFixture(w, h);
        var sprite = UiSprite.FromFunction("Wide", 64, 36, _ => Colour.White);
        var image = UiKit.Stretched(f.Root, "Background").SceneObject.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.DrawMode = ImageDrawMode.Cover;
        f.Frame();
        var vertices = f.Ui.DrawList.Vertices;
        Assert.True(vertices.Length >= 4);
        // Starting from the opposite extremes lets the first vertex replace all four bounds.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var pixelsLo = new Vector2(float.MaxValue);
        var pixelsHi = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            lo = Vector2.Min(lo, v.Uv);
            hi = Vector2.Max(hi, v.Uv);
            pixelsLo = Vector2.Min(pixelsLo, v.Position);
            pixelsHi = Vector2.Max(pixelsHi, v.Position);
        }
        // For 1024x768 the visible share of the width is (4/3) / (16/9) = 0.75, so 0.125 is cut
        // from either side; 2560x1080 loses the same share of its height instead.
        Assert.Equal(u0, lo.X, 3);
        Assert.Equal(v0, lo.Y, 3);
        Assert.Equal(u1, hi.X, 3);
        Assert.Equal(v1, hi.Y, 3);
        // The whole window is covered, and the shown part has the window's shape at the picture's scale.
        Assert.Equal(new Vector2(0, 0), pixelsLo);
        Assert.Equal(new Vector2(w, h), pixelsHi);
        // Turns the uv window back into picture pixels: 0.75 × 64 / 36 = 1.333, the shape of
        // 1024x768.
        Assert.Equal(w / h, (hi.X - lo.X) * 64f / ((hi.Y - lo.Y) * 36f), 3);
    }
}
