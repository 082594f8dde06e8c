using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// Steps a tiny throwaway physics scene once per process (a body with wheels and a trigger
/// falling onto a mesh, a box and a sphere), so the first step of a real scene does not wait
/// for the physics code to be compiled. Safe from any thread: it touches no other world.
/// </summary>
public static class PhysicsWarmUp
{
    private static int _done;

    /// <summary>Runs the warm-up unless this process already did.</summary>
    public static void Run()
    {
        if (Interlocked.Exchange(ref _done, 1) != 0) return;
        using var world = new World(null, new Log { ToConsole = false });
        var positions = new[] { new Vector3(-20, 0, -20), new Vector3(-20, 0, 20), new Vector3(20, 0, 20), new Vector3(20, 0, -20) };
        new SceneObject(world, "Ground").AddComponent<MeshCollider>().Mesh =
            new Mesh("WarmUpGround", positions, new[] { 0, 1, 2, 0, 2, 3 });
        var block = new SceneObject(world, "Block");
        block.Transform.Position = new Vector3(4, 0.5f, 0);
        block.AddComponent<BoxCollider>().Size = Vector3.One;
        var ball = new SceneObject(world, "Ball");
        ball.Transform.Position = new Vector3(-4, 0.5f, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;

        var body = new SceneObject(world, "Body");
        body.Transform.Position = new Vector3(0, 1.2f, 0);
        body.AddComponent<BoxCollider>().Size = new Vector3(2, 0.5f, 3);
        var sensor = body.AddComponent<SphereCollider>();
        sensor.Radius = 2f;
        sensor.IsTrigger = true;
        var rigid = body.AddComponent<RigidBody>();
        rigid.Mass = 10f;
        rigid.LinearVelocity = new Vector3(3, -2, 0);
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            var wheel = new SceneObject(world, "Wheel", body);
            wheel.Transform.LocalPosition = new Vector3(x, -0.3f, 1f);
            wheel.AddComponent<Wheel>();
        }
        for (var i = 0; i < 30; i++) world.Frame(world.Clock.FixedStep);
        world.Physics.RayCast(new Vector3(0, 10, 0), -WorldAxes.Up, out _);
        world.Physics.OverlapSphere(Vector3.Zero, 3f, new List<Collider>());
    }
}
