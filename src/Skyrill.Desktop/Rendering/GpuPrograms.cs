using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>Every program the renderer uses, compiled once the window exists, and the engine's shader names mapped to them.</summary>
internal sealed class GpuPrograms : IDisposable
{
    private readonly Dictionary<string, GpuProgram> _byEngineName = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds each program once and drives disposal; the name map only points to some of the same
    /// objects.
    /// </summary>
    private readonly List<GpuProgram> _all = new();

    public GpuPrograms(Log log)
    {
        Lit = Require(log, "lit", SurfaceShaders.Vertex, SurfaceShaders.LitFragment);
        LitShadowed = Require(log, "lit with shadows", SurfaceShaders.Vertex, SurfaceShaders.LitShadowedFragment);
        LitInstanced = Instanced(Require(log, "lit instanced", SurfaceShaders.InstancedVertex, SurfaceShaders.LitFragment));
        LitInstancedShadowed = Instanced(Require(log, "lit instanced with shadows", SurfaceShaders.InstancedVertex,
            SurfaceShaders.LitShadowedFragment));
        Unlit = Require(log, "unlit", SurfaceShaders.Vertex, SurfaceShaders.UnlitFragment);
        Water = Require(log, "water", SurfaceShaders.Vertex, WaterShaders.Fragment);
        WaterCheap = Require(log, "cheap water", SurfaceShaders.Vertex, WaterShaders.CheapFragment);
        Depth = Require(log, "depth", SurfaceShaders.Vertex, SurfaceShaders.DepthFragment);
        Trail = Require(log, "trail", null, SurfaceShaders.TrailFragment);
        Sky = Require(log, "sky", null, ScreenShaders.Sky);
        FocusBlur = Require(log, "depth of field", null, ScreenShaders.FocusBlur);
        BrightPass = Require(log, "bright pass", null, ScreenShaders.BrightPass);
        Downsample = Require(log, "downsample", null, ScreenShaders.Downsample);
        Upsample = Require(log, "upsample", null, ScreenShaders.Upsample);
        Finish = Require(log, "finishing", null, ScreenShaders.Finish);
        ColourTransition = Require(log, "colour transition", null, ScreenShaders.ColourTransition);
        _byEngineName[ShaderNames.Lit] = Lit;
        _byEngineName[ShaderNames.Unlit] = Unlit;
        _byEngineName[ShaderNames.Water] = Water;
        _byEngineName[ShaderNames.ProceduralSky] = Sky;
        _byEngineName[ShaderNames.ScreenColorTransition] = ColourTransition;
    }

    /// <summary>Lit surfaces without the sun's shadow map.</summary>
    public GpuProgram Lit { get; }

    /// <summary>Lit surfaces that receive the sun's shadows, while the shadow map is drawn.</summary>
    public GpuProgram LitShadowed { get; }

    /// <summary>Lit meshes drawn at many poses at once, without the shadow map.</summary>
    public GpuProgram LitInstanced { get; }

    /// <summary>Lit meshes drawn at many poses at once that receive the sun's shadows.</summary>
    public GpuProgram LitInstancedShadowed { get; }

    public GpuProgram Unlit { get; }

    /// <summary>Open water with its shore band and moving light.</summary>
    public GpuProgram Water { get; }

    /// <summary>Open water's cheap form: the shore band and one ripple, no glints or lapping foam.</summary>
    public GpuProgram WaterCheap { get; }

    public GpuProgram Depth { get; }

    public GpuProgram Trail { get; }

    public GpuProgram Sky { get; }

    /// <summary>Depth of field over the scene's picture, from its depth.</summary>
    public GpuProgram FocusBlur { get; }

    public GpuProgram BrightPass { get; }

    public GpuProgram Downsample { get; }

    public GpuProgram Upsample { get; }

    /// <summary>Bloom's composite, colour correction and film noise in one pass.</summary>
    public GpuProgram Finish { get; }

    public GpuProgram ColourTransition { get; }

    /// <summary>The program for an engine shader name, or null when the renderer has none.</summary>
    public GpuProgram? For(string engineName) => _byEngineName.GetValueOrDefault(engineName);

    public void Dispose()
    {
        foreach (var p in _all) p.Dispose();
        _all.Clear();
    }

    // The library's instanced draw feeds each instance's pose to the attribute at the model
    // matrix's location, which a program has to name itself.
    private static unsafe GpuProgram Instanced(GpuProgram program)
    {
        program.Shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] =
            Raylib_cs.Raylib.GetShaderLocationAttrib(program.Shader, "instanceTransform");
        return program;
    }

    private GpuProgram Require(Log log, string name, string? vertex, string fragment)
    {
        var p = GpuProgram.Compile(name, vertex, fragment);
        if (p == null)
        {
            // Logged before throwing so that the log names the shader even if the exception is
            // handled elsewhere.
            log.Error($"Renderer: the {name} shader did not compile; see the graphics driver's messages above.");
            throw new InvalidOperationException($"The {name} shader did not compile.");
        }
        _all.Add(p);
        return p;
    }
}
