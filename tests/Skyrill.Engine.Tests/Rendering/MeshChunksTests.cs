/*
 * Checks that splitting a mesh loses nothing and yields pieces small enough to draw with 16-bit
 * indices. Grid builds a rippled sheet of a chosen size, Split cuts it, and the pieces are
 * compared with the source by vertex position, since each piece numbers its vertices afresh.
 */
using System.Numerics;

namespace Skyrill.Engine.Tests.Rendering;

public class MeshChunksTests
{
    /// <summary>
    /// Makes n by n cells, so (n + 1) * (n + 1) vertices and 2 * n * n triangles. No two vertices
    /// share both X and Z, so a position identifies one vertex, which the comparisons below rely
    /// on.
    /// </summary>
    private static Mesh Grid(int n)
    {
        var positions = new Vector3[(n + 1) * (n + 1)];
        for (var z = 0; z <= n; z++)
        {
            for (var x = 0; x <= n; x++) positions[z * (n + 1) + x] = new Vector3(x, Maths.Sin(x * 0.1f), z);
        }
        var indices = new List<int>();
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                // The cell's first corner; a row holds n + 1 vertices, so i + n + 1 is the one a
                // row further along Z. The two triangles share the diagonal between i + 1 and i +
                // n + 1.
                var i = z * (n + 1) + x;
                indices.AddRange(new[] { i, i + n + 1, i + 1, i + 1, i + n + 1, i + n + 2 });
            }
        }
        return new Mesh("grid", positions, indices.ToArray());
    }

    [Fact]
    public void A_small_mesh_is_kept_whole()
    {
        var mesh = Grid(10);
        // The very same mesh object comes back, not a copy.
        Assert.Same(mesh, Assert.Single(MeshChunks.Split(mesh)));
    }

    [Fact]
    public void A_large_mesh_is_cut_into_pieces_that_keep_every_triangle_and_fit_16_bit_indices()
    {
        var mesh = Grid(300); // 180000 triangles, 90601 vertices
        var chunks = MeshChunks.Split(mesh);
        Assert.True(chunks.Count >= 11);
        Assert.Equal(mesh.TriangleCount, chunks.Sum(c => c.TriangleCount));
        Assert.All(chunks, c => Assert.True(c.TriangleCount <= MeshChunks.MaxTrianglesPerChunk && c.Positions.Length <= 65535));

        // Corner order is part of the key, so a flipped triangle, or one starting from another
        // corner, would not match.
        static HashSet<(Vector3, Vector3, Vector3)> Triangles(IEnumerable<Mesh> meshes)
        {
            var set = new HashSet<(Vector3, Vector3, Vector3)>();
            foreach (var m in meshes)
            {
                for (var t = 0; t < m.Indices.Length; t += 3) set.Add(
                    (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]));
            }
            return set;
        }
        // Same triangles with the same winding, and normals carried over rather than recomputed at the cut.
        Assert.True(Triangles(new[] { mesh }).SetEquals(Triangles(chunks)));
        var c0 = chunks[0];
        // Finds the source vertex by exact position, so Split must carry positions over unchanged.
        var original = Array.IndexOf(mesh.Positions, c0.Positions[0]);
        Assert.Equal(mesh.Normals[original], c0.Normals[0]);
        // Pieces are compact: their boxes are much smaller than the whole.
        Assert.All(chunks, c => Assert.True(c.Bounds.Size.X * c.Bounds.Size.Z < mesh.Bounds.Size.X * mesh.Bounds.Size.Z / 4));
    }
}
