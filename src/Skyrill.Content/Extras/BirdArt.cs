using System.Numerics;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content.Extras;

/// <summary>
/// The flock bird: a small body and two flapping wings made of a few triangles, a sphere on the
/// birds' own layer that gives the flock grid its size (switched off: nothing in the physics world
/// has to touch a bird) and a <see cref="BoidUnit"/>.
/// </summary>
public static class BirdArt
{
    /// <summary>The physics layer of the birds; flock masters search it.</summary>
    public const int Layer = 9;

    /// <summary>Birds are this many units long, wing tip to wing tip about twice that.</summary>
    public const float Length = 1.6f;

    private static Mesh? _body, _wing;
    private static Material? _material;

    /// <summary>The layer mask a flock master searches.</summary>
    public static int SearchMask => Layers.MaskOf(Layer);

    /// <summary>Builds one bird (a template for <see cref="BoidMaster.boidPrefab"/>).</summary>
    public static SceneObject Build(World world)
    {
        var bird = new SceneObject(world, "Bird") { Layer = Layer };
        var sphere = bird.AddComponent<SphereCollider>();
        sphere.Radius = Length * 0.6f;
        sphere.IsTrigger = true;
        sphere.Enabled = false;
        bird.AddComponent<BoidUnit>();

        var material = LazyInitializer.EnsureInitialized(ref _material, () => PropMaterials.Lit("Bird", 0.2f, 0.1f));
        var body = new SceneObject(world, "Body", bird);
        var br = body.AddComponent<MeshRenderer>();
        br.Mesh = LazyInitializer.EnsureInitialized(ref _body, BodyMesh);
        br.Material = material;
        br.CastShadows = false;

        var flap = bird.AddComponent<WingFlap>();
        flap.left = Wing(world, bird, "WingLeft", -1f, material);
        flap.right = Wing(world, bird, "WingRight", 1f, material);
        flap.phase = world.Random.Value * Maths.Tau;
        return bird;
    }

    private static Transform Wing(World world, SceneObject bird, string name, float side, Material material)
    {
        var wing = new SceneObject(world, name, bird);
        wing.Transform.LocalPosition = new Vector3(0.08f * side, 0.05f, 0.05f);
        wing.Transform.LocalScale = new Vector3(side, 1f, 1f);
        var r = wing.AddComponent<MeshRenderer>();
        r.Mesh = LazyInitializer.EnsureInitialized(ref _wing, WingMesh);
        r.Material = material;
        r.CastShadows = false;
        return wing.Transform;
    }

    private static Mesh BodyMesh()
    {
        var b = new PropMeshBuilder();
        var dark = new Colour(0.18f, 0.17f, 0.2f);
        b.Ellipsoid(new Vector3(0.16f, 0.14f, Length * 0.5f), dark, PropMeshBuilder.Place(Vector3.Zero), 10);
        // A tail fan and a pale beak.
        b.Ellipsoid(new Vector3(0.28f, 0.03f, 0.22f), dark, PropMeshBuilder.Place(new Vector3(0, 0, -Length * 0.5f)), 8);
        b.Ellipsoid(new Vector3(0.05f, 0.04f, 0.14f), new Colour(0.9f, 0.7f, 0.25f),
            PropMeshBuilder.Place(new Vector3(0, 0, Length * 0.5f)), 6);
        return b.ToMesh("BirdBody");
    }

    /// <summary>A swept wing reaching along +x from the shoulder, with both faces drawn.</summary>
    private static Mesh WingMesh()
    {
        var b = new PropMeshBuilder();
        var colour = new Colour(0.26f, 0.25f, 0.3f);
        var tipColour = new Colour(0.1f, 0.1f, 0.12f);
        var place = Matrix4x4.Identity;
        var root0 = new Vector3(0, 0, 0.3f);
        var root1 = new Vector3(0, 0, -0.3f);
        var mid = new Vector3(0.9f, 0.02f, 0.05f);
        var tip = new Vector3(1.7f, 0f, -0.35f);
        for (var face = 0; face < 2; face++)
        {
            var n = face == 0 ? WorldAxes.Up : -WorldAxes.Up;
            var a = b.Vertex(root0, n, Vector2.Zero, colour, place);
            var c = b.Vertex(root1, n, Vector2.Zero, colour, place);
            var m = b.Vertex(mid, n, Vector2.Zero, colour, place);
            var t = b.Vertex(tip, n, Vector2.Zero, tipColour, place);
            if (face == 0)
            {
                b.Triangle(a, m, c);
                b.Triangle(m, t, c);
            }
            else
            {
                b.Triangle(a, c, m);
                b.Triangle(m, c, t);
            }
        }
        return b.ToMesh("BirdWing");
    }
}
