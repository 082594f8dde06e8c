/*
 * Builds a FrameView from a camera in a throwaway world and checks its matrices as numbers, with
 * no window or graphics device. One test sends a point through view and projection and back
 * through the inverse. The other feeds sizes and clip distances that would divide by zero and
 * looks for infinities or NaN.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Desktop.Tests.Rendering;

/// <summary>The frame's camera matrices the renderer draws with: what is ahead lands in the middle, and odd windows stay finite.</summary>
public class FrameViewTests
{
    private static (World World, Camera Camera) CameraAt(Vector3 position, float near = 0.3f, float far = 1000f)
    {
        var world = new World(log: new Log { ToConsole = false });
        var camera = new SceneObject(world, "Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.NearClip = near;
        camera.FarClip = far;
        return (world, camera);
    }

    /// <summary>
    /// Transforms as a row vector and divides by W, so the same helper serves the projection and
    /// its inverse.
    /// </summary>
    private static Vector3 Project(Matrix4x4 m, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1f), m);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_middle_of_the_picture_and_the_inverse_brings_it_back()
    {
        var (world, camera) = CameraAt(new Vector3(10, 20, 30));
        using var _ = world;
        var view = new FrameView(camera, 1280, 720);
        var ahead = view.Position + view.Forward * 50f;

        // Row vectors take the leftmost matrix first, so view must come before projection.
        var ndc = Project(view.GlView * view.GlProjection, ahead);

        Assert.Equal(0f, ndc.X, 3);
        Assert.Equal(0f, ndc.Y, 3);
        // Depth is held to -1 to 1, the OpenGL clip range, not 0 to 1.
        Assert.InRange(ndc.Z, -1f, 1f);
        var back = Project(view.InverseGlViewProjection, ndc);
        Assert.True(Vector3.Distance(ahead, back) < 0.05f, $"{back} is not {ahead}");
        Assert.Equal(1280f / 720f, view.Aspect, 4);
    }

    /// <summary>
    /// The rows cover zero height, both clip distances zero, and a far distance nearer than the
    /// near one.
    /// </summary>
    [Theory]
    [InlineData(1280, 0, 0.3f, 1000f)]
    [InlineData(1, 1, 0f, 0f)]
    [InlineData(0, 0, 0.3f, 0.1f)]
    public void A_window_without_height_or_a_camera_without_depth_still_gives_finite_matrices(int width, int height, float near, float far)
    {
        var (world, camera) = CameraAt(Vector3.Zero, near, far);
        using var _ = world;
        var view = new FrameView(camera, width, height);
        Assert.True(float.IsFinite(view.Aspect));
        foreach (var m in new[] { view.GlProjection, view.GlView * view.GlProjection })
        {
            Assert.True(new[] { m.M11, m.M22, m.M33, m.M34, m.M43, m.M44 }.All(float.IsFinite), m.ToString());
        }
    }
}
