using System.Numerics;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content.Procedural;

/// <summary>
/// Basic shapes as meshes, centred on their own origin, front faces outward (clockwise), with
/// normals and texture coordinates. White vertex colours, so the material colour shows as it is.
/// </summary>
public static class Primitives
{
    private static readonly Matrix4x4 Here = Matrix4x4.Identity;

    /// <summary>A sphere of a radius.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 32, string name = "Sphere")
    {
        var b = new PropMeshBuilder();
        b.Ellipsoid(new Vector3(radius), Colour.White, Here, Math.Max(segments, 4));
        return b.ToMesh(name);
    }

    /// <summary>A box of a size.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new PropMeshBuilder();
        b.Box(size, Colour.White, Here);
        return b.ToMesh(name);
    }

    /// <summary>An upright cylinder (along y) of a radius and height, centred, with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, string name = "Cylinder")
    {
        var b = new PropMeshBuilder();
        // The builder's tube runs along z; turn it to stand along y, its middle at the origin.
        var place = PropMeshBuilder.Place(new Vector3(0, -height / 2f, 0), Quaternion.CreateFromAxisAngle(WorldAxes.Right, -Maths.PI / 2));
        b.Tube(height, radius, radius, Colour.White, place, Math.Max(segments, 3));
        return b.ToMesh(name);
    }

    /// <summary>A ring (torus) lying in the x-y plane around the z axis.</summary>
    public static Mesh Torus(float major = 1f, float minor = 0.15f, int segments = 48, int sides = 12, string name = "Torus")
    {
        var b = new PropMeshBuilder();
        b.Torus(major, minor, Colour.White, Here, Math.Max(segments, 3), Math.Max(sides, 3));
        return b.ToMesh(name);
    }

    /// <summary>A flat round disc in the x-z plane facing up.</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 32, string name = "Disc")
    {
        var b = new PropMeshBuilder();
        // The builder's disc faces +z; lay it down so that it faces +y.
        b.Disc(radius, 0f, WorldAxes.Forward, Colour.White,
            PropMeshBuilder.Place(Vector3.Zero, Quaternion.CreateFromAxisAngle(WorldAxes.Right, -Maths.PI / 2)), Math.Max(segments, 3));
        return b.ToMesh(name);
    }

    /// <summary>A single square of a size in the x-y plane facing -z (towards a camera looking along +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, string name = "Quad")
    {
        float w = width / 2f, h = height / 2f;
        var positions = new[] { new Vector3(-w, -h, 0), new Vector3(-w, h, 0), new Vector3(w, h, 0), new Vector3(w, -h, 0) };
        var normals = new[] { -WorldAxes.Forward, -WorldAxes.Forward, -WorldAxes.Forward, -WorldAxes.Forward };
        var uvs = new[] { new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) };
        return new Mesh(name, positions, new[] { 0, 1, 2, 0, 2, 3 }, normals, uvs);
    }

    /// <summary>A flat grid in the x-z plane facing up, <paramref name="cells"/> squares a side, texture repeated <paramref
    /// name="uvRepeat"/> times.</summary>
    public static Mesh Plane(float size = 10f, int cells = 10, float uvRepeat = 1f, string name = "Plane")
    {
        cells = Math.Max(cells, 1);
        var n = cells + 1;
        var positions = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var uvs = new Vector2[n * n];
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var u = (float)i / cells;
                var v = (float)j / cells;
                positions[j * n + i] = new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size);
                normals[j * n + i] = WorldAxes.Up;
                uvs[j * n + i] = new Vector2(u * uvRepeat, v * uvRepeat);
            }
        }
        var indices = new int[cells * cells * 6];
        var k = 0;
        for (var j = 0; j < cells; j++)
        {
            for (var i = 0; i < cells; i++)
            {
                var a = j * n + i;
                // a -> a+n (forward) -> a+1 (right) is clockwise seen from above.
                indices[k++] = a;
                indices[k++] = a + n;
                indices[k++] = a + 1;
                indices[k++] = a + 1;
                indices[k++] = a + n;
                indices[k++] = a + n + 1;
            }
        }
        return new Mesh(name, positions, indices, normals, uvs);
    }
}
