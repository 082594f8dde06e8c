using System.Numerics;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Draws the world after the late steps of each frame: the sun's shadow map, then the main
/// camera's view (sky, surfaces, trails) into a multisampled or supersampled target, then the
/// camera's screen effects, then the picture on the window, then the overlays.
/// </summary>
public sealed class SceneRenderer : IWorldSystem, IDisposable
{
    /// <inheritdoc />
    public SystemStage Stage => SystemStage.Rendering;

    private World _world;
    private readonly ScreenOverlays _overlays;
    private RenderScene _scene;
    private readonly QualitySettings _quality;
    private readonly GpuPrograms _programs;
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures;
    private readonly ShadowPass _shadows;
    private readonly SurfacePass _surfaces;
    private readonly SkyPass _sky;
    private readonly TrailPass _trails;
    private readonly PostChain _post;
    private readonly RenderScaleGovernor _governor = new();
    private float _targetFrameTime = 1f / 60f;
    private ColourTarget? _sceneTarget;
    private MultisampleTarget? _multisample;
    private bool _multisampleFailed;
    private int _maxSamples;
    private int _methodShown;
    private bool _disposed;

    /// <summary>Creates the renderer; the window must be open.</summary>
    public SceneRenderer(World world, ScreenOverlays overlays)
    {
        _world = world;
        _overlays = overlays;
        _scene = RenderScene.Of(world);
        _quality = QualitySettings.Of(world);
        _programs = new GpuPrograms(world.Log);
        // A software rasteriser takes many times longer per anisotropic sample; filtering stays plain there.
        var software = Gl.IsSoftwareRasteriser;
        if (software) world.Log.Info("Renderer: software rasteriser found; anisotropic filtering is left off.");
        _quality.AnisotropicFilteringAvailable = !software;
        _textures = new GpuTextures(software ? 1 : 16);
        _shadows = new ShadowPass(_programs, _meshes);
        _surfaces = new SurfacePass(_programs, _meshes, _textures);
        _sky = new SkyPass(_programs);
        _trails = new TrailPass(_programs);
        _post = new PostChain(_programs, world.Log);
        _maxSamples = Gl.Available ? Gl.GetInteger(Gl.MaxSamples) : 0;
        _uploadAhead = UploadAhead.Of(world);
    }

    /// <summary>Milliseconds a frame may spend uploading the next scene's meshes ahead of its build.</summary>
    public const double UploadAheadBudgetMs = 4;

    private readonly UploadAhead _uploadAhead;

    /// <summary>False draws the camera's picture without its screen effects.</summary>
    public bool PostEffectsEnabled
    {
        get => _post.Enabled;
        set => _post.Enabled = value;
    }

    /// <summary>How anti-aliasing is done now: "off", "4x multisampling" or "2x supersampling".</summary>
    public string AntiAliasingMethod { get; private set; } = "off";

    /// <summary>The share of the window's resolution the scene was drawn at in the last frame.</summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>How many passes dynamic resolution leaves out to hold the frame rate: 1 the shadows, 2 the glow and grain too.</summary>
    public int PassesShed => _governor.Shed;

    /// <summary>Starts dynamic resolution from <paramref name="scale"/> rather than full scale (see
    /// <see cref="RenderScaleGovernor.StartFrom"/>).</summary>
    public void StartScaleFrom(float scale)
    {
        _governor.StartFrom(scale);
        RenderScale = _governor.Scale;
    }

    /// <summary>
    /// Makes what the first frame would make first (the scene's targets at the scale it starts from, the screen effects' and, when
    /// the quality draws shadows, the sun's map), for a start that waits for other work anyway (a level prepared on another core).
    /// </summary>
    public void MakeTargetsAhead()
    {
        var width = Math.Max(1, (int)Maths.Round(Math.Max(1, Raylib.GetRenderWidth()) * RenderScale));
        var height = Math.Max(1, (int)Maths.Round(Math.Max(1, Raylib.GetRenderHeight()) * RenderScale));
        PrepareTargets(width, height, depthTexture: false);
        _post.MakeTargets(width, height);
        if (_quality.Shadows != ShadowQuality.Off) _shadows.MakeMap(_quality);
    }

