/*
 * Flies the aeroplane through the secret field's hoops and its way back by setting the body's
 * position and velocity directly. Gravity is off, so a flight is a straight line whose length
 * follows from speed and time. The tests then read the course's progress, its recorded time and
 * the scene that has been loaded.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Progression;

namespace Skyrill.Content.Tests.Extras;

/// <summary>The secret field is a place worth finding: a course of hoops with a best time, and a way back.</summary>
public class SecretFieldTests
{
    private static RigidBody Plane(World world)
    {
        var body = world.FindFirst<AeroplaneController>()!.SceneObject.GetComponent<RigidBody>()!;
        body.GravityEnabled = false;
        return body;
    }

    [Fact]
    public void TheHoopsFlownInOrderMakeABestTimeForTheLevelListAndAHoopOutOfOrderCountsForNothing()
    {
        using var w = new BuildWorld(SecretFieldScene.Name);
        w.Run(1f);
        var course = w.World.FindFirst<HoopCourse>()!;
        Assert.Equal(SecretFieldCourse.HoopCount, course.hoops.Count);
        Assert.StartsWith("Violet hoops", course.text!.Text);
        var body = Plane(w.World);
        // Starts 30 before the hoop and flies at 40 for 1.5 seconds, about 60 in all, so it ends
        // some 30 beyond. The lift of 400 and the extra frame then take the aeroplane clear of the
        // course before it is moved to the next hoop.
        void FlyThrough(SceneObject hoop)
        {
            body.Position = hoop.Transform.Position - hoop.Transform.Forward * 30f;
            body.LinearVelocity = hoop.Transform.Forward * 40f;
            w.Run(1.5f);
            body.Position += new Vector3(0, 400, 0);
            w.Frame();
        }
        // The second hoop comes first here, so it must not count.
        FlyThrough(course.hoops[1]);
        Assert.Equal(0, course.Passed);
        foreach (var hoop in course.hoops.Take(3)) FlyThrough(hoop);
        Assert.Equal(3, course.Passed);
        Assert.Equal("Hoop 3 of 7", course.text.Text);
        foreach (var hoop in course.hoops.Skip(3)) FlyThrough(hoop);
        Assert.NotNull(course.LastTime);
        // This is the first completed run in this world, so the last time is also the best.
        Assert.Equal(course.LastTime, BestTimes.Of(w.World).Get(SecretFieldScene.Name));
        Assert.StartsWith("Course flown in", course.text.Text);
    }

    [Fact]
    public void TheGoldenGateUnderTheBeamLeadsBackToTheSecondLevel()
    {
        using var w = new BuildWorld(SecretFieldScene.Name);
        w.Run(1f);
        var gate = w.World.FindObject(SecretFieldCourse.WayBackName)!;
        Assert.NotNull(gate.FindChild("WayBackBeam"));
        var body = Plane(w.World);
        // At 40 the gate is about 0.75 seconds away, well within the wait of 5.
        body.Position = gate.Transform.Position - gate.Transform.Forward * 30f;
        body.LinearVelocity = gate.Transform.Forward * 40f;
        w.RunUntil(() => w.Scene == SecretFieldCourse.WayBackScene, 5f);
    }
}
