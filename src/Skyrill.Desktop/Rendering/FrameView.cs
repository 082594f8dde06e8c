using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>The camera's matrices for one frame, in the engine's form (for culling) and OpenGL's (for drawing).</summary>
internal readonly struct FrameView
{
    public FrameView(Camera camera, int width, int height)
    {
        Width = width;
        Height = height;
        // A minimised window can report no width or height: the picture keeps a finite shape.
        Aspect = Math.Max(1, width) / (float)Math.Max(1, height);
        Position = camera.Transform.Position;
        Forward = camera.Transform.Forward;
        Near = camera.NearClip;
        Far = camera.FarClip;
        FieldOfView = camera.FieldOfViewFor(Aspect);
        var view = camera.ViewMatrix;
        Frustum = new Frustum(view * camera.ProjectionMatrix(Aspect));
        GlView = ClipSpace.GlView(view);
        GlProjection = ClipSpace.GlPerspective(FieldOfView * Maths.Deg2Rad, Aspect, Math.Max(camera.NearClip, 1e-3f),
            Math.Max(camera.FarClip, camera.NearClip + 1e-2f));
        Matrix4x4.Invert(GlView * GlProjection, out var inv);
        InverseGlViewProjection = inv;
    }

    public int Width { get; }

    public int Height { get; }

    public float Aspect { get; }

    public Vector3 Position { get; }

    public Vector3 Forward { get; }

    public float Near { get; }

    public float Far { get; }

    public float FieldOfView { get; }

    public Frustum Frustum { get; }

    public Matrix4x4 GlView { get; }

    public Matrix4x4 GlProjection { get; }

    public Matrix4x4 InverseGlViewProjection { get; }
}
