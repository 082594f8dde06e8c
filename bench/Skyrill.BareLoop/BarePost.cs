/*
 * Turns a list of screen effects into a fixed list of delegates at construction and replays them
 * over a picture each frame. Plan decides which effects can share a finishing pass; BloomStep
 * fills the chain of shrinking targets in _bloom, and the FinishStep queued after it reads the
 * largest of them. The steps pass results through fields: Run resets _current and _written, a
 * finishing step moves both on, and a bloom step leaves them alone, so a bloom and its finish read
 * the same source. Effect settings are read while the steps are built, so changing an effect
 * afterwards has no effect here.
 */
using System.Numerics;
using Raylib_cs;
using Skyrill.Desktop;
using Skyrill.Engine;

namespace Skyrill.BareLoop;

/// <summary>
/// The camera's screen effects as fixed steps: the glow's bright pass and blur chain, and the one
/// finishing pass that adds the glow, grades the colour and lays the grain, between two targets.
/// The steps are worked out once from the effects, as the renderer's chain would run them.
/// </summary>
internal sealed unsafe class BarePost : IDisposable
{
    /// <summary>
    /// Both the length of _bloom and the upper limit for blurIterations, so a clamped level count
    /// never indexes past the array.
    /// </summary>
    private const int MaxBloomLevels = 6;
    private readonly GpuPrograms _programs;
    private readonly List<Action<Texture2D>> _steps = new();
    /// <summary>
    /// Finishing passes alternate between _a and _b, because a pass cannot sample the texture it is
    /// drawing into.
    /// </summary>
    private readonly ColourTarget _a;
    private readonly ColourTarget _b;
    private readonly ColourTarget?[] _bloom = new ColourTarget?[MaxBloomLevels];
    private readonly int _finishTime;
    private readonly int _finishBloomTexture;
    private Texture2D _current;
    /// <summary>
    /// Null until the first finishing step of a run; that step then picks _a, since its source is
    /// the scene and both targets are free.
    /// </summary>
    private ColourTarget? _written;
    private float _time;

    public BarePost(GpuPrograms programs, IReadOnlyList<ImageEffect> effects, int width, int height)
    {
        _programs = programs;
        _a = new ColourTarget(width, height, hdr: false, depth: false);
        _b = new ColourTarget(width, height, hdr: false, depth: false);
        int w = width / 2, h = height / 2;
        // Each level halves the one before, rounding down, and the chain stops once a side falls
        // below 4. A 64x32 picture gets 32x16, 16x8 and 8x4; the other slots stay null, which the
        // later loops use as their end mark.
        for (var i = 0; i < MaxBloomLevels && w >= 4 && h >= 4; i++)
        {
            _bloom[i] = new ColourTarget(w, h, hdr: true, depth: false);
            w /= 2;
            h /= 2;
        }
        _finishTime = Raylib.GetShaderLocation(programs.Finish.Shader, "time");
        _finishBloomTexture = Raylib.GetShaderLocation(programs.Finish.Shader, "bloomTexture");
        // Must come last: the steps read the bloom targets' sizes and _finishTime while they are
        // being built.
        Plan(effects);
    }

    /// <summary>Runs the steps over the scene's picture; returns the finished one.</summary>
    public Texture2D Run(Texture2D scene, float time)
    {
        _current = scene;
        _written = null;
        _time = time;
        // _current is read again for each step, so a step receives what the previous finishing
        // step wrote.
        foreach (var step in _steps) step(_current);
        return _current;
    }

    public void Dispose()
    {
        // The programs are not released here; the renderer that passed them in disposes of them.
        _a.Dispose();
        _b.Dispose();
        foreach (var t in _bloom) t?.Dispose();
    }

    /// <summary>Built-in effects in a row share one finishing pass; a grade or grain met twice starts another.</summary>
    private void Plan(IReadOnlyList<ImageEffect> effects)
    {
        Bloom? bloom = null;
        ColourCorrection? grade = null;
        FilmNoise? noise = null;
        var pending = false;
        // Queues one finishing pass for the effects gathered so far and clears them; with nothing
        // gathered it adds no step.
        void Flush()
        {
            if (!pending) return;
            _steps.Add(FinishStep(bloom, grade, noise));
            (bloom, grade, noise, pending) = (null, null, null, false);
        }
        foreach (var effect in effects)
        {
            switch (effect)
            {
                case Bloom b:
                    // The glow must be taken from the picture with the earlier effects already
                    // applied. Grade, bloom, noise thus becomes finish(grade), bloom step,
                    // finish(bloom, noise).
                    Flush();
                    if (_bloom[0] == null) continue;
                    _steps.Add(BloomStep(b));
                    bloom = b;
                    pending = true;
                    break;
                case ColourCorrection c:
                    // The shared pass grades before it lays grain, so a grade that follows noise
                    // needs a pass of its own to keep the listed order.
                    if (grade != null || noise != null) Flush();
                    grade = c;
                    pending = true;
                    break;
                case FilmNoise n:
                    if (noise != null) Flush();
                    noise = n;
                    pending = true;
                    break;
                default:
                    throw new NotSupportedException($"The bare loop does not draw the screen effect {effect.GetType().Name}.");
            }
        }
        Flush();
    }

