/*
 * Cuts a mesh into smaller meshes by sorting its triangles by centre along the widest axis and
 * halving that order until each range is small enough. Split prepares the triangle order, the
 * centres and a vertex remap table, SplitRange recurses over ranges of the order, and Extract
 * copies each final range into a new mesh. The remap table is shared by the extractions and must
 * hold only -1 between them.
 */
using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// Splits a large mesh into compact pieces that a renderer can cull one by one and index with
/// 16 bits: each piece holds at most <see cref="MaxTrianglesPerChunk"/> triangles.
/// </summary>
public static class MeshChunks
{
    /// <summary>Triangles per piece; three times this stays below 65536 vertices.</summary>
    public const int MaxTrianglesPerChunk = 16384;

    /// <summary>The mesh itself when small enough, else pieces cut along the longest axis until each fits.</summary>
    public static List<Mesh> Split(Mesh mesh, int maxTriangles = MaxTrianglesPerChunk)
    {
        // 21845 triangles have 65535 corners, so even a piece whose triangles share no vertex can
        // be indexed with 16 bits.
        maxTriangles = Math.Clamp(maxTriangles, 1, 21845);
        var result = new List<Mesh>();
        // A mesh with few triangles but more than 65535 vertices goes on, and comes out as one
        // piece without its unused vertices.
        if (mesh.TriangleCount <= maxTriangles && mesh.Positions.Length <= 65535)
        {
            result.Add(mesh);
            return result;
        }
        var triangles = new int[mesh.TriangleCount];
        for (var i = 0; i < triangles.Length; i++) triangles[i] = i;
        var centres = new Vector3[mesh.TriangleCount];
        for (var t = 0; t < centres.Length; t++)
        {
            var ix = mesh.Indices;
            centres[t] = (mesh.Positions[ix[t * 3]] + mesh.Positions[ix[t * 3 + 1]] + mesh.Positions[ix[t * 3 + 2]]) / 3f;
        }
        var remap = new int[mesh.Positions.Length];
        Array.Fill(remap, -1);
        SplitRange(mesh, triangles, 0, triangles.Length, centres, maxTriangles, remap, result);
        return result;
    }

    private static void SplitRange(Mesh mesh, int[] tris, int start, int count, Vector3[] centres, int max, int[] remap, List<Mesh> result)
    {
        if (count <= max)
        {
            result.Add(Extract(mesh, tris, start, count, remap, result.Count));
            return;
        }
        var min = new Vector3(float.MaxValue);
        var maxV = new Vector3(float.MinValue);
        for (var i = start; i < start + count; i++)
        {
            min = Vector3.Min(min, centres[tris[i]]);
            maxV = Vector3.Max(maxV, centres[tris[i]]);
        }
        var size = maxV - min;
        var axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        Array.Sort(tris, start, count, Comparer<int>.Create((a, b) => Component(centres[a], axis).CompareTo(Component(centres[b], axis))));
        // Halving by count rather than position ends even when all centres coincide: with a limit
        // of 16384, 40000 triangles become two ranges of 20000, then four pieces of 10000.
        var half = count / 2;
        SplitRange(mesh, tris, start, half, centres, max, remap, result);
        SplitRange(mesh, tris, start + half, count - half, centres, max, remap, result);
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Mesh Extract(Mesh mesh, int[] tris, int start, int count, int[] remap, int number)
    {
        var used = new List<int>();
        var indices = new int[count * 3];
        for (var i = 0; i < count; i++)
        {
            var t = tris[start + i];
            for (var k = 0; k < 3; k++)
            {
                var v = mesh.Indices[t * 3 + k];
                // The first use of a vertex in this piece gives it the next free number; later
                // corners reuse it.
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                indices[i * 3 + k] = remap[v];
            }
        }
        var positions = new Vector3[used.Count];
        var normals = new Vector3[used.Count];
        var uvs = new Vector2[used.Count];
        var colours = mesh.Colours != null ? new Colour[used.Count] : null;
        for (var i = 0; i < used.Count; i++)
        {
            var v = used[i];
            positions[i] = mesh.Positions[v];
            normals[i] = mesh.Normals[v];
            uvs[i] = mesh.Uvs[v];
            if (colours != null) colours[i] = mesh.Colours![v];
            // Resets just the entries this piece set, which spares refilling the whole table for
            // the next one.
            remap[v] = -1;
        }
        // The source normals are passed on because normals computed from the piece alone would
        // change the shading along the cuts.
        return new Mesh($"{mesh.Name}#{number}", positions, indices, normals, uvs, colours);
    }
}
