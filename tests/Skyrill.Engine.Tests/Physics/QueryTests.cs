/*
 * Checks ray casts and sphere overlaps against boxes, triangle meshes and capsules. The tests
 * place colliders in a PhysicsFixture world and query its physics directly; most do so without
 * stepping the world, so newly added colliders must be visible to queries at once. Expected
 * distances follow from the shapes' sizes, with a default box being 1 unit a side.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The near box is centred 10 units away, so its face is at 9.5: a reach of 9.6 gets there and
    /// 9.4 falls short. At -10 both boxes lie behind the ray.
    /// </summary>
    [Theory]
    [InlineData(10f, float.PositiveInfinity, true, 9.5f)]
    [InlineData(10f, 9.6f, true, 9.5f)]
    [InlineData(10f, 9.4f, false, 0f)]
    [InlineData(-10f, float.PositiveInfinity, false, 0f)]
    public void A_ray_finds_the_nearest_surface_within_its_reach(float z, float maxDistance, bool hits, float distance)
    {
        using var f = new PhysicsFixture();
        var near = new SceneObject(f.World, "Near");
        near.Transform.Position = new Vector3(0, 0, z);
        near.AddComponent<BoxCollider>();
        var far = new SceneObject(f.World, "Far");
        far.Transform.Position = new Vector3(0, 0, z * 2);
        far.AddComponent<BoxCollider>();

        // The direction has length 2 on purpose: the distance must still come back as 9.5 world
        // units, not 4.75 multiples of the direction.
        var found = f.Physics.RayCast(Vector3.Zero, new Vector3(0, 0, 2), out var hit, maxDistance);

        Assert.Equal(hits, found);
        if (!hits) return;
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Same(near, hit.SceneObject);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        // The normal faces back along the ray, out of the box's near side.
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void Rays_skip_triggers_and_layers_outside_the_mask_unless_asked()
    {
        using var f = new PhysicsFixture();
        var trigger = new SceneObject(f.World, "Trigger");
        trigger.Transform.Position = new Vector3(0, 0, 3);
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        // The three boxes stand in a row at 3, 6 and 9, so the one that is hit shows which filters
        // applied.
        var hidden = new SceneObject(f.World, "Hidden") { Layer = Layers.IgnoreQueries };
        hidden.Transform.Position = new Vector3(0, 0, 6);
        hidden.AddComponent<BoxCollider>();
        var wall = new SceneObject(f.World, "Wall") { Layer = 5 };
        wall.Transform.Position = new Vector3(0, 0, 9);
        wall.AddComponent<BoxCollider>();

        Assert.True(f.Physics.RayCast(Vector3.Zero, WorldAxes.Forward, out var hit));
        Assert.Same(wall, hit.SceneObject);
        // Lifting one filter at a time: with triggers the box at 3 is nearest; with all layers the
        // one at 6 is, the trigger being skipped again. With the default layer alone, even the
        // wall on layer 5 is out and the ray misses.
        Assert.True(f.Physics.RayCast(Vector3.Zero, WorldAxes.Forward, out hit, includeTriggers: true));
        Assert.Same(trigger, hit.SceneObject);
        Assert.True(f.Physics.RayCast(Vector3.Zero, WorldAxes.Forward, out hit, layerMask: Layers.AllMask));
        Assert.Same(hidden, hit.SceneObject);
        Assert.False(f.Physics.RayCast(Vector3.Zero, WorldAxes.Forward, out _, layerMask: Layers.MaskOf(Layers.Default)));
    }

    [Fact]
    public void A_ray_hits_a_triangle_mesh_and_a_moved_collider_where_it_now_stands()
    {
        using var f = new PhysicsFixture();
        var floor = new SceneObject(f.World, "Floor");
        // The corners are wound so that both triangles face up, which gives the normal of +1
        // below. The ray at x = 3, z = 4 keeps off the diagonal x = z that the two share.
        var positions = new[] { new Vector3(-50, 0, -50), new Vector3(-50, 0, 50), new Vector3(50, 0, 50), new Vector3(50, 0, -50) };
        floor.AddComponent<MeshCollider>().Mesh = new Mesh("floor", positions, new[] { 0, 1, 2, 0, 2, 3 });
        floor.Transform.Position = new Vector3(0, -20, 0);

        Assert.True(f.Physics.RayCast(new Vector3(3, 0, 4), -WorldAxes.Up, out var hit));
        Assert.Equal(20f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);

        floor.Transform.Position = new Vector3(0, -35, 0);
        // The move is followed by one step before the floor is queried again, at 35 instead of 20.
        f.Steps(1);
        Assert.True(f.Physics.RayCast(new Vector3(3, 0, 4), -WorldAxes.Up, out hit));
        Assert.Equal(35f, hit.Distance, 3);
    }

    [Theory]
    [InlineData(CapsuleAxis.X, 1f, 0f, 0f)]
    [InlineData(CapsuleAxis.Y, 0f, 1f, 0f)]
    [InlineData(CapsuleAxis.Z, 0f, 0f, 1f)]
    public void A_capsule_reaches_half_its_height_along_its_axis_and_its_radius_across(CapsuleAxis axis, float x, float y, float z)
    {
        using var f = new PhysicsFixture();
        var pill = new SceneObject(f.World, "Pill");
        pill.Transform.LocalScale = new Vector3(2f);
        var capsule = pill.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        // Height is measured from tip to tip, round ends included: 3 × 2 / 2 = 3, so a ray from 10
        // away travels 7.
        capsule.Height = 3f;
        capsule.Axis = axis;
        var along = new Vector3(x, y, z);
        // Scaled by 2: tip at 3 from the centre, side at 1.
        Assert.True(f.Physics.RayCast(along * 10f, -along, out var hit));
        Assert.Equal(7f, hit.Distance, 2);
        // The vector (1, 2, 3) is parallel to none of the axes, so the cross product is not zero
        // and gives a sideways direction for all three rows. The side is at 0.5 × 2 = 1, hence 9.
        var across = Vector3.Normalize(Vector3.Cross(along, Vector3.Normalize(new Vector3(1, 2, 3))));
        Assert.True(f.Physics.RayCast(across * 10f, -across, out hit));
        Assert.Equal(9f, hit.Distance, 2);
    }

    [Fact]
    public void Overlap_sphere_lists_each_collider_it_touches_once()
    {
        using var f = new PhysicsFixture();
        for (var i = 0; i < 5; i++)
        {
            var o = new SceneObject(f.World, $"Box{i}");
            o.Transform.Position = new Vector3(i * 3, 0, 0);
            o.AddComponent<BoxCollider>();
        }
        var results = new List<Collider>();
        // The sphere spans 0.4 to 5.6 along x. It reaches 0.1 into Box0, which ends at 0.5, and
        // into Box2, which starts at 5.5; Box1 surrounds its centre, and Box3 starts at 8.5.
        var n = f.Physics.OverlapSphere(new Vector3(3, 0, 0), 2.6f, results);
        Assert.Equal(3, n);
        // Sorted by name, since the order of the results is not part of what is checked.
        Assert.Equal(new[] { "Box0", "Box1", "Box2" }, results.Select(c => c.SceneObject.Name).OrderBy(s => s));
    }
}
