using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// Matrices for right-handed OpenGL drawing of the engine's left-handed world (row vectors).
/// The view is mirrored in z, so the camera looks down -z as OpenGL expects; the picture is not
/// mirrored, so a front face stays clockwise on screen.
/// </summary>
public static class ClipSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>The engine's view matrix turned into an OpenGL one.</summary>
    public static Matrix4x4 GlView(Matrix4x4 engineView) => engineView * MirrorZ;

    /// <summary>An OpenGL perspective projection (clip depth -1..1) for a vertical field of view in radians.</summary>
    public static Matrix4x4 GlPerspective(float fovY, float aspect, float near, float far)
    {
        var f = 1f / Maths.Tan(fovY * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>An OpenGL orthographic projection (clip depth -1..1) of a box in view space.</summary>
    public static Matrix4x4 GlOrthographic(float left, float right, float bottom, float top, float near, float far)
        => new(
            2f / (right - left), 0, 0, 0,
            0, 2f / (top - bottom), 0, 0,
            0, 0, -2f / (far - near), 0,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    /// <summary>The camera's world-to-clip matrix for OpenGL.</summary>
    public static Matrix4x4 GlViewProjection(Camera camera, float aspect)
        => GlView(camera.ViewMatrix) * GlPerspective(camera.FieldOfViewFor(aspect) * Maths.Deg2Rad, aspect, camera.NearClip,
            camera.FarClip);
}
