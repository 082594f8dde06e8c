/*
 * Fills the uncovered part of the camera's picture with the sky program. Draw binds the program,
 * copies the view, sun, sky material and fog into its uniforms, draws one quad, then puts back the
 * render state for the surfaces and trails that follow. It needs the scene target bound and the
 * opaque depth already written, so its place between the opaque and blended draws matters.
 */
using System.Numerics;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Draws the procedural sky behind everything: after the opaque surfaces, as a quad on the far
/// plane with the depth test on, so only the pixels nothing covers run the sky's program.
/// </summary>
internal sealed class SkyPass
{
    /// <summary>
    /// Borrowed from the program set, which frees it; this pass therefore has nothing to dispose.
    /// </summary>
    private readonly GpuProgram _sky;

    public SkyPass(GpuPrograms programs) => _sky = programs.Sky;

    public void Draw(Engine.Material sky, SceneEnvironment env, Light? sun, in FrameView view, float time)
    {
        var p = _sky;
        Raylib.BeginShaderMode(p.Shader);
        // The shader unprojects a near and a far point of each pixel through this inverse, and
        // their difference is the view ray. The resolution must be the size of the target being
        // drawn, not of the window, or gl_FragCoord would not span the whole view.
        p.SetMatrix("invViewProj", view.InverseGlViewProjection);
        p.Set("resolution", new Vector2(view.Width, view.Height));
        // Forward is the way the light travels, so its negative points at the sun. With no sun the
        // up axis only keeps the vector valid: the zero colour below removes the disc and glow and
        // turns the clouds black.
        p.Set("sunDir", sun != null ? -Vector3.Normalize(sun.Transform.Forward) : WorldAxes.Up);
        p.Set("sunColor", sun != null ? new Vector3(sun.Colour.R, sun.Colour.G, sun.Colour.B) * sun.Intensity : Vector3.Zero);
        p.Set("_Rotation", sky.GetFloat("_Rotation"));
        p.Set("_SkyTint", sky.GetColour("_SkyTint", new Colour(0.22f, 0.42f, 0.78f)));
        p.Set("_HorizonColor", sky.GetColour("_HorizonColor", new Colour(0.72f, 0.8f, 0.9f)));
        p.Set("_GroundColor", sky.GetColour("_GroundColor", new Colour(0.36f, 0.34f, 0.3f)));
        p.Set("_Exposure", sky.GetFloat("_Exposure", 1f));
        p.Set("_SunSize", sky.GetFloat("_SunSize", 0.035f));
        p.Set("_CloudCover", sky.GetFloat("_CloudCover", 0.45f));
        p.Set("fogColor", env.FogColour);
        // Zero turns off both haze steps in the shader, so without fog the sky keeps its own
        // colours down to the horizon and below.
        p.Set("fogHorizon", env.FogEnabled ? sky.GetFloat("_FogHorizon", 0.6f) : 0f);
        // Seconds; the clouds drift 0.004 noise units per second, so one whole unit takes 250
        // seconds.
        p.Set("time", time);
        FarPlaneQuad.Draw();
        Raylib.EndShaderMode();
        // Blended surfaces and trails come next and count on culling, depth writes and the
        // camera's matrices, so these are set again once the shader mode has ended.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.GlProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.GlView));
    }
}
