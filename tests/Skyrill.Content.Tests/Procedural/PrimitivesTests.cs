/*
 * Checks generated meshes for winding, normals and size. Faces walks the index buffer three at a
 * time and yields a centre, a normal worked out from the winding and the averaged vertex normal.
 * The closed-shape test holds these against a point inside the shape, the flat-shape test against
 * one fixed direction. Winding and stored normals are tested apart because either can be wrong
 * alone.
 */
using System.Numerics;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Procedural;

public class PrimitivesTests
{
    /// <summary>A closed shape and, for a face centre, the point inside that the face must point away from.</summary>
    public sealed class ClosedShape(string name, Func<Mesh> make, Func<Vector3, Vector3> inside)
    {
        public Mesh Make() => make();

        public Vector3 Inside(Vector3 faceCentre) => inside(faceCentre);

        public override string ToString() => name;
    }

    /// <summary>
    /// The origin serves as the inner point for convex shapes centred on it.
    /// </summary>
    private static Vector3 Middle(Vector3 _) => Vector3.Zero;

    /// <summary>For the ring, the nearest point of the tube's own centre line (radius 3 in the x-y plane).</summary>
    private static Vector3 RingCentreLine(Vector3 faceCentre)
    {
        // The origin would not do for a ring: a face at (2.5, 0, 0), on the inner side, rightly
        // points to -x. That is towards the origin but away from (3, 0, 0) on the centre line.
        var round = new Vector2(faceCentre.X, faceCentre.Y);
        // A centre on the z axis has no direction in the x-y plane, and normalising a zero vector
        // would give NaN.
        return round.LengthSquared() > 0 ? new Vector3(Vector2.Normalize(round) * 3f, 0) : Vector3.Zero;
    }

    public static TheoryData<ClosedShape> ClosedShapes => new()
    {
        new ClosedShape("sphere", () => Primitives.Sphere(2f, 24), Middle),
        new ClosedShape("box", () => Primitives.Box(new Vector3(2, 3, 4)), Middle),
        new ClosedShape("cylinder", () => Primitives.Cylinder(1f, 3f, 16), Middle),
        new ClosedShape("torus", () => Primitives.Torus(3f, 0.5f, 32, 12), RingCentreLine),
    };

    public static TheoryData<Named<Func<Mesh>>, Vector3> FlatShapes => new()
    {
        { new("disc", () => Primitives.Disc(2f, 20)), WorldAxes.Up },
        { new("plane", () => Primitives.Plane(10f, 8, 2f)), WorldAxes.Up },
        { new("quad", () => Primitives.Quad(2f, 1f)), -WorldAxes.Forward },
    };

    /// <summary>The face normal of a clockwise front face: (b - a) x (c - a).</summary>
    private static IEnumerable<(Vector3 centre, Vector3 normal, Vector3 vertexNormal)> Faces(Mesh m)
    {
        for (var t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            var n = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            if (n.LengthSquared() < 1e-12f) continue; // the poles of a sphere close in slivers
            yield return ((m.Positions[a] + m.Positions[b] + m.Positions[c]) / 3f, Vector3.Normalize(n),
                Vector3.Normalize(m.Normals[a] + m.Normals[b] + m.Normals[c]));
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outwards_with_matching_normals(ClosedShape shape)
    {
        var mesh = shape.Make();
        // Without this an empty mesh would pass, as the loop would have nothing to check.
        Assert.NotEmpty(Faces(mesh));
        foreach (var (centre, normal, vertexNormal) in Faces(mesh))
        {
            var from = shape.Inside(centre);
            Assert.True(Vector3.Dot(normal, centre - from) > 0, $"{shape}: a face at {centre} points inwards");
            // The bound is loose, about 72 degrees, because smooth vertex normals on a curved
            // surface lean away from the flat face.
            Assert.True(Vector3.Dot(normal, vertexNormal) > 0.3f, $"{shape}: the vertex normals at {centre} disagree with the face");
        }
    }

    [Theory]
    [MemberData(nameof(FlatShapes))]
    public void Flat_shapes_face_their_documented_way(Named<Func<Mesh>> shape, Vector3 expected)
    {
        var mesh = shape.Value();
        Assert.All(Faces(mesh), f =>
        {
            // 0.99 allows a tilt of about 8 degrees.
            Assert.True(Vector3.Dot(f.normal, expected) > 0.99f);
            Assert.True(Vector3.Dot(f.vertexNormal, expected) > 0.99f);
        });
    }

    [Fact]
    public void Sizes_come_out_as_asked()
    {
        Assert.Equal(new Vector3(2, 3, 4), Primitives.Box(new Vector3(2, 3, 4)).Bounds.Size);
        var cylinder = Primitives.Cylinder(1f, 3f).Bounds;
        // A height of 3 centred on the origin runs from -1.5 to 1.5.
        Assert.Equal(-1.5f, cylinder.Min.Y, 4);
        Assert.Equal(1.5f, cylinder.Max.Y, 4);
        Assert.Equal(4f, Primitives.Sphere(2f).Bounds.Size.X, 3);
        Assert.Equal(10f, Primitives.Plane(10f).Bounds.Size.Z, 4);
    }
}
