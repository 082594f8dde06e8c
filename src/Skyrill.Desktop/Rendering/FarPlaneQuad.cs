using System.Numerics;
using Raylib_cs;

namespace Skyrill.Desktop;

/// <summary>The quad the sky is drawn on.</summary>
public static class FarPlaneQuad
{
    /// <summary>
    /// A quad over the whole view just inside the far plane, in clip space straight through, with
    /// the depth test on and depth writes off: only pixels nothing covers run the bound program.
    /// </summary>
    public static void Draw()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        const float z = 0.999999f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, z);
        Rlgl.Vertex3f(1f, -1f, z);
        Rlgl.Vertex3f(1f, 1f, z);
        Rlgl.Vertex3f(-1f, 1f, z);
        Rlgl.End();
    }
}
