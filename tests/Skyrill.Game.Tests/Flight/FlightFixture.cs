using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Flight;

/// <summary>
/// An aeroplane (rigid body, box collider, flight model and a test pilot that calls Move every
/// fixed step) in a world of its own, gravity off unless asked for.
/// </summary>
internal sealed class FlightFixture : IDisposable
{
    public const float Step = 0.02f;

    public FlightFixture(bool gravity = false, float linearDrag = 0f, float angularDrag = 0.05f)
    {
        World = new World(log: TestWorld.QuietLog());
        World.AddPlugins(FixturePlugins.All);
        Plane = new SceneObject(World, "Aeroplane");
        Body = Plane.AddComponent<RigidBody>();
        Body.GravityEnabled = gravity;
        Body.LinearDrag = linearDrag;
        Body.AngularDrag = angularDrag;
        Body.Interpolate = false;
        var hull = new SceneObject(World, "Hull", Plane) { Tag = "Player" };
        hull.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 2f);
        Model = Plane.AddComponent<AeroplaneController>();
        Pilot = Plane.AddComponent<TestPilot>();
        World.Frame(0f);
    }

    public World World { get; }

    public SceneObject Plane { get; }

    public RigidBody Body { get; }

    public AeroplaneController Model { get; }

    public TestPilot Pilot { get; }

    /// <summary>Places the aeroplane and gives it a velocity along its nose.</summary>
    public void Launch(Quaternion rotation, float speed, Vector3? position = null)
    {
        Body.Position = position ?? new Vector3(0, 500, 0);
        Body.Rotation = rotation;
        Body.LinearVelocity = Vector3.Transform(WorldAxes.Forward, rotation) * speed;
        Body.AngularVelocity = Vector3.Zero;
    }

    public void Steps(int count) => World.Run(count, Step);

    public void Seconds(float seconds) => World.RunSeconds(seconds, Step);

    public void Dispose() => World.Dispose();

    /// <summary>A rotation from degrees: bank (right wing down positive), pitch (nose down positive), heading (right positive).</summary>
    public static Quaternion Attitude(float bankDeg = 0f, float pitchDeg = 0f, float headingDeg = 0f)
    {
        const float d = Maths.PI / 180f;
        // Heading about world up, then pitch about the right axis, then bank about the nose.
        return Quaternion.CreateFromAxisAngle(WorldAxes.Up, headingDeg * d)
            * Quaternion.CreateFromAxisAngle(WorldAxes.Right, pitchDeg * d)
            * Quaternion.CreateFromAxisAngle(WorldAxes.Forward, -bankDeg * d);
    }
}

/// <summary>Calls Move with set values in every fixed step and lets a test look right after it.</summary>
internal sealed class TestPilot : Behaviour
{
    public bool Flying = true;
    public float Roll;
    public float Pitch;
    public float Yaw;
    public float Throttle;
    public bool Brakes;
    public Action<AeroplaneController>? BeforeMove;
    public Action<AeroplaneController>? AfterMove;

    protected override void OnFixedStep()
    {
        if (!Flying) return;
        var model = SceneObject.GetComponent<AeroplaneController>()!;
        BeforeMove?.Invoke(model);
        model.Move(Roll, Pitch, Yaw, Throttle, Brakes);
        AfterMove?.Invoke(model);
    }
}
