using System.Numerics;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Draws the sun's shadow map: the casters' depth seen along the sun's direction, over a square
/// region around the camera's near view that follows the camera in whole texels (so edges do not crawl).
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    private readonly GpuPrograms _programs;
    private readonly GpuMeshes _meshes;
    private DepthTarget? _target;
    private Raylib_cs.Material _material;

    public ShadowPass(GpuPrograms programs, GpuMeshes meshes)
    {
        _programs = programs;
        _meshes = meshes;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = programs.Depth.Shader;
    }

    /// <summary>World to the shadow map's clip space (OpenGL, row vectors) of the last render.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>One texel of the map in texture coordinates.</summary>
    public float Texel { get; private set; }

    /// <summary>One texel of the map in world units.</summary>
    public float TexelWorld { get; private set; }

    public uint DepthTexture => _target?.Target.Depth.Id ?? 0;

    /// <summary>Real seconds without shadows after which the map is freed (a slow machine draws few frames in them).</summary>
    public const double ReleaseAfterSeconds = 3;

    private double _unusedSince = -1;

    /// <summary>True while the map exists.</summary>
    public bool HasMap => _target != null;

    /// <summary>
    /// A frame drawn without shadows (off, shed or no sun) at <paramref name="realTime"/> seconds: after a few seconds
    /// of them the map, the largest target of all, is freed until shadows are drawn again.
    /// </summary>
    public void NotUsed(double realTime)
    {
        if (_target == null) return;
        if (_unusedSince < 0) _unusedSince = realTime;
        if (realTime - _unusedSince < ReleaseAfterSeconds) return;
        _target.Dispose();
        _target = null;
        _unusedSince = -1;
    }

    /// <summary>Makes the map at the quality's resolution now, rather than in the first frame with shadows.</summary>
    public void MakeMap(QualitySettings quality)
    {
        if (_target != null && _target.Size == quality.ShadowResolution) return;
        _target?.Dispose();
        _target = new DepthTarget(quality.ShadowResolution);
    }

    /// <summary>Renders the casters; false when no map could be made.</summary>
    public bool Render(RenderScene scene, Light sun, in FrameView view, QualitySettings quality)
    {
        _unusedSince = -1;
        var size = quality.ShadowResolution;
        MakeMap(quality);
        if (!_target!.Complete) return false;

        var dir = Vector3.Normalize(sun.Transform.Forward);
        var reach = Math.Min(quality.ShadowDistance, view.Far);
        var radius = reach * 0.5f * 1.15f;
        var centre = view.Position + view.Forward * (reach * 0.5f);
        var rotation = Engine.Transform.LookRotation(dir, Maths.Abs(dir.Y) > 0.99f ? WorldAxes.Forward : WorldAxes.Up);
        // Snap the centre to whole texels in the light's frame.
        var texelWorld = radius * 2f / size;
        var inverse = Quaternion.Conjugate(rotation);
        var local = Vector3.Transform(centre, inverse);
        local.X = Maths.Floor(local.X / texelWorld) * texelWorld;
        local.Y = Maths.Floor(local.Y / texelWorld) * texelWorld;
        centre = Vector3.Transform(local, rotation);

        const float behind = 250f;
        var eye = centre - dir * (radius + behind);
        var lightView = Camera.ViewFrom(eye, rotation);
        var depth = radius * 2f + behind;
        var culling = new Frustum(lightView * Matrix4x4.CreateOrthographicOffCenterLeftHanded(-radius, radius, -radius, radius, 0f, depth));
        LightViewProjection = ClipSpace.GlView(lightView) * ClipSpace.GlOrthographic(-radius, radius, -radius, radius, 0f, depth);
        Texel = 1f / size;
        TexelWorld = texelWorld;

        Raylib.BeginTextureMode(_target.Target);
        Rlgl.ClearScreenBuffers();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ClipSpace.GlOrthographic(-radius, radius, -radius, radius, 0f, depth)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(ClipSpace.GlView(lightView)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both sides cast: one-sided terrain and thin parts must still shade what lies behind them.
        Rlgl.DisableBackfaceCulling();
        var renderers = scene.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows || r.Mesh == null || r.Material == null || r.Material.Blend != Engine.BlendMode.Opaque) continue;
            var gpu = _meshes.Get(r.Mesh);
            var world = r.DrawMatrix;
            var model = Matrix4x4.Transpose(world);
            for (var c = 0; c < gpu.Chunks.Length; c++)
            {
                if (!culling.Intersects(Frustum.Transform(gpu.Bounds[c], world))) continue;
                Raylib.DrawMesh(gpu.Chunks[c], _material, model);
            }
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        return true;
    }

    public void Dispose()
    {
        _target?.Dispose();
        _target = null;
        // The program belongs to the program set; only the material's map table is this pass's own.
        if (_material.Maps != null) Raylib.MemFree(_material.Maps);
        _material.Maps = null;
    }
}
