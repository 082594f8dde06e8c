using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyrill.Desktop;
using Skyrill.Engine;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using Shader = Raylib_cs.Shader;

namespace Skyrill.BareLoop;

/// <summary>
/// The floor the engine is measured against: a plain window loop that draws a built scene's
/// meshes with the renderer's own surface and sky programs into the same kind of target, with
/// every mesh uploaded once and every location looked up once.
/// </summary>
internal sealed unsafe class BareRenderer : IDisposable
{
    private readonly List<Piece> _pieces = new();
    private readonly Shader _lit;
    private readonly Shader _unlit;
    private readonly Shader _sky;
    private readonly RenderTexture2D _target;
    private readonly Camera _camera;
    private readonly SceneEnvironment _env;
    private readonly Light? _sun;
    private readonly Engine.Material? _skyMaterial;
    private readonly int _width;
    private readonly int _height;
    private RlMaterial _litMaterial;
    private RlMaterial _unlitMaterial;

    public BareRenderer(World world, int width, int height)
    {
        _width = width;
        _height = height;
        var scene = RenderScene.Of(world);
        _camera = scene.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        _env = scene.Environment;
        _sun = scene.Sun;
        _skyMaterial = _env.Sky;
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "bare loop");
        Raylib.SetTargetFPS(0);
        _lit = Raylib.LoadShaderFromMemory(SurfaceShaders.Vertex, SurfaceShaders.LitFragment);
        _unlit = Raylib.LoadShaderFromMemory(SurfaceShaders.Vertex, SurfaceShaders.UnlitFragment);
        _sky = Raylib.LoadShaderFromMemory(null, ScreenShaders.Sky);
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _unlitMaterial = Raylib.LoadMaterialDefault();
        _unlitMaterial.Shader = _unlit;
        _target = LoadHdrTarget(width, height);
        foreach (var r in scene.MeshRenderers)
        {
            if (r.Mesh == null || r.Material == null) continue;
            var lit = r.Material.Shader.Name != ShaderNames.Unlit;
            foreach (var chunk in MeshChunks.Split(r.Mesh))
            {
                _pieces.Add(new Piece(MeshUpload.Piece(chunk), Matrix4x4.Transpose(r.DrawMatrix), lit, r.Material.Blend,
                    r.Material.GetColour("_Color", Colour.White),
                    r.Material.GetColour("_EmissionColor", Colour.Black), r.Material.GetFloat("_Glossiness", 0.35f),
                        r.Material.GetFloat("_Specular", 0.25f)));
            }
        }
        // Opaque pieces first, then the blended ones, as the renderer draws them.
        _pieces.Sort((a, b) => (b.Blend == Engine.BlendMode.Opaque).CompareTo(a.Blend == Engine.BlendMode.Opaque));
    }

    /// <summary>Draws for <paramref name="seconds"/> of real time, counting each frame on <paramref name="meter"/>.</summary>
    public void Run(double seconds, FrameMeter meter)
    {
        var view = ClipSpace.GlView(_camera.ViewMatrix);
        var aspect = _width / (float)_height;
        var projection =
            ClipSpace.GlPerspective(_camera.FieldOfView * Maths.Deg2Rad, aspect, Math.Max(_camera.NearClip, 1e-3f), _camera.FarClip);
        Matrix4x4.Invert(view * projection, out var inverse);
        SetFrameValues(_lit);
        SetFrameValues(_unlit);
        var clock = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(Color.Black);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            var blending = false;
            foreach (var p in _pieces)
            {
                if (p.Blend != Engine.BlendMode.Opaque && !blending)
                {
                    DrawSky(inverse);
                    Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
                    Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
                    Rlgl.DisableDepthMask();
                    blending = true;
                }
                if (blending) Raylib.BeginBlendMode(p.Blend == Engine.BlendMode.Additive ? Raylib_cs.BlendMode.Additive
                    : Raylib_cs.BlendMode.Alpha);
                Draw(p);
                if (blending) Raylib.EndBlendMode();
            }
            if (!blending) DrawSky(inverse);
            Rlgl.EnableDepthMask();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Raylib.EndTextureMode();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, _width, _height),
                Vector2.Zero, 0, Color.White);
            Raylib.EndDrawing();
            meter.EndFrame();
        }
        var shot = Environment.GetEnvironmentVariable("SKYRILL_BARE_SCREENSHOT");
        if (!string.IsNullOrEmpty(shot)) Raylib.TakeScreenshot(shot);
    }

    public void Dispose()
    {
        foreach (var p in _pieces) Raylib.UnloadMesh(p.Mesh);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_unlit);
        Raylib.UnloadShader(_sky);
        Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
    }

    private void Draw(in Piece p)
    {
        var shader = p.Lit ? _lit : _unlit;
        Set(shader, "_Color", p.Colour);
        if (p.Lit)
        {
            Set(shader, "_EmissionColor", p.Emission);
            SetFloat(shader, "_Glossiness", p.Glossiness);
            SetFloat(shader, "_Specular", p.Specular);
            SetInt(shader, "receiveShadows", 0);
        }
        else
        {
            SetInt(shader, "additive", p.Blend == Engine.BlendMode.Additive ? 1 : 0);
        }
        Raylib.DrawMesh(p.Mesh, p.Lit ? _litMaterial : _unlitMaterial, p.Model);
    }

    private void DrawSky(in Matrix4x4 inverseViewProjection)
    {
        if (_skyMaterial == null) return;
        Raylib.BeginShaderMode(_sky);
        Raylib.SetShaderValueMatrix(_sky, Raylib.GetShaderLocation(_sky, "invViewProj"), Matrix4x4.Transpose(inverseViewProjection));
        Raylib.SetShaderValue(_sky, Raylib.GetShaderLocation(_sky, "resolution"), new Vector2(_width, _height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sky, Raylib.GetShaderLocation(_sky, "sunDir"), SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, Raylib.GetShaderLocation(_sky, "sunColor"), SunColour, ShaderUniformDataType.Vec3);
        var sky = _skyMaterial;
        SetFloat(_sky, "_Rotation", sky.GetFloat("_Rotation"));
        Set(_sky, "_SkyTint", sky.GetColour("_SkyTint", new Colour(0.22f, 0.42f, 0.78f)));
        Set(_sky, "_HorizonColor", sky.GetColour("_HorizonColor", new Colour(0.72f, 0.8f, 0.9f)));
        Set(_sky, "_GroundColor", sky.GetColour("_GroundColor", new Colour(0.36f, 0.34f, 0.3f)));
        SetFloat(_sky, "_Exposure", sky.GetFloat("_Exposure", 1f));
        SetFloat(_sky, "_SunSize", sky.GetFloat("_SunSize", 0.035f));
        SetFloat(_sky, "_CloudCover", sky.GetFloat("_CloudCover", 0.45f));
        Set(_sky, "fogColor", _env.FogColour);
        SetFloat(_sky, "fogHorizon", _env.FogEnabled ? sky.GetFloat("_FogHorizon", 0.6f) : 0f);
        SetFloat(_sky, "time", (float)Raylib.GetTime());
        FarPlaneQuad.Draw();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private Vector3 SunDirection => _sun != null ? -Vector3.Normalize(_sun.Transform.Forward) : WorldAxes.Up;

    private Vector3 SunColour => _sun != null ? new Vector3(_sun.Colour.R, _sun.Colour.G, _sun.Colour.B) * _sun.Intensity : Vector3.Zero;

    private void SetFrameValues(Shader s)
    {
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "viewPos"), _camera.Transform.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "sunDir"), SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "sunColor"), SunColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "ambientColor"),
            new Vector3(_env.AmbientColour.R, _env.AmbientColour.G, _env.AmbientColour.B), ShaderUniformDataType.Vec3);
        SetInt(s, "pointCount", 0);
        SetInt(s, "shadowMode", 0);
        var mode = !_env.FogEnabled ? 0 : _env.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        Set(s, "fogColor", _env.FogColour);
        Set(s, "fogParams", new Colour(mode, _env.FogDensity, _env.FogStart, _env.FogEnd));
    }

    private static void Set(Shader s, string name, Colour c)
        => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);

    private static void SetFloat(Shader s, string name, float v)
        => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Float);

    private static void SetInt(Shader s, string name, int v)
        => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Int);

    private static RenderTexture2D LoadHdrTarget(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR16G16B16A16, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var depth = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D
            {
                Id = tex,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR16G16B16A16
            },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1 },
        };
    }

    private readonly record struct Piece(RlMesh Mesh, Matrix4x4 Model, bool Lit, Engine.BlendMode Blend, Colour Colour, Colour Emission,
        float Glossiness, float Specular);
}
