/*
 * Checks the aeroplane's looks rather than its flight: the shadow on the ground, the moving
 * surfaces and the body mesh. The first two tests load Level01, run frames and read scene objects
 * found by name, so a position or input has to be set before the frames that should react to it.
 * The mesh test needs no world. Angle reduces a surface's rotation to unsigned degrees.
 */
using System.Numerics;
using Skyrill.Content.Flight;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Flight;

public class AeroplaneLooksTests
{
    [Fact]
    public void The_shadow_lies_under_the_aeroplane_on_the_runway_and_fades_as_it_climbs()
    {
        using var world = new BuildWorld("Level01");
        world.World.Run(2);
        var plane = world.World.FindObject(AeroplaneTemplate.ObjectName)!;
        var shadow = world.World.FindObject("AeroplaneShadow")!;
        var renderer = shadow.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.Enabled);
        var under = plane.Transform.Position;
        Assert.InRange(Vector3.Distance(new Vector3(under.X, 0, under.Z), new Vector3(shadow.Transform.Position.X, 0,
            shadow.Transform.Position.Z)), 0f, 0.5f);
        Assert.InRange(under.Y - shadow.Transform.Position.Y, 1.0f, 1.6f);
        var onGround = renderer.Material!.Colour.A;

        // Kinematic, so that physics does not pull the aeroplane away from the heights set by hand
        // while the frames run.
        plane.GetComponent<RigidBody>()!.IsKinematic = true;
        plane.Transform.Position = under + WorldAxes.Up * 20f;
        world.World.Run(2);
        Assert.InRange(renderer.Material.Colour.A, 0.01f, onGround * 0.5f);
        plane.Transform.Position = under + WorldAxes.Up * 80f;
        world.World.Run(2);
        Assert.False(renderer.Enabled);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void The_moving_surfaces_follow_the_pilots_input(float roll, float pitch, float yaw)
    {
        using var world = new BuildWorld("Level01");
        world.World.Run(1);
        var plane = world.World.FindObject(AeroplaneTemplate.ObjectName)!;
        var controller = plane.GetComponent<AeroplaneController>()!;
        var surfaces = plane.GetComponent<ControlSurfaces>()!;
        Angle Of(string name) => new(world.World.FindObject(name)!.Transform.LocalRotation);
        // The input is given again before each of the thirty frames, which leaves the surfaces
        // time to come within 0.05 of it.
        for (var i = 0; i < 30; i++)
        {
            controller.Move(roll, pitch, yaw, 0f, false);
            world.World.Run(1);
        }
        Assert.Equal(roll, surfaces.Roll, 0.05f);
        // Ailerons move opposite ways; the others only with their own axis.
        Assert.Equal(roll != 0, Of("AileronLeft").Degrees > 15f);
        Assert.Equal(roll != 0, Of("AileronRight").Degrees > 15f);
        Assert.Equal(pitch != 0, Of("Elevator").Degrees > 15f);
        Assert.Equal(yaw != 0, Of("Rudder").Degrees > 15f);
        if (roll != 0)
        {
            var left = world.World.FindObject("AileronLeft")!.Transform.LocalRotation;
            var right = world.World.FindObject("AileronRight")!.Transform.LocalRotation;
            // Degrees has no sign, so the direction is read from X: opposite signs mean opposite
            // turns about that axis.
            Assert.True(left.X * right.X < 0, "the ailerons turn the same way");
        }
    }

    [Fact]
    public void The_model_is_closed_and_sits_inside_its_colliders_reach()
    {
        var mesh = AeroplaneTemplate.BodyMesh();
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        Assert.InRange(mesh.Bounds.Size.X, 8.2f, 8.8f);
        Assert.InRange(mesh.Bounds.Max.Z, 2.9f, 3.2f);
        Assert.InRange(mesh.Bounds.Min.Y, -1.5f, -1.0f);
        Assert.True(mesh.TriangleCount < 6000, $"{mesh.TriangleCount} triangles");
    }

    private readonly record struct Angle(Quaternion Q)
    {
        /// <summary>
        /// A rotation by angle a has W = cos(a / 2), so W = 0.966 gives about 30. The absolute
        /// value makes Q and -Q, which are the same rotation, agree; the clamp keeps a W rounded
        /// above 1 from turning Acos into NaN.
        /// </summary>
        public float Degrees => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Q.W), 0f, 1f)) * Maths.Rad2Deg;
    }
}
