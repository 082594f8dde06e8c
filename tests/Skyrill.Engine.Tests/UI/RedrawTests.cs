/*
 * Draws one frame, then rebuilds the draw list twice through Redraw and compares it with what the
 * frame produced. The canvas holds plain text, a view-anchored marker with a child label, and an
 * image halfway into a fade. Between them they reveal a lost widget, an unwanted one, or a fade
 * that moved.
 */
using System.Numerics;

namespace Skyrill.Engine.Tests.UI;

/// <summary>A draw list built again between frames: the same picture, nothing stepped, view-anchored widgets left out on asking.</summary>
public class RedrawTests
{
    [Fact]
    public void A_redraw_repeats_the_frame_s_list_steps_no_fade_and_leaves_out_view_anchored_widgets_only_when_asked()
    {
        var f = new UiFixture();
        UiKit.Text(f.Root, "Timer", "0:12.3", new Vector2(0, 300), new Vector2(200, 40), 24);
        var marker = UiKit.Image(f.Root, "Marker", Vector2.Zero, new Vector2(18, 18), Colour.White);
        // The component sits on the marker only, so "Gold" vanishing later shows that children are
        // left out with their parent.
        marker.SceneObject.AddComponent<UiViewAnchored>();
        UiKit.Text(marker.SceneObject, "Label", "Gold", new Vector2(0, 22), new Vector2(100, 26), 18);
        var fading = UiKit.Image(f.Root, "Fading", new Vector2(200, 0), new Vector2(50, 50), Colour.White);
        fading.CrossFadeAlpha(0f, 1f);
        f.Frame();
        string[] Texts() => f.Ui.DrawList.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text!).ToArray();
        // Joined into one string because arrays inside a tuple would compare by reference.
        var frame = (Texts: string.Join("|", Texts()), f.Ui.DrawList.VertexCount, fading.DrawnColour.A);
        Assert.Equal("0:12.3|Gold", frame.Texts);

        f.Ui.Redraw(false);
        Assert.Equal(frame, (string.Join("|", Texts()), f.Ui.DrawList.VertexCount, fading.DrawnColour.A));
        f.Ui.Redraw(true);
        Assert.Equal(new[] { "0:12.3" }, Texts());
        Assert.True(f.Ui.DrawList.VertexCount < frame.VertexCount);
        Assert.Equal(frame.A, fading.DrawnColour.A);
        // The next frame draws every widget again.
        f.Frame();
        Assert.Equal(new[] { "0:12.3", "Gold" }, Texts());
    }
}
