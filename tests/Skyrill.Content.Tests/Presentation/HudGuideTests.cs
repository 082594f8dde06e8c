/*
 * Checks the flight HUD's guides at two levels. The arrow geometry, the guide arrow, the counter
 * pulse and the flight timer are tested alone, on plain vectors or in a small scene built through
 * LevelFixture; the layout tests load Level01 and check how its real HUD elements lie and show
 * together. In the small scenes, collects and take-offs come from direct handler calls, and Run
 * then moves time on so that the components react before they are read. Canvas coordinates start
 * at the bottom left, with y upwards.
 */
using System.Numerics;
using Skyrill.Content;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;
using Skyrill.Progression;

namespace Skyrill.Content.Tests.Presentation;

public class EdgeArrowTests
{
    /// <summary>
    /// In camera space x runs right, y up and z ahead. A target behind must point down even when it
    /// lies above: (-20, 5, -50) expects a y sign of -1 although its own y is 5.
    /// </summary>
    [Theory]
    // camera-space target, expected pointing (signs of x and y; 0 = about zero)
    [InlineData(0f, 0f, -50f, 0, -1)]    // straight behind: down, "turn round"
    [InlineData(-20f, 5f, -50f, -1, -1)] // behind and to the left: down and left
    [InlineData(30f, 5f, -50f, 1, -1)]   // behind and to the right
    [InlineData(-80f, 0f, 10f, -1, 0)]   // far to the left, just ahead
    [InlineData(80f, 0f, 10f, 1, 0)]     // far to the right
    [InlineData(0f, 90f, 5f, 0, 1)]      // high above
    public void The_arrow_points_to_the_side_the_pickup_lies_on(float x, float y, float z, int sx, int sy)
    {
        var d = EdgeArrow.Direction(new Vector3(x, y, z));
        Assert.Equal(1f, d.Length(), 3);
        Assert.Equal(sx, Sign(d.X));
        Assert.Equal(sy, Sign(d.Y));
        // The picture turns with it: an up arrow turned by the angle points along the direction.
        var a = EdgeArrow.Angle(d) * Maths.Deg2Rad;
        // Turning the up vector (0, 1) anticlockwise by a gives (-sin a, cos a). For a direction
        // of (1, 0) the angle must therefore come to -90 degrees, or a full turn from it.
        var turned = new Vector2(-Maths.Sin(a), Maths.Cos(a));
        Assert.True(Vector2.Distance(turned, d) < 1e-3f, $"angle {EdgeArrow.Angle(d)} turns up to {turned}, not {d}");
    }

    [Fact]
    public void The_arrow_stands_on_the_edge_and_slides_out_of_a_box_in_the_way()
    {
        var size = new Vector2(1280, 720);
        // Going left from the centre (640, 360), the arrow stops 50 short of the edge, so x is 50
        // and y stays 360.
        Assert.Equal(new Vector2(50, 360), EdgeArrow.Place(new Vector2(-1, 0), size, 50, 40, Array.Empty<CanvasBox>()));
        Assert.Equal(new Vector2(640, 50), EdgeArrow.Place(new Vector2(0, -1), size, 50, 40, Array.Empty<CanvasBox>()));
        // A radar in the top-right corner: an arrow to the upper right lands beside it, not on it.
        var radar = new CanvasBox(new Vector2(1040, 400), new Vector2(1260, 620));
        var p = EdgeArrow.Place(Vector2.Normalize(new Vector2(1, 0.5f)), size, 50, 40, new[] { radar });
        // The 40 passed to Place is the arrow's size. The radar grown by half of that, 20, covers
        // the centres at which the arrow would overlap it.
        Assert.False(radar.Grown(20).Contains(p), $"{p} is on the radar");
        // Any shift has to run along the right edge, so x stays at 1280 - 50 = 1230.
        Assert.Equal(1230f, p.X, 1);
    }

