/*
 * Flies Level01 to completion in windows of several shapes and checks where the completion UI
 * lands. The test starts the level from the menu, waits for the stopwatch, collects the pickups by
 * calling their handlers, then compares pixel rectangles. Pixels turns a named object's canvas
 * rectangle into window coordinates, so parts from different canvases can be compared directly.
 */
using System.Numerics;
using Skyrill.Content;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Content.Tests.Level;

/// <summary>
/// The completion card, its buttons and the splits table stay whole on screen and clear of the HUD's corners
/// (the radar's ring, the pause button, the pickup counter) at every window shape a player may have.
/// </summary>
public class CompletionLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    public void The_card_and_its_table_are_on_screen_and_clear_of_the_radar_and_the_corners(int w, int h)
    {
        var build = GameBuild.Create();
        using var f = new LevelFixture(world => build[build.IndexOf("Level01")].Build(world));
        f.World.Input.Devices.ScreenSize = new Vector2(w, h);
        f.Run(3f);
        f.World.ClickNamed("PlayButton");
        var watch = f.World.FindFirst<LevelStopwatch>()!;
        f.RunUntil(() => watch.IsRunning, 60f);
        f.Run(5f);
        var player = f.World.FindFirst<TakeOffPublisher>()!.SceneObject.GetComponentsInChildren<Collider>()
            .First(c => c.SceneObject.HasTag(Tags.Player)).SceneObject;
        // Handing the player's collider object straight to each pickup finishes the level without
        // flying the route; the 1.5 s after it lets the card come up before it is measured.
        foreach (var pickup in f.World.FindAll<PickupSphere>()) pickup.HandleEntered(player);
        f.Run(1.5f);
        Assert.True(watch.IsFinished);

        // Parts not on show give null and drop out, so only the card is required to be present;
        // the others are checked when visible.
        var parts = new[] { "CompletionCard", "RetryButton", "RaceGhostButton", "SplitsTable" }
            .Select(n => (Name: n, Box: Pixels(f.World, n)))
            .Where(p => p.Box != null)
            .Select(p => (p.Name, Box: p.Box!.Value))
            .ToList();
        Assert.Contains(parts, p => p.Name == "CompletionCard");
        var radar = Pixels(f.World, "Minimap")!.Value;
        var ring = (Centre: radar.Centre, Radius: (radar.Max.X - radar.Min.X) / 2f);
        var corners = new[] { "PauseButton", "PickupCounter" }.Select(n => (Name: n, Box: Pixels(f.World, n))).Where(p => p.Box != null);
        foreach (var (name, box) in parts)
        {
            Assert.True(box.Min.X >= 0 && box.Min.Y >= 0 && box.Max.X <= w && box.Max.Y <= h, $"{name} {box} leaves the {w}x{h} window");
            // The box's closest point to the ring's centre. With a box spanning x 100 to 300 and a
            // centre at x 350 on the same height, the gap is 50, which clears a radius of 40 plus
            // the 4 pixel margin. A centre inside the box gives 0 and fails.
            var nearest = Vector2.Clamp(ring.Centre, box.Min, box.Max);
            Assert.True(Vector2.Distance(nearest, ring.Centre) > ring.Radius + 4f,
                $"{name} {box} meets the radar's ring (centre {ring.Centre}, radius {ring.Radius}) in a {w}x{h} window");
            foreach (var (corner, cornerBox) in corners)
                Assert.False(box.Overlaps(cornerBox!.Value), $"{name} {box} runs over {corner} {cornerBox} in a {w}x{h} window");
        }
    }

    /// <summary>An active object's rectangle in window pixels (origin top left, y down), or null when it is not shown.</summary>
    private static CanvasBox? Pixels(World world, string name)
    {
        var obj = world.FindObject(name);
        if (obj == null || !obj.ActiveInHierarchy) return null;
        var rect = obj.GetComponent<UiRect>()!;
        var canvas = obj.GetComponentInParent<UiCanvas>()!;
        // Two opposite corners are converted, then sorted by Min and Max, because a flipped y axis
        // can swap which one is the upper.
        var a = canvas.CanvasToScreen(rect.PointOnCanvas(Vector2.Zero));
        var b = canvas.CanvasToScreen(rect.PointOnCanvas(Vector2.One));
        return new CanvasBox(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
