using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Extras;

/// <summary>
/// The menu's store links as one small row along the bottom left, under a caption saying that
/// they open store pages in the browser: a rating link, and the "BOOK", "Z9 LINK" and "Quorrin"
/// buttons, which stay hidden until their link components show them off a phone. Kept small and
/// out of the keyboard's way: flying comes first.
/// </summary>
public static class StoreLinksArt
{
    /// <summary>Adds the links to the scene being built.</summary>
    public static void Add(World world)
    {
        var canvas = UiKit.Canvas(world, "StoreLinksCanvas", sortOrder: 1);
        var holder = new SceneObject(world, "StoreLinks");
        var rate = holder.AddComponent<RateApp>();
        var books = holder.AddComponent<Libro>();
        var other = holder.AddComponent<Slink>();
        var companion = holder.AddComponent<Quorrin>();

        // The caption says once for all of them that each opens a store page in the browser.
        UiKit.Text(canvas.SceneObject, "StoreLinksCaption", "Store pages, open in your browser:", new Vector2(40, 52), new Vector2(420, 22),
            UiTypeScale.Small - 4, TextAlign.MiddleLeft, UiPalette.InkMuted, new Vector2(0, 0));
        Link(canvas.SceneObject, "RateButton", "Rate Skyrill", Slot(0), rate, hidden: false);
        Link(canvas.SceneObject, "BOOK", "Our books", Slot(1), books);
        Link(canvas.SceneObject, "Z9 LINK", "Z9, our other game", Slot(2), other);
        Link(canvas.SceneObject, "Quorrin", "Companion app", Slot(3), companion);
    }

    /// <summary>Size of one link of the row.</summary>
    public static readonly Vector2 LinkSize = new(176, 30);

    private static Vector2 Slot(int i) => new(40 + i * (LinkSize.X + 8), 16);

    private static void Link(SceneObject canvas, string name, string label, Vector2 position, StoreLink link, bool hidden = true)
    {
        var button = UiKit.Button(canvas, name, label, position, LinkSize, new Vector2(0, 0), 16);
        button.Click.Add(link.OpenAppPage);
        button.Navigation = UiNavigation.None;
        if (hidden) button.SceneObject.SetActive(false);
    }
}
