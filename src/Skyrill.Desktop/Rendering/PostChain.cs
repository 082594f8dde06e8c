using System.Numerics;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Runs the main camera's screen effects over the rendered picture: depth of field first when a photo
/// asks for it (on the scene's own picture, read with its depth), then the camera's, in their order: bloom (bright
/// pass, a blur chain down and up through halved targets), colour grading and film noise (these
/// three finish in one shared pass), then any effect that blits through its own material.
/// Pictures pass between two targets.
/// </summary>
internal sealed class PostChain : IDisposable, IImageBlit
{
    private const int MaxBloomLevels = 6;
    private readonly GpuPrograms _programs;
    private readonly Log _log;
    private readonly List<ImageEffect> _effects = new();
    private readonly HashSet<string> _reportedShaders = new(StringComparer.Ordinal);
    private readonly ColourTarget?[] _bloom = new ColourTarget?[MaxBloomLevels];
    private ColourTarget? _a;
    private ColourTarget? _b;
    private ColourTarget? _focused;
    private Texture2D _current;
    private ColourTarget? _written;
    private float _realTime;
    private bool _pending;
    private bool _gradePending;
    private float _saturation = 1f;
    private float _contrast = 1f;
    private float _brightness = 1f;
    private float _bloomIntensity;
    private float _flatGlow;
    private float _flatThreshold;
    private FilmNoise? _noise;