    /// <summary>
    /// Counts a component below 0.05 as zero, so that rounding does not give a sign to a direction
    /// that is purely sideways or vertical.
    /// </summary>
    private static int Sign(float v) => Math.Abs(v) < 0.05f ? 0 : Math.Sign(v);
}

public class PickupGuideArrowTests
{
    /// <summary>
    /// Puts one pickup 100 straight ahead and one about 301 away, some 86 degrees to the left, so
    /// the first is both in view and the nearer. The tests turn the camera or destroy pickups to
    /// change which one the arrow must choose.
    /// </summary>
    private sealed class Scene
    {
        public Scene(LevelFixture f)
        {
            var w = f.World;
            Camera = new SceneObject(w, Engine.Camera.MainCameraName).AddComponent<Camera>();
            Camera.FieldOfView = 60f;
            var canvas = UiKit.Canvas(w, "Canvas");
            var image = UiKit.Image(canvas.SceneObject, "PickupArrow", Vector2.Zero, new Vector2(46, 46), Colour.White, UiSprites.Arrow,
                Vector2.Zero);
            Guide = canvas.SceneObject.AddComponent<PickupGuideArrow>();
            Guide.arrow = image;
            Ahead = LevelTestScene.Pickup(w, "Ahead");
            Ahead.Transform.Position = new Vector3(0, 0, 100);
            Left = LevelTestScene.Pickup(w, "Left");
            Left.Transform.Position = new Vector3(-300, 0, 20);
        }

        public Camera Camera { get; }

        public PickupGuideArrow Guide { get; }

        public PickupSphere Ahead { get; }

        public PickupSphere Left { get; }
    }

    [Fact]
    public void The_arrow_shows_only_while_no_pickup_is_in_view_and_points_at_the_nearest()
    {
        using var f = new LevelFixture(_ => { });
        f.World.Input.Devices.ScreenSize = new Vector2(1280, 720);
        var s = new Scene(f);
        f.Run(0.1f);
        Assert.False(s.Guide.Showing);
        // Turn round: the pickup ahead is now behind, the one on the left is on the right.
        s.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.PI);
        f.Run(0.1f);
        Assert.True(s.Guide.Showing);
        Assert.True(s.Guide.Pointing.Y < -0.5f, $"the pickup behind: {s.Guide.Pointing}");
        // Gone the one behind: the nearest left is the one far away, now on the right.
        s.Ahead.SceneObject.Destroy();
        f.Run(0.1f);
        // After the half turn this pickup lies at about (300, 0, -20) in camera space: slightly
        // behind, yet so far to the side that the arrow must point almost wholly right.
        Assert.True(s.Guide.Pointing.X > 0.9f, $"the pickup to the right: {s.Guide.Pointing}");
        // Nothing left to collect: no arrow.
        s.Left.SceneObject.Destroy();
        f.Run(0.1f);
        Assert.False(s.Guide.Showing);
    }

    [Fact]
    public void The_arrow_hides_while_the_game_stands_still()
    {
        using var f = new LevelFixture(_ => { });
        var s = new Scene(f);
        s.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.PI);
        f.Run(0.1f);
        Assert.True(s.Guide.Showing);
        f.World.Clock.TimeScale = 0f;
        // Run still gives the guide frames while TimeScale is 0, and it needs one to hide itself;
        // the pickup behind would otherwise keep it showing.
        f.Run(0.1f);
        Assert.False(s.Guide.Showing);
    }
}