    private Action<Texture2D> BloomStep(Bloom bloom)
    {
        var levels = Math.Clamp(bloom.blurIterations, 1, MaxBloomLevels);
        // Starts at 1 because Plan has already checked _bloom[0]. Five iterations on a 64x32
        // picture give 3, the number of levels that exist.
        var used = 1;
        while (used < levels && _bloom[used] != null) used++;
        var bright = _programs.BrightPass.Shader;
        // The floor of 0.05 keeps the knee above zero at a zero threshold: softKnee 0.5 gives
        // 0.025 there, and 0.4 at threshold 0.8.
        var brightValues = new Uniforms(bright).Float("threshold", Math.Max(0f, bloom.threshold))
            .Float("knee", Math.Clamp(bloom.softKnee, 0f, 1f) * Math.Max(bloom.threshold, 0.05f));
        var brightTexel = Raylib.GetShaderLocation(bright, "texel");
        var down = _programs.Downsample.Shader;
        // Entry i - 1 holds the texel size of level i - 1, the texture that is sampled when level
        // i is filled.
        var downValues = Enumerable.Range(1, used - 1)
            .Select(i => new Uniforms(down).Vec2("texel", new Vector2(1f / _bloom[i - 1]!.Width, 1f / _bloom[i - 1]!.Height))).ToArray();
        var up = _programs.Upsample.Shader;
        var upValues = Enumerable.Range(0, used)
            .Select(i => new Uniforms(up).Vec2("texel", new Vector2(1f / _bloom[i]!.Width, 1f / _bloom[i]!.Height))).ToArray();
        return source =>
        {
            brightValues.Apply();
            var texel = new Vector2(1f / source.Width, 1f / source.Height);
            if (brightTexel >= 0) Raylib.SetShaderValue(bright, brightTexel, &texel, ShaderUniformDataType.Vec2);
            Draw(_bloom[0]!, source, bright);
            for (var i = 1; i < used; i++)
            {
                downValues[i - 1].Apply();
                Draw(_bloom[i]!, _bloom[i - 1]!.Texture, down);
            }
            // Walks back from the smallest level, adding each onto the next larger one without
            // clearing it, so _bloom[0] ends up holding the contributions of all the used levels.
            for (var i = used - 1; i > 0; i--)
            {
                var into = _bloom[i - 1]!;
                upValues[i].Apply();
                Raylib.BeginTextureMode(into.Target);
                Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
                Raylib.BeginShaderMode(up);
                DrawFull(_bloom[i]!.Texture, into.Width, into.Height);
                Raylib.EndShaderMode();
                Raylib.EndBlendMode();
                Raylib.EndTextureMode();
            }
        };
    }

    private Action<Texture2D> FinishStep(Bloom? bloom, ColourCorrection? grade, FilmNoise? noise)
    {
        var finish = _programs.Finish.Shader;
        // Repeats BloomStep's level count, and the two must agree: intensity is divided by its
        // square root, so 4 levels at intensity 1 give 0.5.
        var used = 1;
        if (bloom != null)
        {
            var levels = Math.Clamp(bloom.blurIterations, 1, MaxBloomLevels);
            while (used < levels && _bloom[used] != null) used++;
        }
        // Absent effects get neutral values (0 for glow, 1 for the grade) rather than being left
        // out, because several finishing steps may share this program and would otherwise inherit
        // each other's settings.
        var values = new Uniforms(finish)
            .Float("bloomIntensity", bloom != null && _bloom[0] != null ? Math.Max(0f, bloom.intensity) / Maths.Sqrt(used) : 0f)
            .Float("flatGlow", 0f).Float("flatThreshold", 0f)
            .Float("saturation", grade != null ? Math.Max(0f, grade.saturation) : 1f)
            .Float("contrast", grade != null ? Math.Max(0f, grade.contrast) : 1f)
            .Float("brightness", grade != null ? Math.Max(0f, grade.brightness) : 1f).Int("noiseOn", noise != null ? 1 : 0);
        if (noise != null)
        {
            values.Vec2("resolution", new Vector2(_a.Width, _a.Height)).Float("grainIntensity", Math.Clamp(noise.grainIntensity, 0f, 1f))
                .Float("grainSize", noise.grainSize).Float("scratchIntensity", Math.Clamp(noise.scratchIntensity, 0f, 1f))
                .Float("scratchCount", noise.scratchCount);
        }
        var timed = noise != null && _finishTime >= 0;
        return source =>
        {
            values.Apply();
            if (timed)
            {
                // Copied to a local because the address of a field in a heap object cannot be
                // taken without pinning it.
                var t = _time;
                Raylib.SetShaderValue(finish, _finishTime, &t, ShaderUniformDataType.Float);
            }
            var target = _written == _a ? _b : _a;
            Raylib.BeginTextureMode(target.Target);
            Raylib.BeginShaderMode(finish);
            // Set after BeginShaderMode, since changing the shader flushes the batch and drops
            // extra texture bindings.
            if (_bloom[0] is { } glow && _finishBloomTexture >= 0) Raylib.SetShaderValueTexture(finish, _finishBloomTexture, glow.Texture);
            DrawFull(source, target.Width, target.Height);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
            _current = target.Texture;
            _written = target;
        };
    }

    private static void Draw(ColourTarget target, Texture2D source, Raylib_cs.Shader program)
    {
        Raylib.BeginTextureMode(target.Target);
        Raylib.BeginShaderMode(program);
        DrawFull(source, target.Width, target.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// The negative source height flips the picture, as OpenGL stores render textures bottom row
    /// first; each pass therefore keeps the same way up.
    /// </summary>
    private static void DrawFull(Texture2D source, int width, int height)
        => Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, Color.White);
}
