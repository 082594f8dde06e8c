/*
 * Checks the procedural meshes for winding, normals and size. Make turns a shape name from the
 * test data into a mesh, and Faces walks its triangles and yields the centre, face normal and
 * averaged vertex normal of each. Closed shapes must face away from their middle, flat ones in a
 * fixed direction, and the bounds must match the sizes asked for.
 */
using System.Numerics;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Procedural;

public class PrimitivesTests
{
    public static TheoryData<string> ClosedShapes => new() { "sphere", "box", "cylinder", "torus" };

    /// <summary>
    /// A name without an arm of its own, "plane" included, gives the plane.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "sphere" => Primitives.Sphere(2f, 24),
        "box" => Primitives.Box(new Vector3(2, 3, 4)),
        "cylinder" => Primitives.Cylinder(1f, 3f, 16),
        "torus" => Primitives.Torus(3f, 0.5f, 32, 12),
        "disc" => Primitives.Disc(2f, 20),
        "quad" => Primitives.Quad(2f, 1f),
        _ => Primitives.Plane(10f, 8, 2f),
    };

    /// <summary>The face normal of a clockwise front face: (b - a) x (c - a).</summary>
    private static IEnumerable<(Vector3 centre, Vector3 normal, Vector3 vertexNormal)> Faces(Mesh m)
    {
        for (var t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            var n = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            // The cross product is twice the triangle's area, so a squared length of 1e-12 means
            // an area of 5e-7.
            if (n.LengthSquared() < 1e-12f) continue; // the poles of a sphere close in slivers
            yield return ((m.Positions[a] + m.Positions[b] + m.Positions[c]) / 3f, Vector3.Normalize(n), Vector3.Normalize(m.Normals[a] + m.Normals[b] + m.Normals[c]));
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outwards_with_matching_normals(string shape)
    {
        var mesh = Make(shape);
        // Without any faces the loop below would pass without checking anything.
        Assert.NotEmpty(Faces(mesh));
        foreach (var (centre, normal, vertexNormal) in Faces(mesh))
        {
            // Outward from the middle; for the ring, outward from the tube's own centre line.
            var from = Vector3.Zero;
            if (shape == "torus")
            {
                var round = new Vector2(centre.X, centre.Y);
                // The 3 must equal the ring radius given in Make. A face centred at (2.5, 0, 0),
                // on the inner side, is measured from (3, 0, 0), so outward there is (-0.5, 0, 0),
                // towards the hole.
                from = round.LengthSquared() > 0 ? new Vector3(Vector2.Normalize(round) * 3f, 0) : Vector3.Zero;
            }
            Assert.True(Vector3.Dot(normal, centre - from) > 0, $"{shape}: a face at {centre} points inwards");
            // A limit of 0.3 lets the smoothed normals lean up to about 72 degrees from the face.
            Assert.True(Vector3.Dot(normal, vertexNormal) > 0.3f, $"{shape}: the vertex normals at {centre} disagree with the face");
        }
    }

    [Theory]
    [InlineData("disc", 0f, 1f, 0f)]
    [InlineData("plane", 0f, 1f, 0f)]
    [InlineData("quad", 0f, 0f, -1f)]
    public void Flat_shapes_face_their_documented_way(string shape, float x, float y, float z)
    {
        var expected = new Vector3(x, y, z);
        var mesh = Make(shape);
        Assert.All(Faces(mesh), f =>
        {
            Assert.True(Vector3.Dot(f.normal, expected) > 0.99f);
            Assert.True(Vector3.Dot(f.vertexNormal, expected) > 0.99f);
        });
    }

    [Fact]
    public void Sizes_come_out_as_asked()
    {
        Assert.Equal(new Vector3(2, 3, 4), Primitives.Box(new Vector3(2, 3, 4)).Bounds.Size);
        var cylinder = Primitives.Cylinder(1f, 3f).Bounds;
        // The cylinder is centred on the origin, so a height of 3 runs from -1.5 to 1.5.
        Assert.Equal(-1.5f, cylinder.Min.Y, 4);
        Assert.Equal(1.5f, cylinder.Max.Y, 4);
        Assert.Equal(4f, Primitives.Sphere(2f).Bounds.Size.X, 3);
        Assert.Equal(10f, Primitives.Plane(10f).Bounds.Size.Z, 4);
    }
}