public class CounterPulseTests
{
    [Fact]
    public void The_counter_swells_on_a_collect_and_settles_back_to_its_size()
    {
        CounterPulse pulse = null!;
        UiText count = null!;
        UiRect icon = null!;
        PickupSphere pickup = null!;
        SceneObject player = null!;
        using var f = new LevelFixture(w =>
        {
            var canvas = UiKit.Canvas(w, "Canvas").SceneObject;
            count = UiKit.Text(canvas, "PickupsCurrent", "0", Vector2.Zero, new Vector2(80, 56), 40);
            icon = UiKit.Rect(canvas, "PickupIcon", Vector2.Zero, new Vector2(60, 60));
            pulse = canvas.AddComponent<CounterPulse>();
            pulse.texts = new[] { count };
            pulse.icon = icon;
            pickup = LevelTestScene.Pickup(w);
            player = new SceneObject(w, "Player") { Tag = Tags.Player };
        });
        f.Run(0.5f);
        Assert.Equal(0f, pulse.Swell);
        pickup.HandleEntered(player);
        // 0.12 s falls within the swell. A text above 48 from 40 and an icon above 72 from 60 have
        // both grown by more than a fifth, in line with a swell above 0.2.
        f.Run(0.12f);
        Assert.True(pulse.Swell > 0.2f, $"swell {pulse.Swell}");
        Assert.True(count.FontSize > 48f && icon.Size.X > 72f);
        f.Run(0.6f);
        Assert.Equal(0f, pulse.Swell);
        Assert.Equal(40f, count.FontSize);
        Assert.Equal(new Vector2(60, 60), icon.Size);
    }
}

public class FlightTimerTests
{
    [Fact]
    public void The_timer_shows_the_stopwatch_from_take_off_and_nothing_before()
    {
        FlightTimer timer = null!;
        TakeOffPublisher plane = null!;
        SceneObject platform = null!;
        using var f = new LevelFixture(w =>
        {
            new SceneObject(w, "Level").AddComponent<LevelStopwatch>();
            var canvas = UiKit.Canvas(w, "Canvas").SceneObject;
            timer = canvas.AddComponent<FlightTimer>();
            timer.card = UiKit.Image(canvas, "FlightTimer", Vector2.Zero, new Vector2(170, 52), UiPalette.Panel);
            timer.text = UiKit.Text(timer.card.SceneObject, "Time", "", Vector2.Zero, new Vector2(160, 48));
            plane = LevelTestScene.Aeroplane(w);
            platform = LevelTestScene.Platform(w);
        });
        f.Run(1f);
        Assert.False(timer.text!.Enabled || timer.card!.Enabled);
        // Take-off is the end of contact with the platform. The second before touching it and the
        // 1.5 s standing on it must not count, which leaves the last 2.5 s for the watch.
        plane.HandleContactBegan(platform);
        f.Run(1.5f);
        plane.HandleContactEnded(platform);
        f.Run(2.5f);
        Assert.True(timer.text.Enabled && timer.card!.Enabled);
        var watch = f.World.FindFirst<LevelStopwatch>()!;
        Assert.Equal(MedalTimes.Format(watch.Elapsed), timer.text.Text);
        Assert.InRange(watch.Elapsed, 2.4f, 2.6f);
    }
}

