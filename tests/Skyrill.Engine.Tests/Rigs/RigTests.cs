/*
 * Checks the follow camera rig and the resetter that returns an object to its start pose. Each
 * test builds a small world, moves the target or body by hand, steps frames of fixed length and
 * reads the result. The second class adds a physics body, whose position and velocity the reset
 * must also restore.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Rigs;

public class RigTests
{
    /// <summary>
    /// Log lines are kept in memory and not printed to the console.
    /// </summary>
    private static World NewWorld() => new(log: new Log { ToConsole = false, KeepLines = true });

    [Fact]
    public void TheRigStaysOnItsTargetAndTurnsTowardsItsHeadingOnlyWithATurnSpeed()
    {
        using var world = NewWorld();
        var plane = new SceneObject(world, "Plane");
        var rig = FollowCameraRig.Create(world, "CameraRig", plane, new Vector3(0, 5, -10));
        Assert.Equal(new Vector3(0, 5, -10), rig.Pivot!.Transform.LocalPosition);
        // With no turn speed the rig must take the plane's position but ignore its quarter turn,
        // which would point Forward to Right.
        rig.TurnSpeed = 0f;
        plane.Transform.Position = new Vector3(10, 20, 30);
        plane.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.PI / 2);
        for (var i = 0; i < 60; i++) world.Frame(1f / 60f);
        Assert.Equal(new Vector3(10, 20, 30), rig.Transform.Position);
        Assert.Equal(WorldAxes.Forward, rig.Transform.Forward);

        rig.TurnSpeed = 2f;
        world.Frame(1f / 60f);
        var early = rig.Transform.Forward;
        // One frame must begin the turn without finishing it; X would be 1 if the rig snapped to
        // the new heading.
        Assert.InRange(early.X, 0.01f, 0.2f);
        for (var i = 0; i < 300; i++) world.Frame(1f / 60f);
        Assert.True(Vector3.Distance(WorldAxes.Right, rig.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void TheRigKeepsLevelWhileTheTargetRollsAndStopsWhenDisabled()
    {
        using var world = NewWorld();
        var plane = new SceneObject(world, "Plane");
        var rig = FollowCameraRig.Create(world, "CameraRig", plane, new Vector3(0, 5, -10));
        // A roll about Forward leaves the heading unchanged, so only the rig's up direction could
        // show it.
        plane.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Forward, 1f);
        for (var i = 0; i < 120; i++) world.Frame(1f / 60f);
        Assert.True(Vector3.Distance(WorldAxes.Up, rig.Transform.Up) < 1e-3f);
        rig.Enabled = false;
        plane.Transform.Position = new Vector3(0, 0, 100);
        world.Frame(1f / 60f);
        // The rig stays where it was before being disabled, although the target is now 100 away.
        Assert.Equal(Vector3.Zero, rig.Transform.Position);
    }

    [Fact]
    public void TheResetterPutsTheStartPoseBackAfterItsDelayInGameTime()
    {
        using var world = NewWorld();
        var plane = new SceneObject(world, "Plane");
        plane.Transform.Position = new Vector3(1, 2, 3);
        // The resetter is added once the plane is at (1, 2, 3), and a frame runs before the plane
        // moves, so that is the pose it must bring back.
        var resetter = plane.AddComponent<TransformResetter>();
        world.Frame(1f / 60f);
        plane.Transform.Position = new Vector3(50, 60, 70);
        plane.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Right, 1f);
        resetter.ResetAfter(0.4f);
        // Twenty frames are 0.33 s, short of the 0.4 s delay. The 60 frames with time stopped must
        // not count, and the last 0.07 s then needs about four frames; six leave a margin.
        for (var i = 0; i < 20; i++) world.Frame(1f / 60f);
        Assert.Equal(new Vector3(50, 60, 70), plane.Transform.Position);
        world.Clock.TimeScale = 0f;
        for (var i = 0; i < 60; i++) world.Frame(1f / 60f);
        Assert.Equal(0, resetter.ResetCount);
        world.Clock.TimeScale = 1f;
        for (var i = 0; i < 6; i++) world.Frame(1f / 60f);
        Assert.Equal(new Vector3(1, 2, 3), plane.Transform.Position);
        Assert.Equal(Quaternion.Identity, plane.Transform.Rotation);
        Assert.Equal(1, resetter.ResetCount);
    }
}

public class ResetterPhysicsTests
{
    private sealed class ResetListener : Behaviour, IResetReceiver
    {
        public int Resets;

        /// <summary>
        /// An explicit implementation can be called only through IResetReceiver, so the count shows
        /// the message came that way.
        /// </summary>
        void IResetReceiver.Reset() => Resets++;
    }

    [Fact]
    public void AResetStopsTheBodyAndSendsTheResetMessage()
    {
        using var world = new World(log: new Log { ToConsole = false, KeepLines = true });
        var obj = new SceneObject(world, "Plane");
        obj.Transform.Position = new System.Numerics.Vector3(0, 10, 0);
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = obj.AddComponent<RigidBody>();
        var listener = obj.AddComponent<ResetListener>();
        var resetter = obj.AddComponent<TransformResetter>();
        world.Frame(0.02f);
        body.LinearVelocity = new System.Numerics.Vector3(30, 0, 0);
        for (var i = 0; i < 50; i++) world.Frame(0.02f);
        // One second at a speed of 30 takes the body far from its start, so the return is easy to
        // see.
        Assert.True(body.Position.X > 10f);
        resetter.ResetAfter(0f);
        world.Frame(0.02f);
        Assert.Equal(1, listener.Resets);
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(0, 10, 0), body.Position) < 1e-3f);
        Assert.Equal(System.Numerics.Vector3.Zero, body.LinearVelocity);
        world.Frame(0.02f);
        // Speed left over from before would carry the body 0.6 along X in this frame. Y is given a
        // little room for falling.
        Assert.True(body.Position.Y > 9.9f && Maths.Abs(body.Position.X) < 1e-3f);
    }
}
