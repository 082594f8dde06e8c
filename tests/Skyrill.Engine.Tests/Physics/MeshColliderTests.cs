using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Physics;

/// <summary>Static triangle meshes: one broad-phase entry each, with contacts, triggers and queries on their triangles.</summary>
public class MeshColliderTests
{
    /// <summary>A bumpy square of ground, 20 quads a side over 100 units, centred on the origin.</summary>
    private static SceneObject Terrain(PhysicsFixture f, float y = 0f) => Ground(f, TerrainMesh(20), y);

    private static SceneObject Ground(PhysicsFixture f, Mesh mesh, float y)
    {
        var ground = new SceneObject(f.World, "Terrain");
        ground.Transform.Position = new Vector3(0, y, 0);
        ground.AddComponent<MeshCollider>().Mesh = mesh;
        return ground;
    }

    /// <summary>A bumpy square of ground, <paramref name="n"/> quads a side of 5 units each, centred on the origin.</summary>
    private static Mesh TerrainMesh(int n)
    {
        var half = n * 2.5f;
        var positions = new Vector3[(n + 1) * (n + 1)];
        for (var j = 0; j <= n; j++)
        {
            for (var i = 0; i <= n; i++) positions[j * (n + 1) + i] =
                new Vector3(i * 5f - half, Maths.Sin(i * 0.7f) * Maths.Cos(j * 0.5f) * 0.3f, j * 5f - half);
        }
        var indices = new List<int>();
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var a = j * (n + 1) + i;
                indices.AddRange(new[] { a, a + n + 1, a + n + 2, a, a + n + 2, a + 1 });
            }
        }
        return new Mesh("Terrain", positions, indices.ToArray());
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(2f)]
    public void A_dropped_body_lands_on_the_triangles_reports_its_impulse_and_comes_to_rest(float speed)
    {
        using var f = new PhysicsFixture();
        var ground = Terrain(f, y: 4f);
        var groundLog = ground.AddComponent<ReportRecorder>();
        var (ball, body) = f.Ball(new Vector3(12f, 6f, -7f));
        var log = ball.AddComponent<ReportRecorder>();
        body.LinearVelocity = new Vector3(0, -speed, 0);

        f.Seconds(3f);

        var begin = Assert.Single(log.Begins);
        Assert.Same(ground, begin.Other);
        Assert.True(begin.Impulse > speed * 0.5f, $"impulse {begin.Impulse}");
        Assert.True(begin.Normal.Y > 0.8f, $"normal {begin.Normal} should point up");
        Assert.Same(ball, Assert.Single(groundLog.Begins).Other);
        Assert.Empty(log.Ends);
        // Resting on the bumps (within 0.3 of y = 4), not sunk through them.
        Assert.InRange(body.Position.Y, 4f + 0.5f - 0.35f, 4f + 0.5f + 0.35f);
        // A ball may roll over the bumps, but it neither bounces nor sinks.
        Assert.InRange(body.LinearVelocity.Y, -0.3f, 0.3f);
        // One entry for the whole mesh, not four hundred.
        Assert.Equal(2, f.Physics.ColliderCount);
    }

    [Fact]
    public void A_moving_trigger_meets_the_mesh_and_a_sphere_query_finds_it_only_near_a_triangle()
    {
        using var f = new PhysicsFixture();
        var ground = Terrain(f);
        var probe = new SceneObject(f.World, "Probe");
        probe.Transform.Position = new Vector3(0, 5, 0);
        var volume = probe.AddComponent<SphereCollider>();
        volume.Radius = 1f;
        volume.IsTrigger = true;
        var body = probe.AddComponent<RigidBody>();
        body.GravityEnabled = false;
        body.LinearVelocity = new Vector3(0, -5, 0);
        var log = probe.AddComponent<ReportRecorder>();

        f.Seconds(1.2f);
        Assert.Same(ground, Assert.Single(log.Entered).SceneObject);

        var found = new List<Collider>();
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(30, 0.5f, 30), 1f, found, Layers.AllMask));
        Assert.Same(ground, found[0].SceneObject);
        Assert.Equal(0, f.Physics.OverlapSphere(new Vector3(30, 3f, 30), 1f, found, Layers.AllMask));
        // Beside the mesh, within its box's reach but off its edge.
        Assert.Equal(0, f.Physics.OverlapSphere(new Vector3(52f, 0f, 0f), 1f, found, Layers.AllMask));
    }

    [Fact]
    public void A_turned_and_scaled_mesh_stops_bodies_and_rays_where_its_triangles_are_in_the_world()
    {
        using var f = new PhysicsFixture();
        var positions = new[] { new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5) };
        var wall = new SceneObject(f.World, "Wall");
        wall.AddComponent<MeshCollider>().Mesh = new Mesh("Square", positions, new[] { 0, 1, 2, 0, 2, 3 });
        // Stood up (local +y to world -z), three times as big, 20 units ahead: a wall 30 wide facing the origin.
        wall.Transform.Position = new Vector3(0, 0, 20);
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Right, -Maths.PI / 2);
        wall.Transform.LocalScale = new Vector3(3f);

        Assert.True(f.Physics.RayCast(new Vector3(12, 8, 0), WorldAxes.Forward, out var hit));
        Assert.Equal(20f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.False(f.Physics.RayCast(new Vector3(16, 0, 0), WorldAxes.Forward, out _));

        var (_, body) = f.Ball(new Vector3(10, 5, 15));
        body.GravityEnabled = false;
        body.LinearVelocity = new Vector3(0, 0, 6);
        f.Seconds(2f);
        Assert.InRange(body.Position.Z, 19.3f, 19.6f);
    }

    [Fact]
    public void A_moved_or_removed_mesh_collides_where_it_now_is()
    {
        using var f = new PhysicsFixture();
        var ground = Terrain(f);
        var (_, body) = f.Ball(new Vector3(0, 3, 0));
        f.Seconds(1f);
        Assert.InRange(body.Position.Y, 0.1f, 0.9f);

        ground.Transform.Position = new Vector3(0, -10, 0);
        f.Seconds(2f);
        Assert.InRange(body.Position.Y, -9.9f, -9.1f);

        ground.SetActive(false);
        f.Seconds(1f);
        Assert.True(body.Position.Y < -12f, $"the ball should fall once the ground is gone, at {body.Position.Y}");
    }

    [Fact]
    public async Task Ground_prepared_on_other_threads_while_the_world_casts_rays_through_it_answers_every_ray()
    {
        using var f = new PhysicsFixture();
        var mesh = TerrainMesh(120);
        Ground(f, mesh, 2f);
        // The loading screen prepares on workers while a plain load's first step may ask for the same triangles.
        var workers = Enumerable.Range(0, 4).Select(_ => Task.Run(() => MeshCollider.Prepare(mesh))).ToArray();
        for (var i = 0; i < 200; i++)
        {
            var at = new Vector3(-290f + i * 2.9f, 50f, 280f - i * 2.8f);
            Assert.True(f.Physics.RayCast(at, -WorldAxes.Up, out var hit, 100f), $"ray {i} at {at}");
            Assert.InRange(hit.Distance, 48f - 0.31f, 48f + 0.31f);
        }
        await Task.WhenAll(workers);
        Assert.True(f.Physics.RayCast(new Vector3(100f, 50f, -100f), -WorldAxes.Up, out var after, 100f));
        Assert.InRange(after.Distance, 48f - 0.31f, 48f + 0.31f);
    }
}