    public PostChain(GpuPrograms programs, Log log)
    {
        _programs = programs;
        _log = log;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>False skips every effect (for measuring their cost).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True leaves out the costliest effects, bloom and film noise (the low graphics preset).</summary>
    public bool LowDetail { get; set; }

    /// <summary>Effects run in the last frame.</summary>
    public int EffectsRun { get; private set; }

    /// <summary>Runs the effects of <paramref name="camera"/> over <paramref name="scene"/>; returns the finished picture.</summary>
    public Texture2D Run(RenderScene renderScene, Camera camera, Texture2D scene, int width, int height, float realTime,
        in FocusBlurInput? focus = null)
    {
        EnsureTargets(width, height);
        _current = scene;
        _written = null;
        _realTime = realTime;
        EffectsRun = 0;
        if (!Enabled) return _current;
        if (focus is { } blur)
        {
            RunFocusBlur(blur);
            EffectsRun++;
        }
        else if (_focused != null)
        {
            // Photo mode has ended: its target goes until it is wanted again.
            _focused.Dispose();
            _focused = null;
        }
        renderScene.EffectsOf(camera, _effects);
        // Consecutive built-in effects share one finishing pass, in the order bloom, saturation, noise.
        foreach (var effect in _effects)
        {
            switch (effect)
            {
                case Bloom shedBloom when LowDetail:
                    // Without the glow pass the glare that carries meaning (completion, reset, a pickup) is still drawn, flat.
                    if (_pending) Flush();
                    _flatGlow = Math.Max(0f, shedBloom.intensity);
                    _flatThreshold = Math.Max(0f, shedBloom.threshold);
                    _pending = true;
                    continue;
                case FilmNoise when LowDetail:
                    continue;
                case Bloom bloom:
                    if (_pending) Flush();
                    RunBloomChain(bloom);
                    break;
                case ColourCorrection grade:
                    if (_gradePending || _noise != null) Flush();
                    _saturation = Math.Max(0f, grade.saturation);
                    _contrast = Math.Max(0f, grade.contrast);
                    _brightness = Math.Max(0f, grade.brightness);
                    _gradePending = true;
                    _pending = true;
                    break;
                case FilmNoise noise:
                    if (_noise != null) Flush();
                    _noise = noise;
                    _pending = true;
                    break;
                default:
                    Flush();
                    effect.RenderImage(this);
                    break;
            }
            EffectsRun++;
        }
        Flush();
        return _current;
    }

    /// <summary>Draws the current picture through an effect's material into the next target.</summary>
    public void Blit(Engine.Material material)
    {
        var program = _programs.For(material.Shader.Name);
        if (program == null)
        {
            if (_reportedShaders.Add(material.Shader.Name)) _log.Warning(
                $"Renderer: no screen program for shader \"{material.Shader.Name}\"; the effect is skipped.");
            return;
        }
        program.SetMaterialValues(material);
        Pass(program);
    }

    public void Dispose()
    {
        _a?.Dispose();
        _b?.Dispose();
        _focused?.Dispose();
        _focused = null;
        for (var i = 0; i < _bloom.Length; i++)
        {
            _bloom[i]?.Dispose();
            _bloom[i] = null;
        }
        _a = _b = null;
    }

    /// <summary>Depth of field over the scene's picture into a target of its own, kept bright for the glow that follows.</summary>
    private void RunFocusBlur(in FocusBlurInput blur)
    {
        _focused ??= new ColourTarget(Width, Height, hdr: true, depth: false);
        var p = _programs.FocusBlur;
        p.Set("resolution", new Vector2(Width, Height));
        p.Set("nearClip", blur.Near);
        p.Set("farClip", blur.Far);
        p.Set("focusDistance", blur.Frame.FocusDistance);
        p.Set("maxRadius", blur.Frame.MaxRadius);
        p.Set("taps", blur.Frame.Taps);
        Draw(_focused, _current, p, "depthTexture", blur.Depth);
        _current = _focused.Texture;
    }

    /// <summary>The bright pass and the blur chain down and back up; the glow waits in the first level for the finishing pass.</summary>
    private void RunBloomChain(Bloom bloom)
    {
        // A window too small for the first level gets no glow.
        if (_bloom[0] == null) return;
        var levels = Math.Clamp(bloom.blurIterations, 1, MaxBloomLevels);
        var bright = _programs.BrightPass;
        bright.Set("threshold", Math.Max(0f, bloom.threshold));
        bright.Set("knee", Math.Clamp(bloom.softKnee, 0f, 1f) * Math.Max(bloom.threshold, 0.05f));
        bright.Set("texel", new Vector2(1f / _current.Width, 1f / _current.Height));
        Draw(_bloom[0]!, _current, bright);
        var used = 1;
        var down = _programs.Downsample;
        for (var i = 1; i < levels && _bloom[i] != null; i++)
        {
            var from = _bloom[i - 1]!;
            down.Set("texel", new Vector2(1f / from.Width, 1f / from.Height));
            Draw(_bloom[i]!, from.Texture, down);
            used++;
        }
        var up = _programs.Upsample;
        for (var i = used - 1; i > 0; i--)
        {
            var from = _bloom[i]!;
            var into = _bloom[i - 1]!;
            up.Set("texel", new Vector2(1f / from.Width, 1f / from.Height));
            Raylib.BeginTextureMode(into.Target);
            Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
            Raylib.BeginShaderMode(up.Shader);
            DrawFull(from.Texture, into.Width, into.Height);
            Raylib.EndShaderMode();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        // The glow sums every level; dividing by their count keeps intensity comparable across settings.
        _bloomIntensity = Math.Max(0f, bloom.intensity) / Maths.Sqrt(used);
        _pending = true;
    }

    /// <summary>Draws the waiting built-in effects in one pass.</summary>
    private void Flush()
    {
        if (!_pending) return;
        var f = _programs.Finish;
        f.Set("bloomIntensity", _bloom[0] != null ? _bloomIntensity : 0f);
        f.Set("flatGlow", _flatGlow);
        f.Set("flatThreshold", _flatThreshold);
        f.Set("saturation", _gradePending ? _saturation : 1f);
        f.Set("contrast", _gradePending ? _contrast : 1f);
        f.Set("brightness", _gradePending ? _brightness : 1f);
        f.Set("noiseOn", _noise != null ? 1 : 0);
        if (_noise != null)
        {
            f.Set("resolution", new Vector2(Width, Height));
            f.Set("time", _realTime);
            f.Set("grainIntensity", Math.Clamp(_noise.grainIntensity, 0f, 1f));
            f.Set("grainSize", _noise.grainSize);
            f.Set("scratchIntensity", Math.Clamp(_noise.scratchIntensity, 0f, 1f));
            f.Set("scratchCount", _noise.scratchCount);
        }
        Pass(f, _bloom[0] != null ? "bloomTexture" : null, _bloom[0]?.Texture ?? default);
        _pending = false;
        _gradePending = false;
        _bloomIntensity = 0f;
        _flatGlow = 0f;
        _noise = null;
    }

    /// <summary>Current picture through a program (its values already set) into the next target, which becomes current.</summary>
    private void Pass(GpuProgram program, string? extraSampler = null, Texture2D extra = default)
    {
        var target = _written == _a ? _b! : _a!;
        Draw(target, _current, program, extraSampler, extra);
        _current = target.Texture;
        _written = target;
    }

    private static void Draw(ColourTarget target, Texture2D source, GpuProgram program, string? extraSampler = null,
        Texture2D extra = default)
    {
        Raylib.BeginTextureMode(target.Target);
        Raylib.BeginShaderMode(program.Shader);
        // A second texture joins the batch's texture units, which reset with every flush: bind it here.
        if (extraSampler != null) program.SetTexture(extraSampler, extra);
        DrawFull(source, target.Width, target.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws a render-target texture over a whole target (render textures are stored upside down).</summary>
    internal static void DrawFull(Texture2D source, int width, int height)
        => Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, Color.White);

    /// <summary>Makes the targets for a picture of this size now, rather than in the first frame that runs the effects.</summary>
    public void MakeTargets(int width, int height) => EnsureTargets(width, height);

    private void EnsureTargets(int width, int height)
    {
        if (_a != null && Width == width && Height == height) return;
        Dispose();
        Width = width;
        Height = height;
        _a = new ColourTarget(width, height, hdr: false, depth: false);
        _b = new ColourTarget(width, height, hdr: false, depth: false);
        int w = width / 2, h = height / 2;
        for (var i = 0; i < MaxBloomLevels && w >= 4 && h >= 4; i++)
        {
            _bloom[i] = new ColourTarget(w, h, hdr: true, depth: false);
            w /= 2;
            h /= 2;
        }
    }
}
