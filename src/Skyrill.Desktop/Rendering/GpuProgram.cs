/*
 * Compiles shader source through Raylib and sends values to the resulting program by uniform name.
 * The constructor is private, so an instance comes from Compile and starts with a program that
 * passed its checks. The setters resolve names through Location, which caches the answer, and do
 * nothing when the program lacks the uniform. The instance owns the shader, so it must not be used
 * after Dispose.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>A compiled shader program with its uniform locations looked up once by name.</summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    /// <summary>
    /// Also keeps -1 for names the program lacks, so a missing uniform is looked up through Raylib
    /// only once.
    /// </summary>
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    private GpuProgram(string name, Raylib_cs.Shader shader)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }

    public Raylib_cs.Shader Shader { get; }

    /// <summary>Compiles a program; a null vertex source uses the library's default one. Null when it does not compile.</summary>
    public static GpuProgram? Compile(string name, string? vertex, string fragment)
    {
        // Zero is passed on as a null pointer, which makes Raylib take its default vertex shader.
        var vs = vertex == null ? 0 : Marshal.StringToCoTaskMemUTF8(vertex);
        var fs = Marshal.StringToCoTaskMemUTF8(fragment);
        try
        {
            var shader = Raylib.LoadShaderFromMemory((sbyte*)vs, (sbyte*)fs);
            // After a failed compile Raylib can return its default shader, which passes the
            // validity check, so the id is compared too. Returning null here also keeps Dispose
            // from unloading a shader the library shares.
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
            return new GpuProgram(name, shader);
        }
        finally
        {
            // The unmanaged copies are needed only during the load call; the finally block frees
            // them on the null return and on an exception too.
            if (vs != 0) Marshal.FreeCoTaskMem(vs);
            Marshal.FreeCoTaskMem(fs);
        }
    }

    /// <summary>The uniform's location, or -1 when the program has no such uniform.</summary>
    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out var loc))
        {
            loc = Raylib.GetShaderLocation(Shader, uniform);
            _locations[uniform] = loc;
        }
        return loc;
    }

    public void Set(string uniform, float value)
    {
        var loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The argument's C# type decides the upload type: 1 goes as Int and 1f as Float, so it must
    /// match the uniform's declaration.
    /// </summary>
    public void Set(string uniform, int value)
    {
        var loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Int);
    }

    public void Set(string uniform, Vector2 value)
    {
        var loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Vec2);
    }

    public void Set(string uniform, Vector3 value)
    {
        var loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &value, ShaderUniformDataType.Vec3);
    }

    public void Set(string uniform, Colour value)
    {
        var loc = Location(uniform);
        if (loc < 0) return;
        var v = new Vector4(value.R, value.G, value.B, value.A);
        Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// The count is in vectors, not floats, and the pointer must cover that many; zero or less
    /// sends nothing.
    /// </summary>
    public void SetArray(string uniform, Vector4* values, int count)
    {
        var loc = Location(uniform);
        if (loc >= 0 && count > 0) Raylib.SetShaderValueV(Shader, loc, values, ShaderUniformDataType.Vec4, count);
    }

    public void SetArray(string uniform, Vector3* values, int count)
    {
        var loc = Location(uniform);
        if (loc >= 0 && count > 0) Raylib.SetShaderValueV(Shader, loc, values, ShaderUniformDataType.Vec3, count);
    }

    /// <summary>Sets a matrix given in the engine's row-vector form.</summary>
    public void SetMatrix(string uniform, Matrix4x4 rowVectorMatrix)
    {
        var loc = Location(uniform);
        // Transposing moves the translation from the fourth row to the fourth column, where Raylib
        // expects it: a shift of 5 along X goes from M41 to M14.
        if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(rowVectorMatrix));
    }

    /// <summary>
    /// Call this within shader mode, just before the draw, because the binding lasts only until the
    /// batch is flushed.
    /// </summary>
    public void SetTexture(string uniform, Texture2D texture)
    {
        var loc = Location(uniform);
        if (loc >= 0) Raylib.SetShaderValueTexture(Shader, loc, texture);
    }

    /// <summary>Passes a material's main colour and its named values to the uniforms of the same names.</summary>
    public void SetMaterialValues(Engine.Material material)
    {
        // Set before the tables, so a ColourTable entry with this same name would override it.
        Set("_Color", material.Colour);
        foreach (var kv in material.FloatTable) Set(kv.Key, kv.Value);
        foreach (var kv in material.ColourTable) Set(kv.Key, kv.Value);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
