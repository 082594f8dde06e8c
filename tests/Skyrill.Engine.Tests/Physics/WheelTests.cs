/*
 * Checks wheels that carry, drive and brake a body on the ground. Cart builds the shared subject,
 * a box hull with two wheels in front and one behind, and a test lets it drop and settle before it
 * measures, since the fall would otherwise mix into the result. Where touches matter, a
 * ReportRecorder on the cart collects those of wheels and hull alike.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Physics;

public class WheelTests
{
    /// <summary>
    /// The wheels' mounts are at -0.2, level with the underside of the 0.4 high hull, so the hull
    /// stays off the ground only while the wheels hold it up.
    /// </summary>
    private static (SceneObject Cart, RigidBody Body, Wheel[] Wheels) Cart(PhysicsFixture f)
    {
        var cart = new SceneObject(f.World, "Cart");
        cart.Transform.Position = new Vector3(0, 1f, 0);
        var body = cart.AddComponent<RigidBody>();
        body.AngularDrag = 1f;
        new SceneObject(f.World, "Hull", cart).AddComponent<BoxCollider>().Size = new Vector3(2, 0.4f, 3);
        var wheels = new List<Wheel>();
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (0f, -1.2f) })
        {
            var o = new SceneObject(f.World, $"Wheel{x}{z}", cart);
            o.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            wheels.Add(o.AddComponent<Wheel>());
        }
        return (cart, body, wheels.ToArray());
    }

    [Fact]
    public void A_body_stands_on_its_wheels_with_the_hull_clear_of_the_ground_and_reports_the_touch()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var (cart, body, wheels) = Cart(f);
        var log = cart.AddComponent<ReportRecorder>();
        f.Seconds(3f);

        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        Assert.All(wheels, w => Assert.InRange(w.Compression, 0.05f, 0.2f));
        // Settled a third of its weight per wheel into springs of 35 N per unit: about 0.56 up,
        // so the hull bottom (0.2 below the centre) stays clear and only the wheels carry it.
        Assert.InRange(body.Position.Y, 0.5f, 0.6f);
        Assert.InRange(body.LinearVelocity.Length(), 0f, 0.02f);
        // Three wheels on one ground make one touch, and it has no collider because a wheel made
        // it.
        var touch = Assert.Single(log.Begins);
        Assert.Same(ground, touch.Other);
        Assert.Null(touch.Collider);
        Assert.Empty(log.Ends);

        body.LinearVelocity = new Vector3(0, 8, 0);
        // Rising for 0.3 s from 8 units a second, less what gravity takes, lifts the cart beyond
        // the reach of the wheels.
        f.Seconds(0.3f);
        Assert.Single(log.Ends);
        Assert.All(wheels, w => Assert.False(w.IsGrounded));
    }

    [Fact]
    public void A_hull_that_hits_the_ground_under_standing_wheels_still_reports_its_impact()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var (cart, body, _) = Cart(f);
        var log = cart.AddComponent<ReportRecorder>();
        f.Seconds(2f);
        Assert.Single(log.Begins);

        body.LinearVelocity = new Vector3(0, -9f, 0);
        // Five steps at 9 down would cover 0.9, far more than the roughly 0.36 the hull has below
        // it.
        f.Steps(5);
        // The wheels already touch this same ground, so the hull's contact must be reported apart
        // from theirs.
        Assert.Equal(2, log.Begins.Count);
        var impact = log.Begins[1];
        Assert.Same(ground, impact.Other);
        Assert.Equal("Hull", impact.Collider!.SceneObject.Name);
        // The dampers took part of the speed; the rest is the hull's own impact.
        Assert.True(impact.Impulse > 0.5f, $"impulse {impact.Impulse}");
    }

    [Fact]
    public void The_motor_rolls_the_body_forward_and_sideways_grip_keeps_it_from_sliding()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var (_, body, wheels) = Cart(f);
        f.Seconds(1f);
        foreach (var w in wheels) w.MotorTorque = 0.18f;
        f.Seconds(3f);
        Assert.True(body.LinearVelocity.Z > 1f, $"velocity {body.LinearVelocity}");
        Assert.True(wheels[0].SpinSpeed > 0f);

        foreach (var w in wheels) w.MotorTorque = 0f;
        body.LinearVelocity = new Vector3(3, 0, 0);
        f.Seconds(1f);
        Assert.InRange(Maths.Abs(body.LinearVelocity.X), 0f, 0.2f);
    }

    [Fact]
    public void Brakes_hold_the_body_still_against_the_motor_and_let_go_when_released()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var (_, body, wheels) = Cart(f);
        foreach (var w in wheels)
        {
            w.MotorTorque = 0.18f;
            w.BrakeTorque = 5f;
        }
        f.Seconds(1f);
        // Taken after a second so that the drop onto the wheels does not count as movement.
        var parked = body.Position;
        f.Seconds(3f);
        Assert.True(Vector3.Distance(parked, body.Position) < 0.01f, $"moved from {parked} to {body.Position}");

        // The motor torque is still set, so releasing the brakes alone must start the cart.
        foreach (var w in wheels) w.BrakeTorque = 0f;
        f.Seconds(1f);
        Assert.True(body.Position.Z > parked.Z + 0.2f);
    }

    [Fact]
    public void Rolling_resistance_is_low_a_rolling_body_coasts_far()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var (_, body, _) = Cart(f);
        f.Seconds(1f);
        body.LinearVelocity = new Vector3(0, 0, 10);
        // The range allows a loss of 0.1 to 1.2 over these two seconds, so the check fails both
        // for heavy drag and for none at all.
        f.Seconds(2f);
        // A few tenths of a unit per second lost each second.
        Assert.InRange(body.LinearVelocity.Z, 8.8f, 9.9f);
    }
}