    /// <summary>The scale dynamic resolution holds now; null when it is not steering (switched off, or held at its lowest).</summary>
    public float? SteeredScale => _quality.DynamicResolution && !ShedEffects && !_governor.HeldAtLowest ? _governor.Scale : null;

    /// <summary>Draws as dynamic resolution does on a slow machine: lowest scale, no shadows, no glow or grain.</summary>
    public bool ShedEffects { get; set; }

    /// <summary>The frame rate dynamic resolution aims for (the monitor's rate, or 60 when unknown).</summary>
    public int TargetFrameRate
    {
        get => (int)Maths.Round(1f / _targetFrameTime);
        set => _targetFrameTime = 1f / (value > 0 ? value : 60);
    }

    /// <summary>Mesh pieces drawn in the last frame.</summary>
    public int DrawnPieces => _surfaces.DrawnPieces;

    /// <summary>Mesh pieces skipped because they lay outside the view.</summary>
    public int CulledPieces => _surfaces.CulledPieces;

    void IWorldSystem.AfterLateFrame()
    {
        if (!_disposed) Render();
    }

    /// <summary>
    /// Draws <paramref name="other"/>'s scene and interface onto the window with this renderer's GPU
    /// resources and picture settings (a replay shown in the window, which has no renderer of its own).
    /// </summary>
    public void Render(World other)
    {
        var (world, scene) = (_world, _scene);
        _world = other;
        _scene = RenderScene.Of(other);
        try
        {
            Render();
        }
        finally
        {
            (_world, _scene) = (world, scene);
        }
    }

