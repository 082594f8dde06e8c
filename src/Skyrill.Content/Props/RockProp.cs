using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Props;

/// <summary>A boulder: a lumpy, flattened ball shaded from lichen-grey to dark, with a collider.</summary>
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
        r.Mesh = mesh;
        r.Material = LazyInitializer.EnsureInitialized(ref _material, () => PropMaterials.Lit("Rock", 0.15f, 0.1f));
        if (solid) obj.AddComponent<MeshCollider>().Mesh = mesh;
        return obj;
    }

    /// <summary>The rock's shape: a sphere pushed in and out by a few random bumps.</summary>
    public static Mesh Shape(int seed, float size)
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
        b.Surface(20, 12, (u, v) =>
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
