namespace Skyrill.Engine;

/// <summary>
/// A named drawing program. The engine knows a fixed set of built-in shaders by name; the
/// desktop renderer supplies a GPU program for each, and headless runs only carry the name.
/// </summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    static Shader()
    {
        foreach (var name in ShaderNames.BuiltIn) Register(name);
    }

    private Shader(string name) => Name = name;

    /// <summary>The shader's name, e.g. "Lit" or "Hidden/ScreenColorTransition".</summary>
    public string Name { get; }

    /// <summary>The shader of that name, or null when there is none.</summary>
    public static Shader? Find(string name)
    {
        lock (Gate) return Known.GetValueOrDefault(name);
    }

    /// <summary>Makes a shader name known (a renderer that brings its own program); returns the existing one if present.</summary>
    public static Shader Register(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Gate)
        {
            if (!Known.TryGetValue(name, out var shader))
            {
                shader = new Shader(name);
                Known[name] = shader;
            }
            return shader;
        }
    }

    public override string ToString() => Name;
}

/// <summary>Names of the built-in shaders.</summary>
public static class ShaderNames
{
    /// <summary>Lit surfaces: diffuse and specular light from the sun and point lights, shadows and fog.</summary>
    public const string Lit = "Lit";

    /// <summary>Plain colour times texture, no lighting; fog applies. Colours above 1 glow under bloom.</summary>
    public const string Unlit = "Unlit";

    /// <summary>The procedural sky: gradient, sun disc and soft clouds, turned by "_Rotation" (degrees about the up axis).</summary>
    public const string ProceduralSky = "Sky/Procedural";

    /// <summary>A full-screen blend of the picture towards a colour by "_Alpha".</summary>
    public const string ScreenColorTransition = "Hidden/ScreenColorTransition";

    /// <summary>
    /// Open water: ripples, the sun's reflection and glints moving with "_WaveTime" and "_GlintTime", and a shore band
    /// (lighter shallows, foam) from the depth each vertex carries in its first texture coordinate.
    /// </summary>
    public const string Water = "Water";

    /// <summary>Every built-in shader name.</summary>
    public static readonly string[] BuiltIn = { Lit, Unlit, ProceduralSky, ScreenColorTransition, Water };
}
