/*
 * Checks the flock's spawning, steering and speed by stepping small worlds at a fixed time step
 * and comparing poses with values worked out by hand. Master builds a flock whose prefab is the
 * Bird function; tests then either let it spawn by count or call Spawn for exact positions. A
 * bird's target heading is the sum of separation, alignment and cohesion, and it turns towards
 * that by an exponential blend before flying forward. Most tests switch off speed variation or
 * raise the turning rate so that a single frame gives a predictable result.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Extras;

public class BoidTests
{
    private const int BirdLayer = 8;
    private const float Dt = 0.02f;

    /// <summary>
    /// A fixed seed is passed so that what the world draws from it repeats from run to run.
    /// </summary>
    private static World NewWorld() => FixturePlugins.NewWorld(log: new Log { ToConsole = false, KeepLines = true }, seed: 7);

    /// <summary>
    /// Serves as the prefab, so it must build a complete bird. The layer has to match the master's
    /// searchLayer and the collider has to be there, or neighbours would not find it.
    /// </summary>
    private static SceneObject Bird(World w)
    {
        var bird = new SceneObject(w, "Bird") { Layer = BirdLayer };
        var c = bird.AddComponent<SphereCollider>();
        c.Radius = 0.5f;
        c.IsTrigger = true;
        bird.AddComponent<BoidUnit>();
        return bird;
    }

    /// <summary>
    /// The count defaults to zero so that a test can place its own birds through Spawn with no
    /// random ones among them.
    /// </summary>
    private static BoidMaster Master(World w, SceneObject? parent = null, int count = 0)
    {
        var obj = new SceneObject(w, "Flock", parent);
        var m = obj.AddComponent<BoidMaster>();
        m.boidPrefab = Bird;
        m.spawnCount = count;
        m.searchLayer = Layers.MaskOf(BirdLayer);
        return m;
    }

    [Fact]
    public void The_master_spawns_its_birds_inside_the_sphere_as_siblings_or_at_the_root()
    {
        using var world = NewWorld();
        var (rootMaster, nested, parent) = world.Build(w =>
        {
            var p = new SceneObject(w, "Scenery");
            p.Transform.Position = new Vector3(500, 0, 0);
            var a = Master(w, null, 10);
            a.Transform.Position = new Vector3(0, 100, 0);
            // This master has a parent, so its birds must become children of "Scenery", beside the
            // master and not under it.
            var b = Master(w, p, 4);
            b.spawnRadius = 5f;
            return (a, b, p);
        });
        world.Frame(Dt);

        var atRoot = world.Roots.Where(r => r.Name == "Bird").ToList();
        Assert.Equal(10, atRoot.Count);
        Assert.All(atRoot, b =>
        {
            Assert.Same(rootMaster, b.GetComponent<BoidUnit>()!.master);
            // The small margin allows for rounding at the sphere's surface.
            Assert.True(Vector3.Distance(b.Transform.Position, new Vector3(0, 100, 0)) <= 100f + 1e-3f);
        });
        var siblings = parent.Children.Where(c => c.Name == "Bird").ToList();
        Assert.Equal(4, siblings.Count);
        Assert.All(siblings, b => Assert.Same(nested, b.GetComponent<BoidUnit>()!.master));
        Assert.Empty(nested.SceneObject.Children);
    }

    [Fact]
    public void A_lone_bird_turns_towards_the_masters_heading_plus_the_way_to_the_master()
    {
        using var world = NewWorld();
        var (master, bird) = world.Build(w =>
        {
            var m = Master(w);
            m.speedVariation = 0f;
            m.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.PI / 2); // facing +x
            var b = m.Spawn(new Vector3(0, 0, 50))!;
            return (m, b);
        });
        var before = bird.Transform.Rotation;
        world.Frame(Dt);

        // Alignment (1, 0, 0) plus cohesion (0, 0, -1): the target points along (1, 0, -1).
        var target = Rotations.FromTo(WorldAxes.Forward, new Vector3(1, 0, -1));
        // The blend keeps exp(-5 * 0.02), about 0.905, of the old rotation, so the bird covers
        // roughly a tenth of the turn in this frame.
        var expected = Quaternion.Slerp(target, before, Maths.Exp(-5f * Dt));
        var turned = bird.Transform.Rotation;
        // The absolute value is needed because q and -q describe the same rotation.
        Assert.True(Maths.Abs(Quaternion.Dot(expected, turned)) > 0.99999f);
        // It flew at exactly the speed along its new heading.
        var moved = bird.Transform.Position - new Vector3(0, 0, 50);
        Assert.Equal(10f * Dt, moved.Length(), 4);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Transform(WorldAxes.Forward, turned)) > 0.9999f);
    }

    /// <summary>
    /// The push has length 1 - distance / neighbourhood, clamped at zero: 5 of 10 gives 0.5, 100 of
    /// 250 gives 0.6, and at or beyond the edge nothing is left.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 0.5f)]
    [InlineData(10f, 10f, 0f)]
    [InlineData(12f, 10f, 0f)]
    [InlineData(100f, 250f, 0.6f)]
    public void Separation_pushes_away_and_fades_out_at_the_neighbourhood(float distance, float neighbourhood, float length)
    {
        using var world = NewWorld();
        var (bird, other) = world.Build(w =>
        {
            var m = Master(w);
            m.neighborDistance = neighbourhood;
            var b = m.Spawn(Vector3.Zero)!;
            var o = m.Spawn(new Vector3(distance, 0, 0))!;
            return (b.GetComponent<BoidUnit>()!, o);
        });
        var push = bird.SeparationFrom(other.Transform);
        Assert.Equal(length, push.Length(), 4);
        // The other bird stands at +x, so a push away from it points to -x. A zero push has no
        // direction to check.
        if (length > 0) Assert.True(push.X < 0);
    }

    [Fact]
    public void Two_birds_on_one_spot_and_a_bird_without_a_collider_keep_finite_poses()
    {
        using var world = NewWorld();
        var birds = world.Build(w =>
        {
            var m = Master(w);
            // Coinciding birds are zero apart, so normalising the offset between them would divide
            // by zero.
            var list = new List<SceneObject> { m.Spawn(new Vector3(3, 3, 3))!, m.Spawn(new Vector3(3, 3, 3))! };
            var bare = new SceneObject(w, "Bare");
            bare.AddComponent<BoidUnit>().master = m;
            bare.Transform.Position = Vector3.Zero;
            list.Add(bare);
            return list;
        });
        // A NaN carries on through later poses, so checking once after the last frame also catches
        // one that arose earlier.
        for (var i = 0; i < 50; i++) world.Frame(Dt);
        Assert.All(birds, b =>
        {
            var p = b.Transform.Position;
            var q = b.Transform.Rotation;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
            Assert.True(float.IsFinite(q.X) && float.IsFinite(q.W));
        });
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Speed_spreads_by_the_variation_around_the_mean(float variation)
    {
        using var world = NewWorld();
        var bird = world.Build(w =>
        {
            var m = Master(w);
            m.speedVariation = variation;
            // With a rate of zero the blend keeps the whole old rotation, so the bird holds its
            // heading and only its speed can vary.
            m.rotationCoefficient = 0f;
            return m.Spawn(new Vector3(0, 0, 0))!;
        });
        world.Frame(Dt);
        var speeds = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            var before = bird.Transform.Position;
            world.Frame(Dt);
            speeds.Add(Vector3.Distance(before, bird.Transform.Position) / Dt);
        }
        if (variation == 0f)
        {
            Assert.All(speeds, s => Assert.Equal(10f, s, 3));
        }
        else
        {
            // A variation of 1 spreads the mean speed of 10 by its full size either way, hence 0
            // to 20.
            Assert.All(speeds, s => Assert.InRange(s, 0f, 20f + 1e-3f));
            Assert.True(speeds.Max() - speeds.Min() > 2f, "the speed should vary");
        }
    }

    [Fact]
    public void A_wider_neighbourhood_set_at_run_time_reaches_every_bird_from_the_next_frame()
    {
        using var world = NewWorld();
        var (master, a, b) = world.Build(w =>
        {
            var m = Master(w);
            m.speedVariation = 0f;
            m.speed = 0f;
            // At 1000 the old rotation's share is exp(-20), practically nothing, so each bird
            // faces its target within one frame. Speed zero keeps the pair exactly 40 apart
            // throughout.
            m.rotationCoefficient = 1000f;
            m.Transform.Position = new Vector3(0, 0, 1000);
            var x = m.Spawn(new Vector3(0, 0, 0))!;
            var y = m.Spawn(new Vector3(40, 0, 0))!;
            return (m, x, y);
        });
        world.Frame(Dt);
        world.Frame(Dt);
        // Far apart: each heads for the master only, straight along +z.
        Assert.True(Vector3.Transform(WorldAxes.Forward, a.Transform.Rotation).X > -0.05f);

        master.neighborDistance = 250f;
        world.Frame(Dt);
        // Now each sees the other: separation and the shared centre bend bird a away from b (towards -x).
        var fa = Vector3.Transform(WorldAxes.Forward, a.Transform.Rotation);
        var fb = Vector3.Transform(WorldAxes.Forward, b.Transform.Rotation);
        // At 40 of 250 the separation is 0.84 along -x for bird a. That outweighs the slight +x
        // pull of the shared centre, while alignment and cohesion add about 2 along +z, so the
        // heading leans clearly to -x. Bird b mirrors this.
        Assert.True(fa.X < -0.05f, $"a heads {fa}");
        Assert.True(fb.X > 0.05f, $"b heads {fb}");
    }

    [Fact]
    public void A_bird_steers_by_where_a_neighbour_that_moved_earlier_in_the_frame_now_is()
    {
        using var world = NewWorld();
        var (master, first, second) = world.Build(w =>
        {
            var m = Master(w);
            m.speedVariation = 0f;
            m.speed = 200f;
            m.rotationCoefficient = 1000f;
            m.Transform.Position = new Vector3(0, 0, 30);
            var a = m.Spawn(new Vector3(0, 0, 0))!;
            var b = m.Spawn(new Vector3(3, 0, 0))!;
            return (m, a, b);
        });
        var fromBefore = first.Transform.Position;
        var headingBefore = first.Transform.Forward;
        // The second bird steers from its own pose at the start of the frame, so that pose must be
        // saved before the world steps.
        var p = second.Transform.Position;
        var q = second.Transform.Rotation;
        world.Frame(Dt);

        // The first bird moved 4 units before the second looked: the second's sums use its new pose.
        Quaternion Expected(Vector3 other, Vector3 heading)
        {
            var d = p - other;
            var separation = d * (Maths.Clamp01(1f - d.Length() / master.neighborDistance) / d.Length());
            var alignment = (master.Transform.Forward + heading) * 0.5f;
            var cohesion = Vector3.Normalize((master.Transform.Position + other) * 0.5f - p);
            var target = Rotations.FromTo(WorldAxes.Forward, separation + alignment + cohesion);
            return Quaternion.Slerp(target, q, Maths.Exp(-master.rotationCoefficient * Dt));
        }
        var turned = second.Transform.Rotation;
        Assert.True(Maths.Abs(Quaternion.Dot(Expected(first.Transform.Position, first.Transform.Forward), turned)) > 0.99999f);
        // The stale pose must give a visibly different rotation; without this check the test would
        // also pass if birds steered by a snapshot from the start of the frame.
        Assert.True(Maths.Abs(Quaternion.Dot(Expected(fromBefore, headingBefore), turned)) < 0.9999f,
            "the start-of-frame pose should steer elsewhere");
    }
}
