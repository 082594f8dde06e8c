/*
 * Assembles a pickup from a root object, which holds the trigger collider and the PickupSphere
 * component, and three child objects that carry the visible meshes. Build makes the root first,
 * then hangs the sphere and both rings under it through Part and hands them to the component.
 * Meshes and materials sit in static fields, created on first use and shared by later pickups.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Props;

/// <summary>A pickup: a glowing sphere between two spinning rings, with a trigger volume around it.</summary>
public static class PickupProp
{
    /// <summary>Radius of the trigger volume at scale 1; the sphere's is 0.5 and the rings' 0.78.</summary>
    public const float TriggerRadius = 0.85f;

    /// <summary>
    /// Filled through LazyInitializer: if threads race, a factory may run more than once, but one
    /// result is kept and returned to all.
    /// </summary>
    private static Mesh? _sphere, _ring;
    private static Material? _sphereMaterial, _ringMaterial;

    private static Mesh SphereMesh => LazyInitializer.EnsureInitialized(ref _sphere, Sphere);

    private static Mesh RingMesh => LazyInitializer.EnsureInitialized(ref _ring, Ring);

    /// <summary>Builds a pickup at <paramref name="position"/> with the size <paramref name="scale"/>.</summary>
    public static PickupSphere Build(World world, string name, Vector3 position, float scale, SceneObject? parent = null)
    {
        var root = new SceneObject(world, name, parent);
        root.Transform.Position = position;
        root.Transform.LocalScale = new Vector3(scale);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = TriggerRadius;
        trigger.IsTrigger = true;
        var pickup = root.AddComponent<PickupSphere>();

        // Both materials must be filled before the Part calls, which read the fields directly.
        LazyInitializer.EnsureInitialized(ref _sphereMaterial, () => PropMaterials.Glowing("PickupSphere", new Colour(0.35f, 0.75f, 1.1f)));
        LazyInitializer.EnsureInitialized(ref _ringMaterial, () => PropMaterials.Glowing("PickupRing", new Colour(0.9f, 0.6f, 0.15f)));
        pickup.sphere = Part(world, "Sphere", root, SphereMesh, _sphereMaterial, Quaternion.Identity);
        // The ring mesh circles its local z axis; a quarter turn about up lays that axis along x,
        // and one about right lays it along y, so the rings cross at right angles.
        pickup.ring1 = Part(world, "Ring1", root, RingMesh, _ringMaterial, Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.PI / 2));
        pickup.ring2 = Part(world, "Ring2", root, RingMesh, _ringMaterial, Quaternion.CreateFromAxisAngle(WorldAxes.Right, Maths.PI / 2));
        return pickup;
    }

    private static SceneObject Part(World world, string name, SceneObject root, Mesh mesh, Material material, Quaternion rotation)
    {
        var obj = new SceneObject(world, name, root);
        obj.Transform.LocalRotation = rotation;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
        return obj;
    }

    private static Mesh Sphere()
    {
        var b = new PropMeshBuilder();
        b.Ellipsoid(new Vector3(0.5f), new Colour(0.55f, 0.85f, 1f), Matrix4x4.Identity, 28);
        return b.ToMesh("PickupSphere");
    }

    private static Mesh Ring()
    {
        var b = new PropMeshBuilder();
        // The outer edge reaches 0.78 + 0.045 = 0.825, just inside TriggerRadius (0.85).
        b.Torus(0.78f, 0.045f, new Colour(1f, 0.82f, 0.35f), Matrix4x4.Identity, 56, 10);
        return b.ToMesh("PickupRing");
    }
}
