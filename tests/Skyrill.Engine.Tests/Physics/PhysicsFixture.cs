/*
 * Builds small physics scenes and records what happens in them. A test creates the fixture, adds
 * objects through Ground and Ball, steps the world with Steps or Seconds, and disposes of the
 * fixture to dispose of its world. Frames are as long as the fixed step, so a frame count is also
 * a count of physics steps.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Physics;

/// <summary>Small physics scenes for tests: a world stepped frame by frame at the fixed step.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        World = Harness.NewWorld();
    }

    public World World { get; }

    public PhysicsWorld Physics => World.Physics;

    public void Dispose() => World.Dispose();

    /// <summary>Runs whole fixed steps, one frame per step.</summary>
    public void Steps(int count) => World.Run(count, World.Clock.FixedStep);

    public void Seconds(float seconds) => World.RunSeconds(seconds, World.Clock.FixedStep);

    /// <summary>
    /// The given y is the top surface: the box is 1 high, so its centre goes 0.5 lower.
    /// </summary>
    public SceneObject Ground(float y = 0f, string name = "Ground")
    {
        var ground = new SceneObject(World, name);
        ground.Transform.Position = new Vector3(0, y - 0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        return ground;
    }

    /// <summary>
    /// A ball at y = radius just touches a ground at 0. Angular drag is switched off so that it
    /// does not slow the ball's spin.
    /// </summary>
    public (SceneObject Obj, RigidBody Body) Ball(Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Ball")
    {
        var obj = new SceneObject(World, name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        body.AngularDrag = 0f;
        return (obj, body);
    }
}

/// <summary>Records the contact and trigger reports its object receives.</summary>
internal sealed class ReportRecorder : Behaviour
{
    /// <summary>
    /// The lists grow for the whole test and are not cleared between steps, so counts are totals
    /// since the recorder was added.
    /// </summary>
    public readonly List<Contact> Begins = new();
    public readonly List<Contact> Ends = new();
    public readonly List<Collider> Entered = new();
    public readonly List<Collider> Exited = new();

    protected override void OnContactBegin(Contact contact) => Begins.Add(contact);

    protected override void OnContactEnd(Contact contact) => Ends.Add(contact);

    protected override void OnTriggerEntered(Collider other) => Entered.Add(other);

    protected override void OnTriggerExited(Collider other) => Exited.Add(other);
}
