using System.Numerics;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Runs the main camera's screen effects over the rendered picture, in their order: bloom (bright
/// pass, a blur chain down and up through halved targets, composite), colour grading, film noise,
/// then any effect that blits through its own material. Pictures pass between two targets.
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
    private Texture2D _current;
    private ColourTarget? _written;

    public PostChain(GpuPrograms programs, Log log)
    {
        _programs = programs;
        _log = log;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>False skips every effect (for measuring their cost).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Effects run in the last frame.</summary>
    public int EffectsRun { get; private set; }

    /// <summary>Runs the effects of <paramref name="camera"/> over <paramref name="scene"/>; returns the finished picture.</summary>
    public Texture2D Run(RenderScene renderScene, Camera camera, Texture2D scene, int width, int height, float realTime)
    {
        EnsureTargets(width, height);
        _current = scene;
        _written = null;
        EffectsRun = 0;
        if (!Enabled) return _current;
        renderScene.EffectsOf(camera, _effects);
        foreach (var effect in _effects)
        {
            switch (effect)
            {
                case Bloom bloom:
                    RunBloom(bloom);
                    break;
                case ColourCorrection grade:
                    var g = _programs.ColourGrade;
                    Pass(g, () => g.Set("saturation", Math.Max(0f, grade.saturation)));
                    break;
                case FilmNoise noise:
                    var n = _programs.FilmNoise;
                    Pass(n, () =>
                    {
                        n.Set("resolution", new Vector2(Width, Height));
                        n.Set("time", realTime);
                        n.Set("grainIntensity", Math.Clamp(noise.grainIntensity, 0f, 1f));
                        n.Set("grainSize", noise.grainSize);
                        n.Set("scratchIntensity", Math.Clamp(noise.scratchIntensity, 0f, 1f));
                        n.Set("scratchCount", noise.scratchCount);
                    });
                    break;
                default:
                    effect.RenderImage(this);
                    break;
            }
            EffectsRun++;
        }
        return _current;
    }

    /// <summary>Draws the current picture through an effect's material into the next target.</summary>
    public void Blit(Engine.Material material)
    {
        var program = _programs.For(material.Shader.Name);
        if (program == null)
        {
            if (_reportedShaders.Add(material.Shader.Name)) _log.Warning($"Renderer: no screen program for shader \"{material.Shader.Name}\"; the effect is skipped.");
            return;
        }
        Pass(program, () => program.SetMaterialValues(material));
    }

    public void Dispose()
    {
        _a?.Dispose();
        _b?.Dispose();
        for (var i = 0; i < _bloom.Length; i++)
        {
            _bloom[i]?.Dispose();
            _bloom[i] = null;
        }
        _a = _b = null;
    }

    private void RunBloom(Bloom bloom)
    {
        var levels = Math.Clamp(bloom.blurIterations, 1, MaxBloomLevels);
        var used = 0;
        // Bright pass into the first (half size) level.
        var bright = _programs.BrightPass;
        var source = _current;
        Draw(_bloom[0]!, source, bright, () =>
        {
            bright.Set("threshold", Math.Max(0f, bloom.threshold));
            bright.Set("knee", Math.Clamp(bloom.softKnee, 0f, 1f) * Math.Max(bloom.threshold, 0.05f));
            bright.Set("texel", new Vector2(1f / source.Width, 1f / source.Height));
        });
        used = 1;
        var down = _programs.Downsample;
        for (var i = 1; i < levels && _bloom[i] != null; i++)
        {
            var from = _bloom[i - 1]!;
            Draw(_bloom[i]!, from.Texture, down, () => down.Set("texel", new Vector2(1f / from.Width, 1f / from.Height)));
            used++;
        }
        var up = _programs.Upsample;
        for (var i = used - 1; i > 0; i--)
        {
            var from = _bloom[i]!;
            Raylib.BeginTextureMode(_bloom[i - 1]!.Target);
            Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
            Raylib.BeginShaderMode(up.Shader);
            up.Set("texel", new Vector2(1f / from.Width, 1f / from.Height));
            DrawFull(from.Texture, _bloom[i - 1]!.Width, _bloom[i - 1]!.Height);
            Raylib.EndShaderMode();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        var composite = _programs.BloomComposite;
        // The glow sums every level; dividing by their count keeps intensity comparable across settings.
        var scale = Math.Max(0f, bloom.intensity) / MathF.Sqrt(used);
        Pass(composite, () =>
        {
            composite.SetTexture("bloomTexture", _bloom[0]!.Texture);
            composite.Set("intensity", scale);
        });
    }

    /// <summary>Current picture through a program into the next target, which becomes current.</summary>
    private void Pass(GpuProgram program, Action setValues)
    {
        var target = _written == _a ? _b! : _a!;
        Draw(target, _current, program, setValues);
        _current = target.Texture;
        _written = target;
    }

    private void Draw(ColourTarget target, Texture2D source, GpuProgram program, Action setValues)
    {
        Raylib.BeginTextureMode(target.Target);
        Raylib.BeginShaderMode(program.Shader);
        setValues();
        DrawFull(source, target.Width, target.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws a render-target texture over a whole target (render textures are stored upside down).</summary>
    internal static void DrawFull(Texture2D source, int width, int height)
        => Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);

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
