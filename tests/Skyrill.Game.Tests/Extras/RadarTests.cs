/*
 * Checks the radar: where marker icons sit, when they fade or hide, how the arrow and the map
 * turn, and what is logged when the set-up is wrong. Make builds a map with its children and a
 * plane to follow, Marker adds a tracked object, and the tests step frames before reading the
 * icon. Positions are expected as fractions of Rim, the furthest an icon's centre may lie from the
 * middle. MapCanvasController.Instance is looked up statically, so the number of maps in a scene
 * matters.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Extras;

public class RadarTests
{
    private const float Dt = 0.02f;
    // Inner map 200 x 200 (radius 100) less half of the default 6.5 marker.
    private const float Rim = 100f - 3.25f;

    /// <summary>
    /// Carries what a test needs to move the plane and read the map. The test that receives it owns
    /// World and must dispose it.
    /// </summary>
    private sealed class Radar
    {
        public required World World;
        public required MapCanvasController Map;
        public required SceneObject Plane;
        public required UiRect Arrow;
    }

    /// <summary>
    /// Builds everything within one Build call, with the plane assigned and tune applied before the
    /// children are added. The nesting matters: the marker group sits under the inner map, while
    /// the arrow hangs from the root.
    /// </summary>
    private static Radar Make(Action<MapCanvasController>? tune = null, bool withPlayer = true)
    {
        var world = new World(log: new Log { ToConsole = false, KeepLines = true });
        world.AddPlugins(FixturePlugins.All);
        return world.Build(w =>
        {
            var plane = new SceneObject(w, "Plane");
            var canvas = UiKit.Canvas(w, "Canvas");
            var root = UiKit.Rect(canvas.SceneObject, "Map", Vector2.Zero, new Vector2(220, 220)).SceneObject;
            var map = root.AddComponent<MapCanvasController>();
            if (withPlayer) map.playerTransform = plane.Transform;
            tune?.Invoke(map);
            var inner = UiKit.Image(root, "InnerMap", Vector2.Zero, new Vector2(200, 200), Colour.Black).SceneObject;
            inner.AddComponent<InnerMap>();
            UiKit.Stretched(inner, "Markers").SceneObject.AddComponent<MarkerGroup>();
            var arrow = UiKit.Image(root, "Arrow", Vector2.Zero, new Vector2(20, 20), Colour.White);
            arrow.SceneObject.AddComponent<MapArrow>();
            return new Radar { World = world, Map = map, Plane = plane, Arrow = arrow.SceneObject.GetComponent<UiRect>()! };
        });
    }

    /// <summary>
    /// Adds a tracked object to a world that is already built, so its icon appears only once frames
    /// have run.
    /// </summary>
    private static MapMarker Marker(World world, Vector3 position)
        => world.Build(w =>
        {
            var o = new SceneObject(w, "Tracked");
            o.Transform.Position = position;
            var m = o.AddComponent<MapMarker>();
            m.markerSprite = UiSprites.Circle;
            return m;
        });

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Reach is radar times scale: with scale 2, a distance of 20 lands on the rim and 10 halfway.
    /// Between radar and max the icon stays on the rim and fades: at 15 of 10 to 20, opacity is 1 -
    /// 5 / 10 = 0.5. At 19 the same sum gives 0.1, but 0.3 is the floor. A max below the radar
    /// distance does not shrink the radar: 7 is still shown with a max of 5, and 12 is hidden.
    /// </summary>
    [Theory]
    // radar, max, hide, scale, distance along +z -> shown (fraction of the rim) or hidden, opacity
    [InlineData(10f, 10f, true, 1f, 5f, 0.5f, 1f)]
    [InlineData(10f, 10f, true, 1f, 12f, -1f, 0f)]
    [InlineData(10f, 20f, false, 1f, 15f, 1f, 0.5f)]
    [InlineData(10f, 20f, false, 1f, 19f, 1f, 0.3f)]
    [InlineData(10f, 20f, false, 1f, 21f, -1f, 0f)]
    [InlineData(10f, 5f, false, 1f, 7f, 0.7f, 1f)]
    [InlineData(10f, 5f, false, 1f, 12f, -1f, 0f)]
    [InlineData(10f, 10f, true, 2f, 20f, 1f, 1f)]
    [InlineData(10f, 10f, true, 2f, 10f, 0.5f, 1f)]
    public void Markers_sit_by_distance_fade_on_the_rim_or_hide(float radar, float max, bool hide, float scale, float distance,
        float fraction, float opacity)
    {
        var r = Make(m =>
        {
            m.radarDistance = radar;
            m.maxRadarDistance = max;
            m.hideOutOfRadius = hide;
            m.scale = scale;
        });
        using var world = r.World;
        // The plane stands away from the origin and 40 units above the marker, so the result must
        // come from the horizontal offset between them and not from world positions.
        r.Plane.Transform.Position = new Vector3(100, 40, -20);
        var marker = Marker(world, new Vector3(100, 0, -20 + distance));
        world.Frame(Dt);
        world.Frame(Dt);

        // A negative fraction stands for a hidden marker, and the opacity given in that row is
        // then not read.
        if (fraction < 0)
        {
            Assert.False(marker.isVisible());
            return;
        }
        Assert.True(marker.isVisible());
        // World +z becomes map +y. With a fraction of 0.5 the icon sits at 0.5 * 96.75 = 48.375.
        AssertNear(new Vector3(0, fraction * Rim, 0), marker.MarkerImage!.Transform.LocalPosition);
        Assert.Equal(opacity, marker.MarkerImage.Colour.A, 4);
        // Fading may touch only the alpha, so the red channel has to stay at full.
        Assert.Equal(1f, marker.MarkerImage.Colour.R);
    }

    [Fact]
    public void Height_is_ignored_and_the_direction_maps_world_x_and_z_to_the_map()
    {
        var r = Make();
        using var world = r.World;
        var above = Marker(world, new Vector3(0, 100, 0));
        var east = Marker(world, new Vector3(4, -30, 0));
        var southWest = Marker(world, new Vector3(-3, 0, -3));
        world.Frame(Dt);
        world.Frame(Dt);
        AssertNear(Vector3.Zero, above.MarkerImage!.Transform.LocalPosition);
        AssertNear(new Vector3(0.4f * Rim, 0, 0), east.MarkerImage!.Transform.LocalPosition);
        // The distance is 3 * sqrt(2), about 4.24 of a reach of 10. Splitting the diagonal over
        // two axes divides by sqrt(2) again, so d is 0.3 * Rim, or 29.025.
        var d = 3f * Maths.Sqrt(2f) / 10f * Rim / Maths.Sqrt(2f);
        AssertNear(new Vector3(-d, -d, 0), southWest.MarkerImage!.Transform.LocalPosition);
    }

    [Fact]
    public void The_arrow_turns_clockwise_with_the_heading_on_a_north_up_map()
    {
        var r = Make();
        using var world = r.World;
        Assert.Same(r.Map, MapCanvasController.Instance);
        r.Plane.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.PI / 2);
        world.Frame(Dt);
        // Heading 90 (east): the arrow, drawn pointing up, now points right.
        var up = Vector3.Transform(WorldAxes.Up, r.Arrow.Transform.Rotation);
        AssertNear(WorldAxes.Right, up);
        // With rotateMap left at its default the heading goes into the arrow alone, and the map
        // root keeps north at the top.
        Assert.Equal(Quaternion.Identity, r.Map.Transform.LocalRotation);
    }

    [Fact]
    public void A_turning_map_turns_the_root_and_keeps_the_arrow_and_icons_upright()
    {
        var r = Make(m => m.rotateMap = true);
        using var world = r.World;
        var marker = Marker(world, new Vector3(5, 0, 0));
        r.Plane.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.PI / 2);
        world.Frame(Dt);
        world.Frame(Dt);
        // The plane turns 90 degrees about the vertical axis, and the root turns by the same angle
        // about the axis facing the viewer, which brings east to the top.
        var expected = Quaternion.CreateFromAxisAngle(WorldAxes.Forward, Maths.PI / 2);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared. The next two checks do likewise with W, which is 1 or -1 when nothing is
        // turned.
        Assert.True(Maths.Abs(Quaternion.Dot(expected, r.Map.Transform.LocalRotation)) > 0.99999f);
        Assert.True(Maths.Abs(r.Arrow.Transform.Rotation.W) > 0.99999f);
        Assert.True(Maths.Abs(marker.MarkerImage!.Transform.Rotation.W) > 0.99999f);
        // East of a plane heading east lies straight ahead: at the top of the turned map on screen.
        var onCanvas = marker.MarkerImage.SceneObject.GetComponent<UiRect>()!.PointOnCanvas(new Vector2(0.5f));
        var centre = r.Map.SceneObject.GetComponent<UiRect>()!.PointOnCanvas(new Vector2(0.5f));
        // The icon's own local position still points right. Only its place on the canvas, measured
        // from the map's centre, shows the effect of the turned root.
        AssertNear(new Vector3(0, 0.5f * Rim, 0), new Vector3(onCanvas - centre, 0));
    }

    [Fact]
    public void Switching_a_marker_off_hides_it_and_on_again_shows_it_at_its_new_place()
    {
        var r = Make();
        using var world = r.World;
        var marker = Marker(world, new Vector3(0, 0, 5));
        world.Frame(Dt);
        world.Frame(Dt);
        Assert.True(marker.isVisible());
        marker.isActive = false;
        world.Frame(Dt);
        Assert.False(marker.isVisible());
        // The object moves while its marker is off. One frame after switching on, the icon must
        // already stand at the new place: 2 of 10 to the west gives -0.2 * Rim.
        marker.Transform.Position = new Vector3(-2, 0, 0);
        marker.isActive = true;
        world.Frame(Dt);
        Assert.True(marker.isVisible());
        AssertNear(new Vector3(-0.2f * Rim, 0, 0), marker.MarkerImage!.Transform.LocalPosition);
    }

    [Fact]
    public void A_destroyed_marker_takes_its_icon_along()
    {
        var r = Make();
        using var world = r.World;
        var marker = Marker(world, new Vector3(0, 0, 5));
        world.Frame(Dt);
        // The icon is a scene object of its own, so its reference is taken before the tracked
        // object is destroyed.
        var icon = marker.MarkerImage!.SceneObject;
        marker.SceneObject.Destroy();
        world.Frame(Dt);
        world.Frame(Dt);
        Assert.True(icon.IsDestroyed);
    }

    [Fact]
    public void Two_maps_log_on_every_lookup_and_markers_remove_themselves()
    {
        var r = Make();
        using var world = r.World;
        // Adds a second controller, after which Instance yields null and logs an error, and a
        // marker that finds no map destroys its own object.
        world.Build(w =>
        {
            var canvas = UiKit.Canvas(w, "Second");
            var root = UiKit.Rect(canvas.SceneObject, "Map2", Vector2.Zero, new Vector2(100, 100)).SceneObject;
            root.AddComponent<MapCanvasController>().playerTransform = r.Plane.Transform;
            return 0;
        });
        var marker = Marker(world, new Vector3(0, 0, 5));
        world.Frame(Dt);
        world.Frame(Dt);
        Assert.True(marker.SceneObject.IsDestroyed);
        Assert.Contains(world.Log.Lines, l =>
            l.Level == LogLevel.Error && l.Text == "You have more than one MapCanvasController in the scene.");
        // Remembers how many lines exist so that only the two lookups below are counted. One error
        // for each of them shows that the failed result is not cached.
        var before = world.Log.Lines.Count;
        Assert.Null(MapCanvasController.Instance);
        Assert.Null(MapCanvasController.Instance);
        Assert.Equal(2, world.Log.Lines.Skip(before).Count(l => l.Text == "You have more than one MapCanvasController in the scene."));
        // One parentless object named Marker remains at the root after the tracked object has
        // gone. Single also fails if there are more.
        var stray = world.Roots.Single(o => o.Name == "Marker");
        Assert.Null(stray.Parent);
    }

    [Fact]
    public void Missing_pieces_are_logged_with_their_texts()
    {
        var world = new World(log: new Log { ToConsole = false, KeepLines = true });
        world.AddPlugins(FixturePlugins.All);
        using (world)
        {
            world.Build(w =>
            {
                var canvas = UiKit.Canvas(w, "Canvas");
                UiKit.Rect(canvas.SceneObject, "Map", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<MapCanvasController>();
                var o = new SceneObject(w, "Tracked");
                o.AddComponent<MapMarker>();
                return 0;
            });
            world.Frame(Dt);
            world.Frame(Dt);
            // Compared for exact equality, so the spelling and the leading space in the last text
            // are part of what is checked. The scene above lacks the player, the inner map, the
            // arrow, the marker group and the sprite, one for each text.
            string[] texts =
            {
                "You must specify the player transform",
                "InnerMap component is missing from children",
                "MapArrow component is missing from children",
                "MerkerGroup component is missing. It must be a child of InnerMap",
                " Please, specify the marker sprite.",
            };
            foreach (var t in texts) Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text == t);
        }
    }
}
