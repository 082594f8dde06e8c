using System.Numerics;
using Raylib_cs;
using Skyrill.Engine;
using Shader = Raylib_cs.Shader;

namespace Skyrill.BareLoop;

/// <summary>
/// Values for one program's uniforms with their locations looked up once; a name the program does
/// not have is left out, and a name given twice keeps the later value (as setting them in turn would).
/// </summary>
internal sealed unsafe class Uniforms
{
    private readonly Shader _shader;
    private readonly List<(int Location, ShaderUniformDataType Type, Matrix4x4 Value)> _values = new();

    public Uniforms(Shader shader) => _shader = shader;

    /// <summary>No values at all.</summary>
    public static Uniforms None { get; } = new(default);

    public Uniforms Int(string name, int v)
        => Add(name, ShaderUniformDataType.Int, new Matrix4x4 { M11 = BitConverter.Int32BitsToSingle(v) });

    public Uniforms Float(string name, float v) => Add(name, ShaderUniformDataType.Float, new Matrix4x4 { M11 = v });

    public Uniforms Vec2(string name, Vector2 v) => Add(name, ShaderUniformDataType.Vec2, new Matrix4x4 { M11 = v.X, M12 = v.Y });

    public Uniforms Vec3(string name, Vector3 v)
        => Add(name, ShaderUniformDataType.Vec3, new Matrix4x4 { M11 = v.X, M12 = v.Y, M13 = v.Z });

    public Uniforms Vec4(string name, Colour c)
        => Add(name, ShaderUniformDataType.Vec4, new Matrix4x4 { M11 = c.R, M12 = c.G, M13 = c.B, M14 = c.A });

    /// <summary>A matrix given in the engine's row-vector form.</summary>
    public Uniforms Matrix(string name, Matrix4x4 rowVector) => Add(name, ShaderUniformDataType.Sampler2D, Matrix4x4.Transpose(rowVector));

    /// <summary>Sets every value on the program.</summary>
    public void Apply()
    {
        foreach (var (loc, type, value) in _values)
        {
            // Sampler2D marks a matrix here: the library sets matrices through their own call.
            if (type == ShaderUniformDataType.Sampler2D) Raylib.SetShaderValueMatrix(_shader, loc, value);
            else
            {
                var v = value;
                Raylib.SetShaderValue(_shader, loc, &v, type);
            }
        }
    }

    private Uniforms Add(string name, ShaderUniformDataType type, Matrix4x4 value)
    {
        var loc = Raylib.GetShaderLocation(_shader, name);
        if (loc < 0) return this;
        var at = _values.FindIndex(v => v.Location == loc);
        if (at >= 0) _values[at] = (loc, type, value);
        else _values.Add((loc, type, value));
        return this;
    }
}
