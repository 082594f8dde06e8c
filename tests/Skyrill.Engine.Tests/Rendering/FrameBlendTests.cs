using System.Numerics;

namespace Skyrill.Engine.Tests.Rendering;

/// <summary>
/// A world drawn between its last two frames: moved objects (and what they carry) part way, jumps where they
/// landed, trails ending at the drawn head, and every transform back bit for bit, versions included.
/// </summary>
public class FrameBlendTests
{
    /// <summary>Flies along +x and turns about y every frame; jumps far once asked.</summary>
    private sealed class Mover : Behaviour
    {
        public bool JumpNext;

        protected override void OnFrame()
        {
            Transform.LocalPosition += JumpNext ? new Vector3(0, 0, 500) : new Vector3(6f * Clock.Delta, 0, 0);
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
            JumpNext = false;
        }
    }

    [Fact]
    public void Moved_objects_and_their_children_are_drawn_part_way_and_everything_comes_back_exactly()
    {
        using var world = Harness.NewWorld();
        var plane = new SceneObject(world, "Plane");
        var mover = plane.AddComponent<Mover>();
        var wingtip = new SceneObject(world, "Wingtip", plane);
        wingtip.Transform.LocalPosition = new Vector3(3, 0, 0);
        var trail = wingtip.AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 0f;
        var still = new SceneObject(world, "Hill");
        still.Transform.LocalPosition = new Vector3(1, 2, 3);
        world.Run(10);
        var blend = new FrameBlend(world);

        var (planeBefore, tipBefore, turnBefore) = (plane.Transform.Position, wingtip.Transform.Position, plane.Transform.Rotation);
        blend.Remember();
        world.Run(1);
        var (planeNow, tipNow, turnNow) = (plane.Transform.Position, wingtip.Transform.Position, plane.Transform.Rotation);
        var versions = new[] { plane.Transform.Version, wingtip.Transform.Version, still.Transform.Version };
        var held = (plane.Transform.LocalPosition, plane.Transform.LocalRotation, wingtip.Transform.LocalPosition);
        var points = trail.Points.Count;

        blend.Show(0.25f);
        Assert.Equal(Vector3.Lerp(planeBefore, planeNow, 0.25f), plane.Transform.Position);
        Assert.Equal(0f, Quaternion.Dot(Quaternion.Slerp(turnBefore, turnNow, 0.25f), plane.Transform.Rotation) - 1f, 4);
        // The wingtip rides on the drawn aeroplane: a turn between the frames swings it off the straight line.
        Assert.Equal(plane.Transform.TransformPoint(new Vector3(3, 0, 0)), wingtip.Transform.Position);
        Assert.NotEqual(tipNow, wingtip.Transform.Position);
        Assert.NotEqual(tipBefore, wingtip.Transform.Position);
        // The trail ends at the drawn wingtip, without the point the last frame laid ahead of it.
        Assert.Equal((points - 1, wingtip.Transform.Position), (trail.Points.Count, trail.HeadPosition));
        // A viewpoint set for the drawing is given back too.
        still.Transform.Position = new Vector3(9, 9, 9);
        blend.Restore();

        Assert.Equal(held, (plane.Transform.LocalPosition, plane.Transform.LocalRotation, wingtip.Transform.LocalPosition));
        Assert.Equal(versions, new[] { plane.Transform.Version, wingtip.Transform.Version, still.Transform.Version });
        Assert.Equal((planeNow, tipNow, new Vector3(1, 2, 3)),
            (plane.Transform.Position, wingtip.Transform.Position, still.Transform.Position));
        Assert.Equal((points, tipNow), (trail.Points.Count, trail.HeadPosition));

        // A jump is drawn where it landed; a share of 1, or a blend with nothing remembered, draws the frame as it is.
        blend.Remember();
        mover.JumpNext = true;
        world.Run(1);
        planeNow = plane.Transform.Position;
        blend.Show(0.5f);
        Assert.Equal(planeNow, plane.Transform.Position);
        blend.Restore();
        blend.Remember();
        world.Run(1);
        planeNow = plane.Transform.Position;
        foreach (var (share, forget) in new[] { (1f, false), (0.5f, true) })
        {
            if (forget) blend.Forget();
            blend.Show(share);
            Assert.Equal(planeNow, plane.Transform.Position);
            blend.Restore();
        }
    }
}
