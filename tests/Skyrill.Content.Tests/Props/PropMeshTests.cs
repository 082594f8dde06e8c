/*
 * Checks that generated prop meshes have their triangles wound consistently with their vertex
 * normals. Each theory case carries a factory, run inside the test, that builds one shape at a
 * turned and stretched placement or takes a finished rock. The test then walks the index list
 * three at a time and counts triangles facing the wrong way.
 */
using System.Numerics;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Props;

public class PropMeshTests
{
    /// <summary>
    /// The uneven scale matters: normals that ignored it would lean away from the stretched faces.
    /// </summary>
    private static readonly Matrix4x4 Turned =
        PropMeshBuilder.Place(new Vector3(3, -2, 5), Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, -0.2f), new Vector3(1, 2, 1.5f));

    /// <summary>A shape built at a turned, stretched placement, as scene props are.</summary>
    private static Func<Mesh> Built(string name, Action<PropMeshBuilder> add) => () =>
    {
        var b = new PropMeshBuilder();
        add(b);
        return b.ToMesh(name);
    };

    /// <summary>Each shape, and whether it is convex around the placement's centre (its fronts then also face away from it).</summary>
    public static TheoryData<Named<Func<Mesh>>, bool> Shapes => new()
    {
        { new("box", Built("box", b => b.Box(new Vector3(2, 1, 3), Colour.White, Turned))), true },
        { new("ellipsoid", Built("ellipsoid", b => b.Ellipsoid(new Vector3(1, 0.5f, 2), Colour.White, Turned))), true },
        { new("torus", Built("torus", b => b.Torus(2f, 0.3f, Colour.White, Turned))), false },
        { new("tube", Built("tube", b => b.Tube(3f, 1f, 0.4f, Colour.White, Turned))), false },
        { new("rock", () => RockProp.Shape(7, 10f)), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_clockwise_towards_the_outside_its_normals_show(Named<Func<Mesh>> shape, bool convex)
    {
        var mesh = shape.Value();
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        Assert.NotEmpty(idx);
        var wrong = 0;
        for (var t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // Triangles with almost no area have no dependable direction, so they are passed over.
            if (face.LengthSquared() < 1e-12f) continue;
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) <= 0) wrong++;
            // The subtracted point is the translation in Turned and must change with it. A torus
            // cannot take this check, since the faces around its hole point towards the centre.
            if (convex && Vector3.Dot(face, (p[a] + p[b] + p[c]) / 3f - new Vector3(3, -2, 5)) <= 0) wrong++;
        }
        Assert.Equal(0, wrong);
    }
}
