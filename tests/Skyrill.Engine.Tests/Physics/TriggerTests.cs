/*
 * Checks that trigger volumes report a body coming in and going out without pushing it. A
 * ReportRecorder sits on the trigger's object, and in the first test also on the body's, and
 * collects the reports while the fixture steps the world. Exits are provoked in three ways: the
 * body flies out, the trigger is disabled, or the volume shrinks away from the body.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_passing_through_a_trigger_enters_and_exits_once_on_both_sides()
    {
        using var f = new PhysicsFixture();
        var gate = new SceneObject(f.World, "Gate");
        gate.Transform.Position = new Vector3(0, 0, 10);
        var volume = gate.AddComponent<BoxCollider>();
        volume.Size = new Vector3(4, 4, 2);
        volume.IsTrigger = true;
        var gateLog = gate.AddComponent<ReportRecorder>();

        var plane = new SceneObject(f.World, "Plane");
        var body = plane.AddComponent<RigidBody>();
        body.GravityEnabled = false;
        // The collider is on a child while the recorder is on the body's object, so planeLog shows
        // that reports reach the body's owner.
        var hull = new SceneObject(f.World, "Hull", plane);
        hull.Tag = "Player";
        var hullCollider = hull.AddComponent<SphereCollider>();
        var planeLog = plane.AddComponent<ReportRecorder>();
        body.LinearVelocity = new Vector3(0, 0, 10);

        f.Seconds(1f);
        // At 10 units a second the hull's centre is now at z 10, in the middle of the gate, which
        // spans z 9 to 11.
        Assert.Single(gateLog.Entered);
        Assert.Same(hullCollider, gateLog.Entered[0]);
        Assert.Same(volume, Assert.Single(planeLog.Entered));
        Assert.Empty(gateLog.Exited);

        f.Seconds(1.5f);
        Assert.Single(gateLog.Entered);
        Assert.Single(gateLog.Exited);
        Assert.Single(planeLog.Exited);
        // A trigger does not push: the body kept its speed.
        Assert.Equal(10f, body.LinearVelocity.Z, 3);
        Assert.Empty(planeLog.Begins);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_is_entered_once_and_exits_when_the_trigger_is_disabled()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = new SceneObject(f.World, "Zone");
        var volume = zone.AddComponent<SphereCollider>();
        volume.Radius = 3f;
        volume.IsTrigger = true;
        var zoneLog = zone.AddComponent<ReportRecorder>();
        f.Ball(new Vector3(0, 0.5f, 0));

        f.Seconds(2f);
        // The ball stays inside for 100 steps yet gives one report, and the ground, which the
        // sphere also cuts, gives none.
        Assert.Single(zoneLog.Entered);
        Assert.Empty(zoneLog.Exited);

        volume.Enabled = false;
        f.Steps(2);
        Assert.Single(zoneLog.Exited);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_static_trigger_that_grows_and_shrinks_by_scale_reaches_a_body_and_lets_it_go(float centreX)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = new SceneObject(f.World, "Zone");
        var volume = zone.AddComponent<SphereCollider>();
        volume.Radius = 1f;
        volume.Centre = new Vector3(centreX, 0, 0);
        volume.IsTrigger = true;
        // Turned as a pickup is, so the shape's placement is not trivially axis-aligned.
        zone.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        f.Ball(new Vector3(6, 0.5f, 0));
        f.Seconds(0.5f);
        Assert.Empty(zoneLog.Entered);

        // Grown a little every step, as an animated pickup is: radius 1 -> 8.
        for (var i = 1; i <= 70; i++)
        {
            // The last pass gives 1 + 70 * 0.1 = 8, which takes in the ball at x 6. An offset
            // centre scales too: 0.5 ends up 4 units from the zone.
            zone.Transform.LocalScale = new Vector3(1f + i * 0.1f);
            f.Steps(1);
        }
        Assert.Single(zoneLog.Entered);
        Assert.Empty(zoneLog.Exited);
        // The volume in physics has the grown radius of 8: a probe just inside its top touches it, one just outside does not.
        var centre = zone.Transform.TransformPoint(volume.Centre);
        var touching = new List<Collider>();
        // This probe reaches 7.8 + 0.05 = 7.85 at most, inside 8; the second one starts at 8.3 -
        // 0.05 = 8.25, outside.
        f.Physics.OverlapSphere(centre + WorldAxes.Up * 7.8f, 0.05f, touching);
        Assert.Contains(volume, touching);
        f.Physics.OverlapSphere(centre + WorldAxes.Up * 8.3f, 0.05f, touching);
        // The list is passed in again still holding the volume, so this also needs OverlapSphere
        // to drop earlier results.
        Assert.DoesNotContain(volume, touching);

        for (var i = 1; i <= 70; i++)
        {
            zone.Transform.LocalScale = new Vector3(8f - i * 0.1f);
            f.Steps(1);
        }
        Assert.Single(zoneLog.Exited);
    }
}
