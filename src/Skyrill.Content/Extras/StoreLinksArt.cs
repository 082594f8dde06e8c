using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Extras;

/// <summary>
/// The menu's store links in the bottom left corner, under the menu's first buttons: a rating
/// link, and the "BOOK", "Z9 LINK" and "Quorrin" buttons, which stay hidden until their link components show them off a phone.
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

        // Each label says what the page is and that it opens in the browser.
        Link(canvas.SceneObject, "RateButton", "Rate Skyrill\nstore page, in browser", new Vector2(40, 40), rate, hidden: false);
        Link(canvas.SceneObject, "BOOK", "Our books\nbook store, in browser", new Vector2(40, 100), books);
        Link(canvas.SceneObject, "Z9 LINK", "Z9, our other game\nstore page, in browser", new Vector2(40, 160), other);
        Link(canvas.SceneObject, "Quorrin", "Companion app\nstore page, in browser", new Vector2(40, 220), companion);
    }

    private static void Link(SceneObject canvas, string name, string label, Vector2 position, StoreLink link, bool hidden = true)
    {
        var button = UiKit.Button(canvas, name, label, position, new Vector2(230, 54), new Vector2(0, 0), 17);
        button.Click.Add(link.OpenAppPage);
        button.Navigation = UiNavigation.None;
        if (hidden) button.SceneObject.SetActive(false);
    }
}
