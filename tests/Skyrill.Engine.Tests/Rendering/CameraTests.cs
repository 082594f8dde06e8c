/*
 * Checks a camera's matrices, viewport mapping and field-of-view limits, and which camera of a
 * world counts as the main one. Each test builds its own world, places cameras through AddCamera
 * or objects directly, and compares transformed points with values worked out by hand. Vectors are
 * rows here, so matrices multiply left to right, view before projection, and clip-space results
 * must be divided by W before they mean anything on screen.
 */
using System.Numerics;

namespace Skyrill.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Places a new object in world space and then gives it a camera. The name is more than a
    /// label, because Camera.Main prefers a camera whose object is called "Main Camera".
    /// </summary>
    private static Camera AddCamera(World world, string name, Vector3 position, Quaternion rotation)
    {
        var obj = new SceneObject(world, name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return obj.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 5f, 0f, 5f)]
    [InlineData(0f, 0f, 0f, 90f, 5f, 0f, 0f, 0f, 5f)]      // turned right: +x is straight ahead
    [InlineData(10f, 2f, -3f, 0f, 10f, 2f, 7f, 0f, 10f)]   // offset camera
    [InlineData(0f, 0f, 0f, 180f, 1f, 0f, -4f, -1f, 4f)]   // turned round: its right is the world's -x
    public void View_matrix_puts_points_ahead_of_the_camera_on_plus_z(float px, float py, float pz, float yaw, float wx, float wy, float wz,
        float vx, float vz)
    {
        using var world = Harness.NewWorld();
        var cam = AddCamera(world, "Main Camera", new Vector3(px, py, pz),
            Quaternion.CreateFromAxisAngle(WorldAxes.Up, yaw * Maths.Deg2Rad));
        // View space is the point minus the camera position, turned back by the camera's yaw. In
        // the third case (10, 2, 7) minus (10, 2, -3) gives (0, 0, 10). Each point shares its
        // camera's height, so Y must come out as 0 every time.
        var v = Vector3.Transform(new Vector3(wx, wy, wz), cam.ViewMatrix);
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(0f, v.Y, 3);
        Assert.Equal(vz, v.Z, 3);
    }

    [Fact]
    public void World_matrix_of_a_child_combines_parent_scale_rotation_and_position()
    {
        using var world = Harness.NewWorld();
        var parent = new SceneObject(world, "P");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject(world, "C", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Parent's forward after a +90 degree turn about y is +x; scale 2 doubles the offset.
        var p = Vector3.Transform(Vector3.Zero, child.Transform.WorldMatrix);
        // Scale applies first, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), turns to
        // (2, 0, 0), and moves by (1, 2, 3) to (3, 2, 3).
        Assert.Equal(3f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(3f, p.Z, 4);
    }

    [Fact]
    public void Projection_maps_near_and_far_to_depth_zero_and_one_and_the_view_edge_to_one()
    {
        using var world = Harness.NewWorld();
        var cam = AddCamera(world, "Main Camera", Vector3.Zero, Quaternion.Identity);
        cam.FieldOfView = 90f;
        cam.NearClip = 1f;
        cam.FarClip = 100f;
        var proj = cam.ProjectionMatrix(2f);
        // Does the perspective divide that the projection matrix leaves undone: W carries the view
        // depth, so X, Y and Z are only comparable after dividing by it.
        Vector3 Ndc(Vector3 v)
        {
            var c = Vector4.Transform(new Vector4(v, 1), proj);
            return new Vector3(c.X, c.Y, c.Z) / c.W;
        }
        Assert.Equal(0f, Ndc(new Vector3(0, 0, 1)).Z, 4);
        Assert.Equal(1f, Ndc(new Vector3(0, 0, 100)).Z, 4);
        Assert.Equal(1f, Ndc(new Vector3(0, 10, 10)).Y, 4);   // 45 degrees up: the top edge
        Assert.Equal(1f, Ndc(new Vector3(20, 0, 10)).X, 4);   // aspect 2: twice as wide
        // Viewport X and Y run from 0 to 1 with the centre at 0.5, so the right edge at eye height
        // gives (1, 0.5). The third value is the distance ahead, 10, and not the 0 to 1 depth.
        Assert.Equal(new Vector3(1f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(20, 0, 10), 2f));
    }

    [Theory]
    // Screen shape, the vertical field it shows, and where the 16:9 view's right edge lands.
    [InlineData(16f / 9f, 60f, 1f)]
    [InlineData(4f / 3f, 75.18f, 1f)]
    [InlineData(1f, 91.52f, 1f)]
    // Wider than 16:9: the vertical field stays and more shows at the sides.
    [InlineData(21f / 9f, 60f, 0.881f)]
    public void A_narrower_screen_widens_the_vertical_view_so_the_sides_of_a_wide_one_stay_in_sight(float aspect, float fov, float edgeX)
    {
        using var world = Harness.NewWorld();
        var cam = AddCamera(world, "Main Camera", Vector3.Zero, Quaternion.Identity);
        cam.FieldOfView = 60f;
        // The point on the right edge of a 16:9 view 10 units ahead: half the height is 10 *
        // tan(30) = 5.77, times 16/9 gives 10.26. A 4:3 screen must open to 2 * atan(tan(30) *
        // (16/9) / (4/3)) = 75.18 degrees to reach it. At 21:9 it lands at 0.5 + 0.5 * 16/21 =
        // 0.881.
        var rightEdgeAt16By9 = new Vector3(10f * Maths.Tan(30f * Maths.Deg2Rad) * 16f / 9f, 0f, 10f);
        Assert.Equal(fov, cam.FieldOfViewFor(aspect), 1);
        Assert.Equal(edgeX, cam.WorldToViewportPoint(rightEdgeAt16By9, aspect).X, 3);
        // Asked to keep the vertical field, a 4:3 screen cuts that edge off.
        cam.KeepWidthOfAspect = 0f;
        Assert.Equal(60f, cam.FieldOfViewFor(4f / 3f));
        Assert.True(cam.WorldToViewportPoint(rightEdgeAt16By9, 4f / 3f).X > 1.1f);
    }

    [Fact]
    public void OpenGL_matrices_keep_screen_position_and_winding_and_clip_depth_minus_one_to_one()
    {
        using var world = Harness.NewWorld();
        var cam = AddCamera(world, "Main Camera", new Vector3(0, 1, -10), Quaternion.Identity);
        cam.NearClip = 0.5f;
        cam.FarClip = 50f;
        var gl = ClipSpace.GlViewProjection(cam, 1.5f);
        // The engine's own matrix is the reference: the OpenGL one must agree with it in X and Y
        // and differ only in its depth range.
        var lh = cam.ViewMatrix * cam.ProjectionMatrix(1.5f);
        Vector3 Ndc(Matrix4x4 m, Vector3 v)
        {
            var c = Vector4.Transform(new Vector4(v, 1), m);
            return new Vector3(c.X, c.Y, c.Z) / c.W;
        }
        var p = new Vector3(2, 3, 5);
        Assert.Equal(Ndc(lh, p).X, Ndc(gl, p).X, 4);
        Assert.Equal(Ndc(lh, p).Y, Ndc(gl, p).Y, 4);
        // The camera stands at z = -10, so the near plane at 0.5 is z = -9.5 and the far plane at
        // 50 is z = 40. Y = 1 keeps both points on the view axis.
        Assert.Equal(-1f, Ndc(gl, new Vector3(0, 1, -9.5f)).Z, 3);
        Assert.Equal(1f, Ndc(gl, new Vector3(0, 1, 40f)).Z, 3);

        // A triangle facing the camera (clockwise seen from the front in the engine's frame) stays clockwise on screen.
        var a = Ndc(gl, new Vector3(0, 0, 0));
        var b = Ndc(gl, new Vector3(0, 1, 0));
        var c = Ndc(gl, new Vector3(1, 0, 0));
        // Twice the area of the triangle, with the sign giving its winding where Y points up. Here
        // b lies straight above a and c to its right, so the first product is zero and the second
        // positive, which leaves a negative result.
        var signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        Assert.True(signedArea < 0, "front face should be clockwise (negative area) on screen");
    }

    [Fact]
    public void Main_camera_is_the_one_named_Main_Camera_else_the_first_enabled_one()
    {
        using var world = Harness.NewWorld();
        Assert.Null(Camera.Main(world));
        var other = AddCamera(world, "Minimap Camera", Vector3.Zero, Quaternion.Identity);
        Assert.Same(other, Camera.Main(world));
        var main = AddCamera(world, "Main Camera", Vector3.Zero, Quaternion.Identity);
        Assert.Same(main, Camera.Main(world));
        // A matching name is not enough: a disabled camera, or one on an inactive object, gives
        // way to the other one.
        main.Enabled = false;
        Assert.Same(other, Camera.Main(world));
        main.Enabled = true;
        main.SceneObject.SetActive(false);
        Assert.Same(other, Camera.Main(world));
        // Made active again first, so that only the destruction can explain the change. A frame
        // runs before the check, so removal need not be immediate.
        main.SceneObject.SetActive(true);
        main.SceneObject.Destroy();
        world.Frame(Harness.Frame60);
        Assert.Same(other, Camera.Main(world));
    }

    [Fact]
    public void Field_of_view_stays_within_a_drawable_range()
    {
        using var world = Harness.NewWorld();
        var cam = AddCamera(world, "Main Camera", Vector3.Zero, Quaternion.Identity);
        cam.FieldOfView = 72f;
        Assert.Equal(72f, cam.FieldOfView);
        cam.FieldOfView = 500f;
        Assert.Equal(179f, cam.FieldOfView);
        // NaN cannot be clamped to either end, so it gives 60 and not the 72 or 179 set before it.
        cam.FieldOfView = float.NaN;
        Assert.Equal(60f, cam.FieldOfView);
    }
}
