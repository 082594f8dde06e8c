using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Menus;

/// <summary>Every text of the game's screens that sits on a panel reads against that panel at 4.5:1 or better.</summary>
public class PanelContrastTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("LoadingScreen")]
    [InlineData("Level01")]
    public void Texts_on_panels_read_at_four_and_a_half_to_one(string scene)
    {
        using var world = new BuildWorld();
        world.World.Input.Devices.ScreenSize = new Vector2(1280, 720);
        world.LoadScene(scene);
        world.World.Run(2);
        var failures = new List<string>();
        var checkedPairs = 0;
        foreach (var text in All(world.World).SelectMany(o => o.Components.OfType<UiText>()))
        {
            var panel = PanelBehind(text.SceneObject);
            if (panel == null) continue;
            checkedPairs++;
            var ratio = UiPalette.WorstContrast(text.Colour.WithAlpha(1f), panel.Colour);
            if (ratio < 4.5f) failures.Add($"{Path(text.SceneObject)} ({text.Text}) on {Path(panel.SceneObject)}: {ratio:0.00}:1");
        }
        Assert.True(checkedPairs > 0, $"no text on a panel in {scene}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // The nearest plain panel shape (not a picture) behind the text: on the text's object or an
    // ancestor, or an earlier sibling of one of them that lies under the text's middle.
    private static UiImage? PanelBehind(SceneObject obj)
    {
        var middle = obj.GetComponent<UiRect>()?.PointOnCanvas(new Vector2(0.5f)) ?? Vector2.Zero;
        for (var o = obj; o != null; o = o.Parent)
        {
            if (Panel(o) is { } own) return own;
            if (o.Parent == null) break;
            var siblings = o.Parent.Children;
            for (var i = IndexIn(siblings, o) - 1; i >= 0; i--)
            {
                var rect = siblings[i].GetComponent<UiRect>();
                if (siblings[i].ActiveSelf && Panel(siblings[i]) is { } under && rect != null && rect.Contains(middle)) return under;
            }
        }
        return null;
    }

    private static int IndexIn(IReadOnlyList<SceneObject> list, SceneObject o)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == o) return i;
        }
        return -1;
    }

    private static UiImage? Panel(SceneObject o)
    {
        foreach (var image in o.Components.OfType<UiImage>())
        {
            // A switched-off image is a card shown only at times (the hint card); it is nobody's panel.
            if (image.Colour.A <= 0.05f || !image.Enabled) continue;
            // A medal's disc is the plain face its rank is written on.
            if (image.Sprite == null || image.Sprite == UiSprites.RoundedBox || image.Sprite == UiSprites.White
                || image.Sprite == Content.MedalArt.Disc) return image;
        }
        return null;
    }

    private static IEnumerable<SceneObject> All(World w)
    {
        var stack = new Stack<SceneObject>(w.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            foreach (var c in o.Children) stack.Push(c);
        }
    }

    private static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
