/*
 * Checks the contact reports that behaviours receive when bodies touch and part. Scenes come from
 * PhysicsFixture, and a ReportRecorder on an object collects what that object hears while the
 * world is stepped. The recorder must be added before the steps in which the contact is expected.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Physics;

public class ContactReportTests
{
    [Theory]
    [InlineData(12f)]
    [InlineData(3f)]
    public void A_dropped_body_reports_the_impulse_that_stopped_it(float speed)
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = ground.AddComponent<ReportRecorder>();
        // Just above the ground, so it lands in the next step at (nearly) the given speed.
        var (ball, body) = f.Ball(new Vector3(0, 0.5f + speed * 0.01f, 0));
        var log = ball.AddComponent<ReportRecorder>();
        // With a mass of 1 the stopping impulse in N·s equals the speed in m/s, so 12 m/s must
        // give between 11.64 and 12.45.
        body.LinearVelocity = new Vector3(0, -speed, 0);

        f.Steps(10);

        var begin = Assert.Single(log.Begins);
        // The solver also holds the ball against one or two steps of gravity (g·dt ≈ 0.2 N·s each).
        Assert.InRange(begin.Impulse, speed * 0.97f, speed + 0.45f);
        Assert.Same(ground, begin.Other);
        Assert.True(begin.Normal.Y > 0.9f, $"normal {begin.Normal} should point up, towards the ball");
        // Both sides hear of the one contact, with the same impulse and each naming the other
        // object.
        var seen = Assert.Single(groundLog.Begins);
        Assert.Same(ball, seen.Other);
        Assert.Equal(begin.Impulse, seen.Impulse, 4);
        Assert.Empty(log.Ends);
        Assert.InRange(body.LinearVelocity.Y, -0.5f, 0.5f);
    }

    [Fact]
    public void A_contact_ends_once_when_the_body_leaves_and_begins_again_on_return()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var (ball, body) = f.Ball(new Vector3(0, 0.5f, 0));
        var log = ball.AddComponent<ReportRecorder>();
        f.Steps(5);
        Assert.Single(log.Begins);

        // At 6 m/s upwards the ball is in the air for about 1.2 s, so it has left the ground
        // within these ten steps and is back well before the next two seconds end.
        body.LinearVelocity = new Vector3(0, 6f, 0);
        f.Steps(10);
        var end = Assert.Single(log.Ends);
        Assert.Equal(0f, end.Impulse);

        f.Seconds(2f);
        Assert.Equal(2, log.Begins.Count);
        // Still one end: the ball must settle on landing without bouncing clear of the ground.
        Assert.Single(log.Ends);
    }

    [Fact]
    public void Several_colliders_of_one_body_on_one_ground_make_one_contact()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var plank = new SceneObject(f.World, "Plank");
        plank.Transform.Position = new Vector3(0, 0.6f, 0);
        var body = plank.AddComponent<RigidBody>();
        // The feet have no body of their own, so they act as parts of the plank's. Their
        // undersides lie 0.5 below its centre (0.3 + 0.2), so it drops 0.1 and rests near 0.5.
        foreach (var x in new[] { -1f, 0f, 1f })
        {
            var foot = new SceneObject(f.World, $"Foot{x}", plank);
            foot.Transform.LocalPosition = new Vector3(x, -0.3f, 0);
            foot.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        }
        var log = plank.AddComponent<ReportRecorder>();
        f.Seconds(1f);

        var begin = Assert.Single(log.Begins);
        Assert.Same(ground, begin.Other);
        // Other is the ground, while Collider is the receiver's own foot that touched, found here
        // through its parent.
        Assert.Equal("Plank", begin.Collider!.SceneObject.Parent!.Name);
        Assert.InRange(body.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void A_behaviour_that_throws_in_a_report_is_logged_and_the_others_still_hear_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var (ball, _) = f.Ball(new Vector3(0, 0.5f, 0));
        // Added before the recorder, so that an exception escaping from the first behaviour would
        // keep the report from the second.
        ball.AddComponent<Thrower>();
        var log = ball.AddComponent<ReportRecorder>();
        f.Steps(3);
        Assert.Single(log.Begins);
        Assert.Contains(f.World.Log.Lines, l => l.Text.Contains("Thrower") && l.Text.Contains("OnContactBegin"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnContactBegin(Contact contact) => throw new InvalidOperationException("boom");
    }
}
