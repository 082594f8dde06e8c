/*
 * Checks FlockGrid, the neighbour search for flocking birds, against a plain distance test over
 * the whole flock, and checks that its membership follows the birds' lives. Birds are built first
 * and a frame is run before the grid is asked, so that it has taken them up. A destroyed bird
 * likewise needs a frame before the grid's count is read.
 */
using System.Numerics;
using Skyrill.Content.Extras;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Extras;

public class FlockGridTests
{

    /// <summary>
    /// Makes a bird from a trigger sphere and a BoidUnit. The collider gets its radius and enabled
    /// state before the BoidUnit is added, and the layer decides which search masks can find the
    /// bird.
    /// </summary>
    private static BoidUnit Bird(World w, Vector3 at, int layer, float radius, bool colliderEnabled = true)
    {
        var bird = new SceneObject(w, "Bird") { Layer = layer };
        bird.Transform.Position = at;
        var c = bird.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = true;
        c.Enabled = colliderEnabled;
        return bird.AddComponent<BoidUnit>();
    }

    [Theory]
    // A compact flock gets a block of cells; a few birds, or many spread wide, a table of occupied cells.
    [InlineData(12f, 0.5f, 400, 80f)]
    [InlineData(3f, 2f, 400, 80f)]
    [InlineData(250f, 0.5f, 400, 80f)]
    [InlineData(12f, 0.5f, 40, 80f)]
    [InlineData(12f, 0.5f, 400, 4000f)]
    public void A_search_finds_exactly_the_birds_a_walk_over_all_of_them_finds(float radius, float birdRadius, int count, float spread)
    {
        using var t = new TestWorld(seed: 11, plugins: FixturePlugins.All);
        var world = t.World;
        // The fixed seed gives the same birds and search centres on each run, so a failure can be
        // repeated.
        var random = new Random(4);
        var birds = world.Build(w =>
        {
            var list = new List<BoidUnit>();
            // Around the origin, so cells on both sides of zero are in play; every third bird on another layer.
            for (var i = 0; i < count; i++)
            {
                // The offsets run from -0.5 to 0.5, so a spread of 80 puts each coordinate between
                // -40 and 40.
                var p = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * spread;
                list.Add(Bird(w, p, i % 3 == 0 ? 4 : 9, birdRadius));
            }
            return list;
        });
        var master = world.Build(w => new SceneObject(w, "Flock").AddComponent<BoidMaster>());
        master.neighborDistance = radius;
        foreach (var b in birds) b.master = master;
        // A frame of zero length lets the world take in the birds without time passing, so they
        // should still stand where they were placed.
        world.Frame(0f);

        var grid = FlockGrid.Of(world);
        var found = new List<BoidUnit>();
        var mask = Layers.MaskOf(9);
        for (var q = 0; q < 60; q++)
        {
            // Near a bird half the time, so a wide spread still finds some.
            var around = q % 2 == 0 ? birds[q % birds.Count].Transform.Position : Vector3.Zero;
            var centre = around + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 90f;
            grid.Overlap(centre, radius, mask, found);
            // A bird counts when its sphere touches the search sphere, not only when its centre is
            // inside: radius 12 and bird radius 0.5 reach 12.5. Birds on layer 4 must be left out.
            var expected = birds.Where(b => b.SceneObject.Layer == 9 && Vector3.Distance(b.Transform.Position, centre) <= radius
                + birdRadius).ToHashSet();
            // Counts are compared as well as sets, because SetEquals alone would miss a bird
            // reported twice. The list is reused, so this also catches results left from the
            // search before.
            Assert.Equal(expected.Count, found.Count);
            Assert.True(expected.SetEquals(found), $"search at {centre}");
        }
    }

    [Fact]
    public void Level_birds_find_each_other_outside_the_physics_world_and_leave_the_grid_when_destroyed()
    {
        using var t = new TestWorld(seed: 11, plugins: FixturePlugins.All);
        var world = t.World;
        var master = world.Build(w => FlockScenery.Add(w, new Vector3(0, 100, 0), count: 20, radius: 4f, drift: false));
        world.Frame(0.02f);
        world.Frame(0.02f);

        var birds = world.FindAll<BoidUnit>();
        Assert.Equal(20, birds.Count);
        Assert.Equal(0, world.Physics.ColliderCount);
        var grid = FlockGrid.Of(world);
        Assert.Equal(20, grid.Count);
        var found = new List<BoidUnit>();
        // The flock's radius is 4, so a reach of 50 covers it whole, and the bird at the centre is
        // counted too.
        Assert.Equal(20, grid.Overlap(birds[0].Transform.Position, 50f, master.searchLayer, found));

        birds[0].SceneObject.Destroy();
        world.Frame(0.02f);
        Assert.Equal(19, grid.Count);
        grid.Overlap(birds[1].Transform.Position, 50f, master.searchLayer, found);
        Assert.Equal(19, found.Count);
        Assert.DoesNotContain(birds[0], found);
    }
}
