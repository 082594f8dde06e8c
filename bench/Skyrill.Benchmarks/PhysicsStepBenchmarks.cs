using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyrill;
using Skyrill.Content.Flight;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Benchmarks;

/// <summary>
/// One fixed step of a level-sized world: terrain of 4,000 units in four mesh-collider chunks
/// (32,768 triangles), 200 static colliders, 50 trigger volumes on the aeroplane's path and the
/// aeroplane itself (rigid body, four box colliders, three wheels, the flight model), circling
/// at a steady height through the triggers. One operation is one frame of exactly one fixed step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const float Radius = 160f;
    private const float Height = 220f;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(null, new Log { ToConsole = false });
        var field = TerrainBuilder.Generate(new TerrainSettings { Seed = 1701, Size = 4000f, Height = 160f, Resolution = 128 });
        var terrain = new SceneObject(_world, "Terrain");
        foreach (var chunk in TerrainBuilder.BuildChunks(field, 64)) new SceneObject(_world, chunk.Name, terrain)
            .AddComponent<MeshCollider>().Mesh = chunk;

        var random = new Random(5);
        for (var i = 0; i < 200; i++)
        {
            var x = (float)(random.NextDouble() - 0.5) * 3000f;
            var z = (float)(random.NextDouble() - 0.5) * 3000f;
            var rock = new SceneObject(_world, "Rock" + i);
            rock.Transform.Position = new Vector3(x, field.HeightAt(x, z), z);
            if (i % 2 == 0) rock.AddComponent<BoxCollider>().Size = new Vector3(20, 30, 20);
            else rock.AddComponent<SphereCollider>().Radius = 15f;
        }
        for (var i = 0; i < 50; i++)
        {
            var a = i / 50f * Maths.Tau;
            var pickup = new SceneObject(_world, "Pickup" + i);
            pickup.Transform.Position = new Vector3(Maths.Cos(a) * Radius, Height, Maths.Sin(a) * Radius);
            var volume = pickup.AddComponent<SphereCollider>();
            volume.Radius = 12f;
            volume.IsTrigger = true;
        }

        // Started here, the held bank circles the origin at about the triggers' radius.
        var plane = AeroplaneTemplate.Build(_world, new Vector3(-Radius, Height, -60f), Quaternion.Identity);
        plane.AddComponent<CirclingPilot>().height = Height;
        plane.GetComponent<RigidBody>()!.LinearVelocity = new Vector3(0, 0, 45);
        var body = plane.GetComponent<RigidBody>()!;
        for (var i = 0; i < 3000; i++) _world.Frame(0.02f);
        // The circle must hold: a crash or a climb away would measure another world.
        if (Maths.Abs(body.Position.Y - Height) > 30f || new Vector2(body.Position.X, body.Position.Z).Length() > 600f)
        {
            throw new InvalidOperationException($"The aeroplane left its circle: {body.Position}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FixedStep() => _world.Frame(0.02f);

    /// <summary>Holds a right bank and trims the nose to keep a height: a steady circle.</summary>
    private sealed class CirclingPilot : Behaviour
    {
        public float height;

        protected override void OnFixedStep()
        {
            var model = SceneObject.GetComponent<AeroplaneController>()!;
            var roll = Math.Clamp(0.45f - model.RollAngle, -1f, 1f);
            var wantedPitch = Math.Clamp((Transform.Position.Y - height) * 0.02f, -0.3f, 0.3f);
            var pitch = Math.Clamp(wantedPitch - model.PitchAngle, -1f, 1f);
            model.Move(roll, pitch, 0f, 1f - model.Throttle, false);
        }
    }
}
