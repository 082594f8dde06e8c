namespace Skyrill.Engine;

/// <summary>How a surface is combined with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Replaces what is behind; writes depth.</summary>
    Opaque,

    /// <summary>Mixed over what is behind by its alpha; drawn after opaque surfaces, back to front.</summary>
    Transparent,

    /// <summary>Added to what is behind (glows, trails); drawn after opaque surfaces.</summary>
    Additive,
}

/// <summary>
/// A shader with its values: the main colour, a main texture, named float and colour
/// parameters, and the blend mode. Materials are shared by reference between renderers.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Colour> _colours = new(StringComparer.Ordinal);
    private Colour _colour = Colour.White;
    private Texture? _mainTexture;
    private BlendMode _blend;

    /// <summary>Creates a material for a shader.</summary>
    public Material(Shader shader, string name = "Material")
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = name;
    }

    /// <summary>Creates an independent copy of another material (its own values from now on).</summary>
    public Material(Material other)
    {
        Shader = other.Shader;
        Name = other.Name;
        _colour = other._colour;
        _mainTexture = other._mainTexture;
        _blend = other._blend;
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._colours) _colours[kv.Key] = kv.Value;
    }

    /// <summary>A material of a built-in shader by name; throws when the name is unknown.</summary>
    public static Material Of(string shaderName, string? name = null)
        => new(Shader.Find(shaderName) ?? throw new ArgumentException($"Unknown shader \"{shaderName}\".", nameof(shaderName)), name
            ?? shaderName);

    public string Name { get; set; }

    public Shader Shader { get; }

    /// <summary>The main colour ("_Color"); channels above 1 make unlit surfaces glow.</summary>
    public Colour Colour
    {
        get => _colour;
        set { _colour = value; Version++; }
    }

    /// <summary>The main texture ("_MainTex"), or null for plain colour.</summary>
    public Texture? MainTexture
    {
        get => _mainTexture;
        set { _mainTexture = value; Version++; }
    }

    public BlendMode Blend
    {
        get => _blend;
        set { _blend = value; Version++; }
    }

    /// <summary>Grows whenever a value changes.</summary>
    public int Version { get; private set; }

    /// <summary>The named float parameters.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>The named colour parameters.</summary>
    public IReadOnlyDictionary<string, Colour> Colours => _colours;

    /// <summary>The float parameters for renderers that walk them every frame without allocating.</summary>
    public NamedValues<float> FloatTable => new(_floats);

    /// <summary>The colour parameters for renderers that walk them every frame without allocating.</summary>
    public NamedValues<Colour> ColourTable => new(_colours);

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>The named float, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetColour(string name, Colour value)
    {
        _colours[name] = value;
        Version++;
    }

    /// <summary>The named colour, or <paramref name="fallback"/> (white when omitted) when it was never set.</summary>
    public Colour GetColour(string name, Colour? fallback = null) => _colours.TryGetValue(name, out var v) ? v : fallback ?? Colour.White;

    public bool HasColour(string name) => _colours.ContainsKey(name);

    public override string ToString() => $"{Name} ({Shader.Name})";
}
