/*
 * Checks which boxes a camera's frustum accepts, and how a box is refitted around its corners
 * after a transform. The frustum is built from the view matrix times the projection, in that
 * order.
 */
using System.Numerics;

namespace Skyrill.Engine.Tests.Rendering;

public class FrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 20f, true)]     // straight ahead
    [InlineData(0f, 0f, -20f, false)]   // behind
    [InlineData(200f, 0f, 20f, false)]  // far to the right
    [InlineData(0f, 0f, 300f, false)]   // beyond the far plane
    [InlineData(11f, 0f, 10f, true)]    // box straddling the right edge
    public void Boxes_outside_the_view_are_rejected(float x, float y, float z, bool visible)
    {
        using var world = Harness.NewWorld();
        var cam = new SceneObject(world, "Main Camera").AddComponent<Camera>();
        cam.FieldOfView = 90f;
        cam.FarClip = 100f;
        var frustum = new Frustum(cam.ViewMatrix * cam.ProjectionMatrix(1f));
        // With a 90 degree field and aspect 1 the right edge lies at x = z. The box centred on
        // (11, 0, 10) spans x from 9.5 to 12.5, so it is partly inside and must be kept although
        // its centre is outside.
        var box = new BoundingBox(new Vector3(x - 1.5f, y - 1.5f, z - 1.5f), new Vector3(x + 1.5f, y + 1.5f, z + 1.5f));
        Assert.Equal(visible, frustum.Intersects(box));
    }

    [Fact]
    public void Transformed_box_encloses_the_moved_corners()
    {
        var local = new BoundingBox(new Vector3(-1, -2, -3), new Vector3(1, 2, 3));
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromAxisAngle(WorldAxes.Up, Maths.PI / 2)
            * Matrix4x4.CreateTranslation(10, 0, 0);
        // Scaling doubles the half sizes to (2, 4, 6), and the quarter turn swaps X and Z to (6,
        // 4, 2). Moved by 10, X runs from 4 to 16 while Z starts at -2 and Y at -4.
        var box = Frustum.Transform(local, m);
        Assert.Equal(4f, box.Min.X, 4);
        Assert.Equal(16f, box.Max.X, 4);
        Assert.Equal(-2f, box.Min.Z, 4);
        Assert.Equal(-4f, box.Min.Y, 4);
    }
}
