/*
 * Checks that the triangles of each prop shape face the same way as their vertex normals. Make
 * builds a shape by name, and the test walks its index list three at a time, counting the
 * triangles that disagree. Box and ellipsoid triangles must also face away from the centre, which
 * is the translation used in Make, so the two vectors have to change together.
 */
using System.Numerics;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Game.Tests.Props;

public class PropMeshTests
{
    public static TheoryData<string> Shapes => new() { "box", "ellipsoid", "torus", "tube", "rock" };

    private static Mesh Make(string shape)
    {
        var b = new PropMeshBuilder();
        // Turned and unevenly scaled on purpose, so that normals and winding are tested after a
        // transform. The rock does not use it.
        var place = PropMeshBuilder.Place(new Vector3(3, -2, 5), Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, -0.2f), new Vector3(1, 2, 1.5f));
        switch (shape)
        {
            case "box": b.Box(new Vector3(2, 1, 3), Colour.White, place); break;
            case "ellipsoid": b.Ellipsoid(new Vector3(1, 0.5f, 2), Colour.White, place); break;
            case "torus": b.Torus(2f, 0.3f, Colour.White, place); break;
            case "tube": b.Tube(3f, 1f, 0.4f, Colour.White, place); break;
            default: return RockProp.Shape(7, 10f);
        }
        return b.ToMesh(shape);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_clockwise_towards_the_outside_its_normals_show(string shape)
    {
        var mesh = Make(shape);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        Assert.NotEmpty(idx);
        var wrong = 0;
        for (var t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            // The cross product gives the side the winding faces; triangles with almost no area
            // have no usable direction and are skipped.
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            if (face.LengthSquared() < 1e-12f) continue;
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) <= 0) wrong++;
            // Convex shapes: the front also faces away from the centre.
            if ((shape == "box" || shape == "ellipsoid") && Vector3.Dot(face, (p[a] + p[b] + p[c]) / 3f - new Vector3(3, -2, 5)) <= 0) wrong++;
        }
        Assert.Equal(0, wrong);
    }
}
