/*
 * Drives ScreenOverlays with fake overlays that write their names into one shared list, so the
 * order of that list is the order of drawing. DrawAll is given a context by hand, with a quiet
 * world and a fixed size and frame time. The tests cover sorting, duplicates, removal, and what
 * one failing overlay does to the rest.
 */
using Skyrill.Engine;

namespace Skyrill.Desktop.Tests.Rendering;

public class ScreenOverlaysTests
{
    private sealed class Recording(string name, int order, List<string> drawn, bool fails = false) : IScreenOverlay
    {
        public int Order => order;

        public void Draw(in OverlayContext context)
        {
            // Recorded before the throw, so a failing overlay still shows that it was called.
            drawn.Add(name);
            if (fails) throw new InvalidOperationException("broken " + name);
        }
    }

    [Fact]
    public void Overlays_draw_by_order_then_by_arrival_and_one_added_twice_draws_once()
    {
        var drawn = new List<string>();
        var overlays = new ScreenOverlays();
        var late = new Recording("late", 10, drawn);
        overlays.Add(late);
        overlays.Add(new Recording("first", -5, drawn));
        overlays.Add(new Recording("middle-a", 0, drawn));
        overlays.Add(new Recording("middle-b", 0, drawn));
        // The second Add of the same instance must be ignored; otherwise "late" would be listed
        // twice and the second Remove would succeed.
        overlays.Add(late);
        using var world = new World(log: new Log { ToConsole = false });

        overlays.DrawAll(new OverlayContext(world, 640, 360, 0.016f));

        Assert.Equal(new[] { "first", "middle-a", "middle-b", "late" }, drawn);
        Assert.True(overlays.Remove(late));
        Assert.False(overlays.Remove(late));
    }

    [Fact]
    public void An_overlay_that_throws_is_logged_once_with_its_type_and_the_others_still_draw()
    {
        var drawn = new List<string>();
        var overlays = new ScreenOverlays();
        overlays.Add(new Recording("broken", 0, drawn, fails: true));
        overlays.Add(new Recording("after", 1, drawn));
        var log = new Log { ToConsole = false, KeepLines = true };
        using var world = new World(log: log);

        overlays.DrawAll(new OverlayContext(world, 640, 360, 0.016f));
        // The second pass shows that a failed overlay is called again while its error stays a
        // single log line.
        overlays.DrawAll(new OverlayContext(world, 640, 360, 0.016f));

        Assert.Equal(new[] { "broken", "after", "broken", "after" }, drawn);
        var error = Assert.Single(log.Lines, l => l.Text.Contains("failed to draw"));
        Assert.StartsWith("Overlay Recording failed to draw: InvalidOperationException: broken broken", error.Text);
    }
}
