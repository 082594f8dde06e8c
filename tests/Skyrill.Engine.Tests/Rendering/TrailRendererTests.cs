/*
 * Checks how a trail records points behind a moving object, ages them off the front and shows up
 * in the render scene. Setup puts a Mover and a TrailRenderer on one object; running the world
 * moves the object, and the tests then read trail.Points, which runs from oldest to newest.
 */
using System.Numerics;

namespace Skyrill.Engine.Tests.Rendering;

public class TrailRendererTests
{
    /// <summary>Moves its object along +x at a steady speed every frame.</summary>
    private sealed class Mover : Behaviour
    {
        public float Speed = 6f;

        protected override void OnFrame() => Transform.Position += new Vector3(Speed * Clock.Delta, 0, 0);
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it, which each test does with a using
    /// variable.
    /// </summary>
    private static (World world, TrailRenderer trail, Mover mover) Setup(float lifetime = 1f, float minDistance = 0.25f)
    {
        var world = Harness.NewWorld();
        var obj = new SceneObject(world, "Plane");
        var mover = obj.AddComponent<Mover>();
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Lifetime = lifetime;
        trail.MinVertexDistance = minDistance;
        return (world, trail, mover);
    }

    [Fact]
    public void Points_are_recorded_once_the_object_has_moved_far_enough()
    {
        var (world, trail, mover) = Setup(minDistance: 0.25f);
        using var _ = world;
        mover.Speed = 6f; // 0.1 per frame at 60 fps
        // Two frames cover only 0.2, so a point needs three: about ten in 31 frames, plus the one
        // at the start.
        world.Run(31);
        // A point at the start, then one every 0.25 or so (every third frame at 0.1 a frame).
        Assert.InRange(trail.Points.Count, 10, 12);
        for (var i = 1; i < trail.Points.Count; i++)
        {
            // The small allowance covers rounding in the summed positions.
            Assert.True(Vector3.Distance(trail.Points[i - 1].Position, trail.Points[i].Position) >= 0.25f - 1e-4f);
            Assert.True(trail.Points[i].Time > trail.Points[i - 1].Time);
        }
        Assert.Equal(trail.Transform.Position, trail.HeadPosition);
    }

    [Fact]
    public void Old_points_age_away_and_stand_still_when_time_is_stopped()
    {
        var (world, trail, _) = Setup(lifetime: 0.5f);
        using var __ = world;
        // Two seconds is four lifetimes, so the first points must be gone.
        world.Run(120);
        Assert.All(trail.Points, p => Assert.True(world.Clock.Time - p.Time < 0.5));
        // Points come about 0.05 s apart, so the oldest left is close to its 0.5 s limit and its
        // fraction close to 1.
        Assert.InRange(trail.AgeFraction(trail.Points[0].Time), 0.8f, 1f);
        var count = trail.Points.Count;
        world.Clock.TimeScale = 0f;
        world.Run(120);
        // Ageing follows the world clock: 120 more frames at zero time scale remove nothing.
        Assert.Equal(count, trail.Points.Count);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(4f)]
    public void A_long_trail_that_ages_for_many_lifetimes_keeps_every_live_point_oldest_first(float lifetime)
    {
        // 0.1 a frame and a point every frame: hundreds of points arrive and age off the front.
        var (world, trail, _) = Setup(lifetime: lifetime, minDistance: 0.05f);
        using var __ = world;
        world.Run(1200);
        var points = trail.Points;
        // At one point a frame, the live count is the lifetime times 60: about 30 for 0.5 s and
        // 240 for 4 s. The margins allow for points at either end.
        Assert.InRange(points.Count, (int)(lifetime * 60) - 2, (int)(lifetime * 60) + 1);
        for (var i = 1; i < points.Count; i++)
        {
            Assert.True(points[i].Time > points[i - 1].Time, $"point {i} is older than the one before it");
            Assert.True(points[i].Position.X > points[i - 1].Position.X);
        }
        Assert.All(points, p => Assert.True(world.Clock.Time - p.Time < lifetime));
        // Walking the list as a sequence must agree with its Count and indexer, also after many
        // points have left the front.
        Assert.Equal(points.Count, points.Count());
        Assert.Equal(points[^1], points.Last());
    }

    [Fact]
    public void Clear_erases_the_points_so_no_streak_joins_the_old_and_new_places()
    {
        var (world, trail, mover) = Setup();
        using var _ = world;
        world.Run(30);
        Assert.NotEmpty(trail.Points);
        trail.Clear();
        Assert.Empty(trail.Points);
        trail.Transform.Position = new Vector3(0, 100, 0);
        world.Run(1);
        // The object was near y = 0 before, so a point kept from the old place would fail.
        Assert.All(trail.Points, p => Assert.True(p.Position.Y > 99f));
    }

    [Fact]
    public void A_trail_that_does_not_emit_records_nothing_and_an_inactive_one_is_not_drawn()
    {
        var (world, trail, _) = Setup();
        using var _w = world;
        trail.Emitting = false;
        world.Run(30);
        Assert.Empty(trail.Points);
        // A trail that does not emit stays listed, so points it already has can still be drawn;
        // only deactivating the object takes it out.
        Assert.Contains(trail, RenderScene.Of(world).Trails);
        trail.SceneObject.SetActive(false);
        Assert.DoesNotContain(trail, RenderScene.Of(world).Trails);
    }
}