public class HudGuideLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_edge_arrow_and_the_timer_keep_clear_of_the_radar_the_gauge_and_the_counter(float w, float h)
    {
        using var world = new BuildWorld();
        world.World.Input.Devices.ScreenSize = new Vector2(w, h);
        world.LoadScene("Level01");
        world.World.Run(2);
        var canvas = world.World.FindObject("Canvas")!.GetComponent<UiCanvas>()!;
        var guide = world.World.FindFirst<PickupGuideArrow>()!;
        // Names with no object or no UiRect drop out here. The two Contains checks that follow
        // make sure that the radar and the gauge are really in the list, as the loops below would
        // pass on an empty one.
        var keep = guide.keepClearOf.Select(n => world.World.FindObject(n)?.GetComponent<UiRect>()).Where(r => r != null)
            .Select(r => CanvasBox.Of(r!)).ToList();
        Assert.Contains(keep, b => b.Centre.X > canvas.Size.X / 2 && b.Centre.Y > canvas.Size.Y / 2); // the radar
        Assert.Contains(keep, b => b.Centre.X < canvas.Size.X / 2 && b.Centre.Y < canvas.Size.Y / 2); // the gauge
        var timer = CanvasBox.Of(world.World.FindObject("FlightTimer")!.GetComponent<UiRect>()!);
        // The timer can be in the list itself and would overlap its own box, so it is left out.
        foreach (var b in keep.Where(b => b != timer)) Assert.False(timer.Overlaps(b), $"the timer {timer} covers {b}");
        // The completion card comes up over the same HUD: it covers none of it either.
        var completion = CanvasBox.Of(canvas.SceneObject.Children.Single(c => c.Name == "CompletionCard").GetComponent<UiRect>()!);
        foreach (var b in keep) Assert.False(completion.Overlaps(b), $"the completion card {completion} covers {b}");
        var screen = new CanvasBox(Vector2.Zero, canvas.Size);
        // Tries 120 directions, 3 degrees apart. The 46 passed to Place is the arrow's size, so
        // the box built around p reaches 23 to each side.
        for (var deg = 0; deg < 360; deg += 3)
        {
            var d = new Vector2(Maths.Cos(deg * Maths.Deg2Rad), Maths.Sin(deg * Maths.Deg2Rad));
            var p = EdgeArrow.Place(d, canvas.Size, guide.inset, 46, keep);
            var arrow = new CanvasBox(p - new Vector2(23), p + new Vector2(23));
            Assert.True(screen.Contains(arrow.Min) && screen.Contains(arrow.Max), $"{deg}°: the arrow {arrow} leaves the {w}x{h} window");
            foreach (var b in keep) Assert.False(arrow.Overlaps(b), $"{deg}°: the arrow {arrow} covers {b} in a {w}x{h} window");
        }
    }

    [Fact]
    public void The_counters_panel_comes_with_the_first_collect_and_holds_its_figures()
    {
        using var world = new BuildWorld("Level01");
        world.World.Run(2);
        var panel = world.World.FindObject("CounterBacking")!.Children.Single().GetComponent<UiImage>()!;
        var icon = world.World.FindObject("PickupIcon")!.GetComponent<UiImage>()!;
        Assert.False(panel.Enabled);
        var player = world.World.FindFirst<TakeOffPublisher>()!.SceneObject.GetComponentsInChildren<Collider>()
            .First(c => c.SceneObject.HasTag(Tags.Player)).SceneObject;
        world.World.FindAll<PickupSphere>().First().HandleEntered(player);
        world.World.Run(1);
        Assert.True(panel.Enabled);
        // The panel must fade in together with the icon, so their alphas are compared with each
        // other and not with 1.
        Assert.Equal(icon.RenderAlpha, panel.RenderAlpha, 0.02f);
        var box = CanvasBox.Of(panel.SceneObject.GetComponent<UiRect>()!);
        foreach (var name in new[] { "PickupIcon", "PickupsCurrent", "PickupsTotal" })
        {
            var inner = CanvasBox.Of(world.World.FindObject(name)!.GetComponent<UiRect>()!);
            // The boxes are axis-aligned, so holding both corners means holding the whole figure.
            Assert.True(box.Contains(inner.Min) && box.Contains(inner.Max), $"{name} {inner} sticks out of the panel {box}");
        }
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void The_HUD_switch_hides_the_guides_with_the_rest_of_the_HUD(int hud, float alpha)
    {
        using var world = new BuildWorld();
        // Stored before LoadScene so that the HUD starts with the switch already set. With 0 the
        // three guides must have an alpha of exactly 0, not one still fading.
        world.Prefs.SetInt("toggleHud", hud);
        world.LoadScene("Level01");
        world.World.Run(2);
        foreach (var name in new[] { "FlightTimer", "PickupArrow", "PickupCounter" })
        {
            Assert.Equal(alpha, CanvasGroup.AlphaAt(world.World.FindObject(name)!));
        }
    }
}
