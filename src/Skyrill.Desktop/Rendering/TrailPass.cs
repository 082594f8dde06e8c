/*
 * Turns each trail's points into a camera-facing strip of triangles and sends it to the GPU. Draw
 * sets up shader, tint and blending for a trail, then calls BuildRibbon with itself as the
 * receiver, so the geometry is worked out without touching the GPU. Vertices come back through Add
 * between Rlgl.Begin and Rlgl.End.
 */
using System.Numerics;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>Receives a trail ribbon's vertices, three a triangle.</summary>
internal interface IRibbonVertices
{
    /// <summary>
    /// v runs across the ribbon, 0 on the left edge and 1 on the right; the trail shader fades both
    /// edges from it.
    /// </summary>
    void Add(Vector3 position, Colour colour, float v);
}

/// <summary>Draws trails as ribbons facing the camera, narrowing and fading with the age of their points.</summary>
internal sealed class TrailPass : IRibbonVertices
{
    private readonly GpuProgram _program;

    public TrailPass(GpuPrograms programs) => _program = programs.Trail;

    public void Draw(RenderScene scene, in FrameView view)
    {
        var trails = scene.Trails;
        if (trails.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        // Ribbons leave no depth behind, so overlapping ones blend instead of cutting holes in
        // each other.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (t.Points.Count == 0) continue;
            var material = t.Material;
            Raylib.BeginShaderMode(_program.Shader);
            _program.Set("_Color", material?.Colour ?? Colour.White);
            Raylib.BeginBlendMode(material?.Blend == Engine.BlendMode.Transparent ? Raylib_cs.BlendMode.Alpha
                : Raylib_cs.BlendMode.Additive);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Triangles);
            BuildRibbon(t, view.Position, this);
            Rlgl.End();
            Raylib.EndBlendMode();
            // Leaving the shader flushes the batched vertices, so the next trail's _Color cannot
            // reach this one's.
            Raylib.EndShaderMode();
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The ribbon of <paramref name="t"/> facing <paramref name="eye"/>: six vertices a segment, handed to
    /// <paramref name="into"/>.
    /// </summary>
    internal static void BuildRibbon(TrailRenderer t, Vector3 eye, IRibbonVertices into)
    {
        var points = t.Points;
        var count = points.Count + 1; // the head runs to the object's position
        Vector3 At(int k) => k < points.Count ? points[k].Position : t.HeadPosition;
        float Age(int k) => k < points.Count ? t.AgeFraction(points[k].Time) : 0f;

        Vector3 prevLeft = default, prevRight = default;
        Colour prevColour = default;
        for (var k = 0; k < count; k++)
        {
            var p = At(k);
            // Inner points take the direction between their two neighbours, which smooths corners;
            // the ends use their single segment.
            var tangent = k + 1 < count ? At(k + 1) - At(Math.Max(k - 1, 0)) : p - At(Math.Max(k - 1, 0));
            if (tangent.LengthSquared() < 1e-10f) tangent = WorldAxes.Forward;
            var side = Vector3.Cross(tangent, eye - p);
            // A tangent pointing straight at the eye gives a zero cross product, which would
            // normalise to NaN.
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : WorldAxes.Right;
            var age = Age(k);
            // Widths of 2 to 0 at age 0.25 give 1.5.
            var width = t.StartWidth + (t.EndWidth - t.StartWidth) * age;
            var colour = Colour.Lerp(t.StartColour, t.EndColour, age);
            var left = p - side * (width * 0.5f);
            var right = p + side * (width * 0.5f);
            if (k > 0)
            {
                into.Add(prevLeft, prevColour, 0f);
                into.Add(left, colour, 0f);
                into.Add(prevRight, prevColour, 1f);
                into.Add(prevRight, prevColour, 1f);
                into.Add(left, colour, 0f);
                into.Add(right, colour, 1f);
            }
            prevLeft = left;
            prevRight = right;
            prevColour = colour;
        }
    }

    void IRibbonVertices.Add(Vector3 p, Colour c, float v)
    {
        Rlgl.Color4f(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1), Math.Clamp(c.A, 0, 1));
        Rlgl.TexCoord2f(0.5f, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
