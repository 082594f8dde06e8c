/*
 * Checks how a rigid body moves under force, drag, torque, teleport and interpolation, and how
 * colliders gain or lose the body they belong to. A test builds its own PhysicsFixture, places a
 * ball or crate, then advances the world with Steps, Seconds or World.Frame and compares the
 * result with hand-worked step arithmetic. The fixed step is 0.02 s, and the expected numbers rest
 * on it. Gravity is turned off where it would blur the motion being measured.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void A_force_acts_in_the_next_step_as_force_over_mass_times_the_step()
    {
        using var f = new PhysicsFixture();
        var (_, body) = f.Ball(Vector3.Zero, mass: 2f);
        body.GravityEnabled = false;
        // With gravity off the ball is still at rest after this step, so the speed checked below
        // comes from the force alone: 10 / 2 * 0.02 = 0.1.
        f.Steps(1);
        body.AddForce(new Vector3(10, 0, 0));
        f.Steps(1);
        Assert.Equal(10f / 2f * 0.02f, body.LinearVelocity.X, 5);
        // The force is used up: without a new one the speed stays.
        f.Steps(5);
        Assert.Equal(0.1f, body.LinearVelocity.X, 5);
        // The ball has not turned, so its local z is the world's z and the speed gained is 4 / 2 *
        // 0.02 = 0.04.
        body.AddLocalForce(new Vector3(0, 0, 4));
        f.Steps(1);
        Assert.Equal(4f / 2f * 0.02f, body.LinearVelocity.Z, 5);
    }

    // Ten 0.02 s steps from 10 m/s and 2 rad/s: drag 0.5 divides by 1.01 each step, drag 2 by 1.04.
    [Theory]
    [InlineData(0f, 10f, 2f)]
    [InlineData(0.5f, 9.053f, 1.811f)]
    [InlineData(2f, 6.756f, 1.351f)]
    public void Linear_and_angular_drag_divide_the_velocity_by_one_plus_drag_times_the_step(float drag, float speed, float spin)
    {
        using var f = new PhysicsFixture();
        var (_, body) = f.Ball(Vector3.Zero);
        body.GravityEnabled = false;
        body.LinearDrag = drag;
        body.AngularDrag = drag;
        body.LinearVelocity = new Vector3(10, 0, 0);
        body.AngularVelocity = new Vector3(0, 2, 0);
        f.Steps(10);
        // For drag 0.5 this is 10 / 1.01^10 = 9.053 and 2 / 1.01^10 = 1.811; the tolerance covers
        // rows rounded to three decimals.
        Assert.Equal(speed, body.LinearVelocity.X, 2e-3f);
        Assert.Equal(spin, body.AngularVelocity.Y, 2e-3f);
    }

    /// <summary>A measure of the body's turn that must come out positive.</summary>
    public sealed record Turn(string Name, Func<Transform, float> Measure)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Vector3, Turn> Torques => new()
    {
        { Vector3.UnitX, new("the nose (+z) goes down", t => -t.Forward.Y) },
        { WorldAxes.Up, new("the nose goes right (+x)", t => t.Forward.X) },
        { Vector3.UnitZ, new("the right wing (+x) goes up", t => t.Right.Y) },
    };

    [Theory]
    [MemberData(nameof(Torques))]
    public void A_positive_torque_turns_clockwise_seen_from_the_end_of_its_axis(Vector3 axis, Turn turn)
    {
        using var f = new PhysicsFixture();
        var (obj, body) = f.Ball(Vector3.Zero);
        body.GravityEnabled = false;
        body.AddTorque(axis * 0.5f);
        f.Steps(10);
        var t = obj.Transform;
        // The angle reached depends on the ball's inertia, so the bound asks just for the right
        // direction by a clear margin.
        Assert.True(turn.Measure(t) > 0.01f, $"{turn}: forward {t.Forward}, right {t.Right}");
    }

    [Fact]
    public void Without_gravity_a_body_floats_and_a_kinematic_body_keeps_its_velocity_against_a_wall()
    {
        using var f = new PhysicsFixture();
        var (_, floating) = f.Ball(new Vector3(0, 10, 0));
        floating.GravityEnabled = false;
        var wall = new SceneObject(f.World, "Wall");
        wall.Transform.Position = new Vector3(20, 0, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 10, 10);
        var (_, pusher) = f.Ball(new Vector3(17, 0, 0), name: "Pusher");
        pusher.IsKinematic = true;
        pusher.LinearVelocity = new Vector3(5, 0, 0);
        f.Seconds(1f);
        Assert.Equal(10f, floating.Position.Y, 4);
        Assert.Equal(5f, pusher.LinearVelocity.X, 4);
        // The wall's near face is at x 19.5 and its far face at 20.5, so 17 + 5 * 1 = 22 is
        // reached by passing straight through.
        Assert.Equal(22f, pusher.Position.X, 1);
    }

    [Fact]
    public void Writing_the_transform_teleports_the_body_and_the_body_stays_there()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var (ball, body) = f.Ball(new Vector3(0, 0.5f, 0));
        f.Steps(5);
        ball.Transform.Position = new Vector3(30, 8, -4);
        ball.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, 1f);
        // With the speed cleared, one step of gravity barely lowers the ball, hence the narrow
        // range just under 8.
        body.LinearVelocity = Vector3.Zero;
        f.Steps(1);
        Assert.Equal(30f, body.Position.X, 3);
        Assert.Equal(-4f, body.Position.Z, 3);
        Assert.InRange(body.Position.Y, 7.9f, 8f);
        // W is the cosine of half the angle, so this recovers the turn of 1 radian.
        Assert.Equal(1f, 2 * Maths.Acos(body.Rotation.W), 3);
    }

    [Fact]
    public void During_frames_the_transform_shows_the_pose_between_the_last_two_steps()
    {
        using var f = new PhysicsFixture();
        var (ball, body) = f.Ball(Vector3.Zero);
        body.GravityEnabled = false;
        body.LinearVelocity = new Vector3(10, 0, 0);
        f.World.Frame(0.02f);
        f.World.Frame(0.02f);
        var stepped = body.Position.X;
        Assert.Equal(0.4f, stepped, 4);

        // A quarter of a step later the drawn pose is a quarter of the way from the previous step.
        f.World.Frame(0.005f);
        // 0.005 s is too short for another step, so it stays on the clock as 0.005 / 0.02 = 0.25
        // of one.
        Assert.Equal(0.25f, f.World.Clock.FixedStepAlpha, 3);
        Assert.Equal(0.2f + 0.25f * 0.2f, ball.Transform.Position.X, 3);
        Assert.Equal(stepped, body.Position.X);

        // Switched off, the transform is the stepped pose.
        body.Interpolate = false;
        // The carried 0.005 s plus 0.02 s runs one step and leaves 0.005 s again: the body is at
        // 0.6, where interpolation would still show 0.45.
        f.World.Frame(0.02f);
        Assert.Equal(body.Position.X, ball.Transform.Position.X, 5);
    }

    [Fact]
    public void Colliders_join_a_rigid_body_added_later_and_become_static_again_when_it_goes()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crate = new SceneObject(f.World, "Crate");
        crate.Transform.Position = new Vector3(0, 3, 0);
        var part = new SceneObject(f.World, "Part", crate);
        var box = part.AddComponent<BoxCollider>();
        f.Steps(5);
        Assert.Null(box.AttachedBody);
        Assert.Equal(3f, crate.Transform.Position.Y);

        var body = crate.AddComponent<RigidBody>();
        f.Seconds(1.5f);
        Assert.Same(body, box.AttachedBody);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);

        var loose = new SceneObject(f.World, "Loose");
        loose.Transform.Position = new Vector3(0, 4, 0);
        var lid = loose.AddComponent<BoxCollider>();
        f.Steps(1);
        Assert.Null(lid.AttachedBody);
        loose.SetParent(crate);
        f.Steps(1);
        Assert.Same(body, lid.AttachedBody);

        body.Enabled = false;
        f.Steps(2);
        Assert.Null(box.AttachedBody);
        Assert.Null(lid.AttachedBody);
        // The lid is higher than the crate's box, so a ray from above meets it first and shows
        // that it is still in the physics world as a static collider.
        Assert.True(f.Physics.RayCast(new Vector3(0, 10, 0), -WorldAxes.Up, out var hit));
        Assert.Same(loose, hit.SceneObject);
        Assert.Null(hit.Collider.AttachedBody);
    }
}
