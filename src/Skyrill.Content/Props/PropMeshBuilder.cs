using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Props;

/// <summary>
/// Collects coloured triangles for a prop (aeroplane, pickup, rock) and turns them into one
/// mesh. Every shape is made in its own space and placed with a matrix; front faces wind
/// clockwise, so (b − a) × (c − a) points out of them.
/// </summary>
public sealed class PropMeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Colour> _colours = new();
    private readonly List<int> _indices = new();

    /// <summary>The number of vertices so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>The mesh of everything added.</summary>
    public Mesh ToMesh(string name)
        => new(name, _positions.ToArray(), _indices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colours.ToArray());

    /// <summary>Adds a vertex placed by <paramref name="place"/> and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Colour colour, in Matrix4x4 place)
    {
        _positions.Add(Vector3.Transform(position, place));
        var n = Vector3.TransformNormal(normal, place);
        _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : WorldAxes.Up);
        _uvs.Add(uv);
        _colours.Add(colour);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, front face clockwise.</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A grid of vertices from a surface function of (u, v) in 0..1, joined in quads; the surface's normal follows ∂p/∂u ×
    /// ∂p/∂v.</summary>
    public void Surface(int uSteps, int vSteps, Func<float, float, Vector3> point, Colour colour, in Matrix4x4 place, bool flip = false)
    {
        var start = VertexCount;
        const float e = 1e-3f;
        for (var j = 0; j <= vSteps; j++)
        {
            for (var i = 0; i <= uSteps; i++)
            {
                var u = (float)i / uSteps;
                var v = (float)j / vSteps;
                var p = point(u, v);
                var du = point(Math.Min(u + e, 1f), v) - point(Math.Max(u - e, 0f), v);
                var dv = point(u, Math.Min(v + e, 1f)) - point(u, Math.Max(v - e, 0f));
                var n = Vector3.Cross(du, dv);
                if (n.LengthSquared() < 1e-14f) n = p;
                if (flip) n = -n;
                Vertex(p, n, new Vector2(u, v), colour, place);
            }
        }
        var row = uSteps + 1;
        for (var j = 0; j < vSteps; j++)
        {
            for (var i = 0; i < uSteps; i++)
            {
                var a = start + j * row + i;
                var b = a + 1;
                var c = a + row;
                var d = c + 1;
                if (!flip)
                {
                    Triangle(a, b, d);
                    Triangle(a, d, c);
                }
                else
                {
                    Triangle(a, d, b);
                    Triangle(a, c, d);
                }
            }
        }
    }

    /// <summary>
    /// Joins rings of equally many points (a fuselage's frames, a wing's sections) into one smooth skin,
    /// each point with its own colour; normals are averaged from the skin's own faces and turned to point
    /// away from each ring's centre. Open ends are left to <see cref="Cap"/>.
    /// </summary>
    public void Loft(IReadOnlyList<Vector3[]> rings, Func<int, int, Colour> colour, in Matrix4x4 place)
    {
        var n = rings[0].Length;
        var normals = new Vector3[rings.Count, n];
        for (var j = 0; j < rings.Count - 1; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var i1 = (i + 1) % n;
                var face = Vector3.Cross(rings[j][i1] - rings[j][i], rings[j + 1][i] - rings[j][i]);
                face += Vector3.Cross(rings[j + 1][i1] - rings[j][i1], rings[j + 1][i] - rings[j + 1][i1]);
                normals[j, i] += face;
                normals[j, i1] += face;
                normals[j + 1, i] += face;
                normals[j + 1, i1] += face;
            }
        }
        var start = VertexCount;
        for (var j = 0; j < rings.Count; j++)
        {
            var centre = Centre(rings[j]);
            for (var i = 0; i < n; i++)
            {
                var normal = normals[j, i];
                if (Vector3.Dot(normal, rings[j][i] - centre) < 0f) normal = -normal;
                Vertex(rings[j][i], normal, new Vector2((float)i / n, (float)j / (rings.Count - 1)), colour(j, i), place);
            }
        }
        for (var j = 0; j < rings.Count - 1; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var a = start + j * n + i;
                var b = start + j * n + (i + 1) % n;
                var c = a + n;
                var d = b + n;
                // Wind each quad so its front faces away from the ring's centre.
                var out0 = Vector3.Cross(rings[j][(i + 1) % n] - rings[j][i], rings[j + 1][i] - rings[j][i]);
                var outward = Vector3.Dot(out0, rings[j][i] - Centre(rings[j])) >= 0f;
                if (outward)
                {
                    Triangle(a, b, c);
                    Triangle(b, d, c);
                }
                else
                {
                    Triangle(a, c, b);
                    Triangle(b, c, d);
                }
            }
        }
    }

    /// <summary>Adds a whole mesh placed by <paramref name="place"/>; <paramref name="tint"/>, when given, replaces its colours.</summary>
    public void Add(Mesh mesh, in Matrix4x4 place, Colour? tint = null)
    {
        var start = VertexCount;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            Vertex(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i], tint ?? mesh.Colours?[i] ?? Colour.White, place);
        }
        for (var t = 0; t < mesh.Indices.Length; t += 3) Triangle(start + mesh.Indices[t], start + mesh.Indices[t + 1],
            start + mesh.Indices[t + 2]);
    }

    /// <summary>Closes a ring with a flat fan facing <paramref name="facing"/> (in the ring's own space).</summary>
    public void Cap(Vector3[] ring, Vector3 facing, Colour colour, in Matrix4x4 place)
    {
        var centre = Vertex(Centre(ring), facing, new Vector2(0.5f), colour, place);
        var first = VertexCount;
        foreach (var p in ring) Vertex(p, facing, new Vector2(0.5f), colour, place);
        for (var i = 0; i < ring.Length; i++)
        {
            int a = first + i, b = first + (i + 1) % ring.Length;
            var front = Vector3.Dot(Vector3.Cross(ring[(i + 1) % ring.Length] - Centre(ring), ring[i] - Centre(ring)), facing) >= 0f;
            if (front) Triangle(centre, b, a);
            else Triangle(centre, a, b);
        }
    }

    private static Vector3 Centre(Vector3[] ring)
    {
        var sum = Vector3.Zero;
        foreach (var p in ring) sum += p;
        return sum / ring.Length;
    }

    /// <summary>A box of a size centred on the origin of its placement.</summary>
    public void Box(Vector3 size, Colour colour, in Matrix4x4 place)
    {
        var h = size / 2f;
        Span<Vector3> axes = [WorldAxes.Right, -WorldAxes.Right, WorldAxes.Up, -WorldAxes.Up, WorldAxes.Forward, -WorldAxes.Forward];
        foreach (var n in axes)
        {
            // Two directions across the face with t × s = n, so the quad winds clockwise seen from outside.
            var t = Maths.Abs(n.Y) > 0.5f ? WorldAxes.Right : WorldAxes.Up;
            var s = Vector3.Cross(n, t);
            var centre = n * h;
            var ht = t * h;
            var hs = s * h;
            var a = Vertex(centre - ht - hs, n, new Vector2(0, 0), colour, place);
            var b = Vertex(centre + ht - hs, n, new Vector2(1, 0), colour, place);
            var c = Vertex(centre + ht + hs, n, new Vector2(1, 1), colour, place);
            var d = Vertex(centre - ht + hs, n, new Vector2(0, 1), colour, place);
            Triangle(a, b, c);
            Triangle(a, c, d);
        }
    }

    /// <summary>An ellipsoid of radii <paramref name="radii"/>.</summary>
    public void Ellipsoid(Vector3 radii, Colour colour, in Matrix4x4 place, int segments = 24)
        => Surface(segments, segments / 2, (u, v) =>
        {
            var lon = u * Maths.Tau;
            var lat = (v - 0.5f) * Maths.PI;
            return new Vector3(Maths.Cos(lat) * Maths.Sin(lon) * radii.X, Maths.Sin(lat) * radii.Y,
                Maths.Cos(lat) * Maths.Cos(lon) * radii.Z);
        }, colour, place);

    /// <summary>A ring about the local z axis: <paramref name="major"/> to the tube's centre, <paramref name="minor"/> the tube's
    /// radius.</summary>
    public void Torus(float major, float minor, Colour colour, in Matrix4x4 place, int segments = 48, int sides = 12)
        => Surface(segments, sides, (u, v) =>
        {
            var a = u * Maths.Tau;
            var b = v * Maths.Tau;
            var r = major + minor * Maths.Cos(b);
            return new Vector3(r * Maths.Cos(a), r * Maths.Sin(a), minor * Maths.Sin(b));
        }, colour, place);

    /// <summary>A tube along local z from 0 to <paramref name="length"/>, its radius going from <paramref name="r0"/> to <paramref
    /// name="r1"/>, with caps.</summary>
    public void Tube(float length, float r0, float r1, Colour colour, in Matrix4x4 place, int segments = 20, bool caps = true)
    {
        Surface(segments, 1, (u, v) =>
        {
            var a = u * Maths.Tau;
            var r = r0 + (r1 - r0) * v;
            return new Vector3(Maths.Cos(a) * r, Maths.Sin(a) * r, v * length);
        }, colour, place);
        if (!caps) return;
        Disc(r0, 0f, -WorldAxes.Forward, colour, place, segments);
        Disc(r1, length, WorldAxes.Forward, colour, place, segments);
    }

    /// <summary>A flat disc at z facing along <paramref name="facing"/> (±z).</summary>
    public void Disc(float radius, float z, Vector3 facing, Colour colour, in Matrix4x4 place, int segments = 20)
    {
        if (radius <= 0f) return;
        var centre = Vertex(new Vector3(0, 0, z), facing, new Vector2(0.5f), colour, place);
        var first = VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var a = (float)i / segments * Maths.Tau;
            Vertex(new Vector3(Maths.Cos(a) * radius, Maths.Sin(a) * radius, z), facing,
                new Vector2(0.5f + 0.5f * Maths.Cos(a), 0.5f + 0.5f * Maths.Sin(a)), colour, place);
        }
        for (var i = 0; i < segments; i++)
        {
            // (p[i] − centre) × (p[i+1] − centre) points along +z.
            if (facing.Z > 0) Triangle(centre, first + i, first + i + 1);
            else Triangle(centre, first + i + 1, first + i);
        }
    }

    /// <summary>A placement: scale, then rotation, then translation.</summary>
    public static Matrix4x4 Place(Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
        => Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity)
            * Matrix4x4.CreateTranslation(position);
}
