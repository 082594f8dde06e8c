using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Props;

/// <summary>
/// A boulder: a lumpy, flattened ball with a collider of that shape, drawn as a faceted stone
/// (the same shape cut into flat faces, each a slightly different grey, darker towards the ground).
/// </summary>
public static class RockProp
{
    private static Material? _material;

    /// <summary>
    /// Builds a rock of about <paramref name="size"/> units across, its base sunk a little into the ground at
    /// <paramref name="ground"/>; <paramref name="shape"/> is its <see cref="Shape"/> when made ahead.
    /// A rock that is only looked at (<paramref name="solid"/> false) gets no collider.
    /// </summary>
    public static SceneObject Build(World world, string name, Vector3 ground, float size, int seed, SceneObject? parent = null,
        Mesh? shape = null, bool solid = true)
    {
        var obj = new SceneObject(world, name, parent);
        var random = new Random(seed * 7919 + 13);
        var heading = (float)random.NextDouble() * Maths.Tau;
        obj.Transform.Position = ground + new Vector3(0, size * 0.18f, 0);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, heading);
        var mesh = shape ?? Shape(seed, size);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Faceted(seed, size);
        r.Material = LazyInitializer.EnsureInitialized(ref _material, () => PropMaterials.Lit("Rock", 0.15f, 0.1f));
        if (solid) obj.AddComponent<MeshCollider>().Mesh = mesh;
        return obj;
    }

    private static readonly Dictionary<(int, float), Mesh> FacetedOf = new();

    /// <summary>
    /// The rock's looks: its very shape (so it sits and stands as the collider does) cut into flat
    /// faces, each with its own normal and a grey that varies a little from face to face.
    /// </summary>
    public static Mesh Faceted(int seed, float size)
    {
        lock (FacetedOf)
        {
            if (FacetedOf.TryGetValue((seed, size), out var known)) return known;
            var shape = Shape(seed, size);
            var random = new Random(seed * 31 + 5);
            var b = new PropMeshBuilder();
            var indices = shape.Indices;
            // The shape's quads come as two triangles (a, b, d) and (a, d, c): each becomes two flat faces.
            for (var t = 0; t + 5 < indices.Length; t += 6)
            {
                var p = shape.Positions;
                Face(b, p[indices[t]], p[indices[t + 1]], p[indices[t + 2]], p[indices[t + 5]], shape, indices[t], random);
            }
            var mesh = b.ToMesh(shape.Name + "Faceted");
            FacetedOf[(seed, size)] = mesh;
            return mesh;
        }
    }

    private static void Face(PropMeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e, Mesh shape, int vertex, Random random)
    {
        var n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        var baseColour = shape.Colours?[vertex] ?? new Colour(0.5f, 0.5f, 0.48f);
        var k = 0.88f + 0.24f * (float)random.NextDouble();
        var colour = new Colour(baseColour.R * k, baseColour.G * k, baseColour.B * k * 0.98f);
        var i0 = b.Vertex(a, n, Vector2.Zero, colour, Matrix4x4.Identity);
        var i1 = b.Vertex(c, n, Vector2.UnitX, colour, Matrix4x4.Identity);
        var i2 = b.Vertex(d, n, Vector2.One, colour, Matrix4x4.Identity);
        b.Triangle(i0, i1, i2);
        var n2 = Vector3.Cross(d - a, e - a);
        if (n2.LengthSquared() < 1e-12f) return;
        n2 = Vector3.Normalize(n2);
        var k2 = 0.88f + 0.24f * (float)random.NextDouble();
        var colour2 = new Colour(baseColour.R * k2, baseColour.G * k2, baseColour.B * k2 * 0.98f);
        var j0 = b.Vertex(a, n2, Vector2.Zero, colour2, Matrix4x4.Identity);
        var j1 = b.Vertex(d, n2, Vector2.One, colour2, Matrix4x4.Identity);
        var j2 = b.Vertex(e, n2, Vector2.UnitY, colour2, Matrix4x4.Identity);
        b.Triangle(j0, j1, j2);
    }

    /// <summary>The rock's shape: a sphere pushed in and out by a few random bumps.</summary>
    public static Mesh Shape(int seed, float size, int around = 20, int rings = 12)
    {
        var random = new Random(seed);
        var bumps = new (Vector3 Dir, float Height, float Width)[9];
        for (var i = 0; i < bumps.Length; i++)
        {
            var d = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            bumps[i] = (Vector3.Normalize(d + new Vector3(0, 0.001f, 0)), ((float)random.NextDouble() - 0.4f) * 0.35f, 2f
                + (float)random.NextDouble() * 4f);
        }
        var squash = new Vector3(1f, 0.6f + (float)random.NextDouble() * 0.25f, 0.8f + (float)random.NextDouble() * 0.3f);
        var b = new PropMeshBuilder();
        var light = new Colour(0.56f, 0.55f, 0.5f);
        var dark = new Colour(0.33f, 0.32f, 0.3f);
        b.Surface(around, rings, (u, v) =>
        {
            var lon = u * Maths.Tau;
            var lat = (v - 0.5f) * Maths.PI;
            var dir = new Vector3(Maths.Cos(lat) * Maths.Sin(lon), Maths.Sin(lat), Maths.Cos(lat) * Maths.Cos(lon));
            var r = 1f;
            foreach (var (bd, h, w) in bumps) r += h * Maths.Exp(-w * (1f - Vector3.Dot(dir, bd)));
            return dir * r * squash * (size * 0.5f);
        }, Colour.Lerp(dark, light, 0.6f), Matrix4x4.Identity);
        var mesh = b.ToMesh($"Rock{seed}");
        // Shade by height: darker towards the ground.
        var colours = mesh.Colours!;
        for (var i = 0; i < colours.Length; i++)
        {
            var t = Math.Clamp(mesh.Positions[i].Y / (size * 0.4f) * 0.5f + 0.5f, 0f, 1f);
            colours[i] = Colour.Lerp(dark, light, t);
        }
        return mesh;
    }
}