    void IWorldSystem.EndFrame()
    {
        // A few of the next scene's meshes a frame, while the loading screen shows; at least one.
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_uploadAhead.TryTake(out var mesh))
        {
            _meshes.Get(mesh);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds >= UploadAheadBudgetMs) break;
        }
        _meshes.EndFrame();
        _textures.EndFrame();
    }

    /// <summary>Draws the frame onto the window (between the host's begin and end of drawing).</summary>
    public void Render()
    {
        var width = Math.Max(1, Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib.GetRenderHeight());
        var screenW = Raylib.GetScreenWidth();
        var screenH = Raylib.GetScreenHeight();
        var camera = _scene.MainCamera;
        UpdateScale();
        if (camera == null)
        {
            Raylib.ClearBackground(Color.Black);
        }
        else
        {
            var picture = RenderCamera(camera, width, height);
            Raylib.ClearBackground(Color.Black);
            PostChain.DrawFull(picture, screenW, screenH);
        }
        _overlays.DrawAll(new OverlayContext(_world, screenW, screenH, _world.Clock.RealDelta));
    }

    /// <summary>Frees the GPU resources; later calls (the world disposes its systems too, after the window closed) do nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _post.Dispose();
        _shadows.Dispose();
        _surfaces.Dispose();
        _sceneTarget?.Dispose();
        _multisample?.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _programs.Dispose();
    }

    /// <summary>Follows the frame times while dynamic resolution is on; full scale otherwise.</summary>
    private void UpdateScale()
    {
        _governor.MinimumScale = _quality.LowDetail ? 0.4f : 0.5f;
        if (ShedEffects && !_governor.HeldAtLowest) _governor.HoldAtLowest();
        if (!_quality.DynamicResolution && !ShedEffects)
        {
            if (_governor.Scale != 1f || _governor.Shed != 0) _governor.Reset();
        }
        else
        {
            _governor.Update(_world.Clock.RealDelta, _targetFrameTime);
        }
        RenderScale = _governor.Scale;
        _post.LowDetail = _quality.LowDetail || _governor.ShedGlow;
        _surfaces.LowDetail = _post.LowDetail;
    }

    private Texture2D RenderCamera(Camera camera, int fullWidth, int fullHeight)
    {
        // Below full scale the scene and its effects are drawn smaller and stretched onto the window; the UI is drawn after, at full size.
        var width = Math.Max(1, (int)Maths.Round(fullWidth * RenderScale));
        var height = Math.Max(1, (int)Maths.Round(fullHeight * RenderScale));
        var blur = FocusBlurPlan.For(_scene.DepthOfField, _post.Enabled, _post.LowDetail, height);
        var (sceneW, sceneH, samples) = PrepareTargets(width, height, depthTexture: blur != null);
        var view = new FrameView(camera, sceneW, sceneH);
        var env = _scene.Environment;
        var sun = _scene.Sun;
        var realTime = (float)Raylib.GetTime();

        var shadowMode = 0;
        if (sun != null && !_governor.ShedShadows)
        {
            var wanted = _quality.Effective(sun.Shadows);
            if (wanted != LightShadows.None && _shadows.Render(_scene, sun, view, _quality)) shadowMode =
                wanted == LightShadows.Soft ? 2 : 1;
        }
        if (shadowMode == 0) _shadows.NotUsed(_world.Clock.RealTime);

        var target = samples > 0 ? _multisample!.Target : _sceneTarget!.Target;
        Raylib.BeginTextureMode(target);
        var bg = camera.BackgroundColour;
        var useSky = camera.Clear == CameraClear.Sky && env.Sky != null;
        Raylib.ClearBackground(new Color(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), (byte)255));

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.GlProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.GlView));
        _surfaces.SetFrameValues(_scene, view, sun, shadowMode, _shadows);
        _surfaces.DrawOpaque(_scene, view, _quality);
        if (useSky) _sky.Draw(env.Sky!, env, sun, view, realTime);
        _surfaces.DrawBlended(view, _quality);
        Rlgl.EnableDepthTest();
        _trails.Draw(_scene, view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();

        if (samples > 0) _multisample!.ResolveInto(_sceneTarget!);
        // The same clip range the projection was built with, for the blur to turn depth back into distance.
        var near = Math.Max(camera.NearClip, 1e-3f);
        var far = Math.Max(camera.FarClip, near + 1e-2f);
        FocusBlurInput? focus = blur is { } b ? new FocusBlurInput(b, _sceneTarget!.Target.Depth, near, far) : null;
        return _post.Run(_scene, camera, _sceneTarget!.Texture, width, height, realTime, focus);
    }

    /// <summary>
    /// Makes the scene targets for the window size and anti-aliasing setting; returns the scene size and samples in use.
    /// A depth texture (for depth of field) is drawn straight into, so anti-aliasing is done by supersampling then.
    /// </summary>
    private (int w, int h, int samples) PrepareTargets(int width, int height, bool depthTexture)
    {
        var wanted = _quality.LowDetail ? 0 : _quality.AntiAliasing;
        var samples = Math.Min(wanted, _maxSamples);
        if (_multisampleFailed || depthTexture) samples = 0;
        // Without multisampling, 2x supersampling stands in for any anti-aliasing asked for.
        var scale = wanted > 0 && samples < 2 ? 2 : 1;
        if (samples < 2) samples = 0;
        var sw = width * scale;
        var sh = height * scale;
        if (_sceneTarget == null || _sceneTarget.Width != sw || _sceneTarget.Height != sh || _sceneTarget.DepthTexture != depthTexture)
        {
            _sceneTarget?.Dispose();
            _sceneTarget = new ColourTarget(sw, sh, hdr: true, depth: true, depthTexture);
            if (!_sceneTarget.Complete) _world.Log.Error($"Renderer: the {sw}x{sh} scene target is incomplete.");
        }
        if (samples > 0 && (_multisample == null || _multisample.Width != sw || _multisample.Height != sh
            || _multisample.Samples != samples))
        {
            _multisample?.Dispose();
            _multisample = MultisampleTarget.Create(sw, sh, samples);
            if (_multisample == null)
            {
                _multisampleFailed = true;
                _world.Log.Warning($"Renderer: {samples}x multisampling is not available; using 2x supersampling.");
                return PrepareTargets(width, height, depthTexture);
            }
        }
        else if (samples == 0 && _multisample != null)
        {
            _multisample.Dispose();
            _multisample = null;
        }
        // The name is only built again when the method changes.
        var method = samples > 0 ? samples : -scale;
        if (method != _methodShown)
        {
            _methodShown = method;
            AntiAliasingMethod = samples > 0 ? $"{samples}x multisampling" : scale > 1 ? "2x supersampling" : "off";
        }
        return (sw, sh, samples);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)Maths.Round(v * 255f), 0, 255);
}
