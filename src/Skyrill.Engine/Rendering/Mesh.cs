using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// A triangle mesh built on the CPU: vertex positions, normals, texture coordinates and
/// optional vertex colours, and an index list of triangles (three indices each, clockwise
/// seen from the front in the engine's left-handed frame). Renderers upload it; physics can use
/// it as a collision shape.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Colour[]? colours = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh \"{name}\": index count {indices.Length} is not a multiple of 3.",
            nameof(indices));
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException(
                $"Mesh \"{name}\": index {i} is outside {positions.Length} vertices.", nameof(indices));
        }
        Name = name;
        Positions = positions;
        Indices = indices;
        Normals = normals ?? ComputeNormals(positions, indices);
        Uvs = uvs ?? new Vector2[positions.Length];
        Colours = colours;
        Bounds = BoundingBox.Of(positions);
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Per-vertex colours multiplied into the material colour, or null.</summary>
    public Colour[]? Colours { get; }

    public int[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The axis-aligned box around the vertices, in the mesh's own space.</summary>
    public BoundingBox Bounds { get; }

    /// <summary>Grows whenever the data changed; renderers upload again when it does.</summary>
    public int Version { get; private set; }

    /// <summary>Tells renderers that the arrays were changed in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Area-weighted vertex normals from the triangles.</summary>
    public static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // Clockwise winding in a left-handed frame: (b - a) x (c - a) points out of the front face.
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            var l = normals[i].Length();
            normals[i] = l > 1e-12f ? normals[i] / l : WorldAxes.Up;
        }
        return normals;
    }
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public static BoundingBox Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return new BoundingBox(Vector3.Zero, Vector3.Zero);
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new BoundingBox(min, max);
    }
}
