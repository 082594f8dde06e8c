/*
 * Gives a level its surroundings in two passes. BuildAtmosphere needs only the look: it creates
 * the sun and fills the world's render environment, so it can serve a scene that has no layout.
 * Build comes after the ground and the pickups exist, because it seats landmarks on the
 * heightfield and swaps materials on the finished pickup objects. The landmark and glow materials
 * sit in static fields, so they outlive a world and are reused by later builds.
 */
using System.Numerics;
using Skyrill.Content.Extras;
using Skyrill.Content.Procedural;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// What makes a level its own place beyond the ground: its sky, sun and fog, open water, the
/// landmarks that mark its route, its extra flocks and how brightly its pickups glow.
/// </summary>
public static class LevelScenery
{
    /// <summary>
    /// Keyed by the glow in whole hundredths, and shared between worlds, so it is touched only
    /// while locked.
    /// </summary>
    private static readonly Dictionary<int, (Material Sphere, Material Ring)> GlowMaterials = new();
    private static Material? _landmarkMaterial;

    /// <summary>The sun, ambient light, fog and generated sky of the level.</summary>
    public static void BuildAtmosphere(World world, LevelLook look)
    {
        var sun = new SceneObject(world, "Sun");
        // SunDirection may have any length but zero: normalising a zero vector gives NaN, and the
        // rotation with it.
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(look.SunDirection), WorldAxes.Up);
        var light = sun.AddComponent<Light>();
        light.Intensity = look.SunIntensity;
        light.Colour = look.SunColour;
        var env = RenderScene.Of(world).Environment;
        env.AmbientColour = look.Ambient;
        // A density of zero or less switches the fog off.
        env.FogEnabled = look.FogDensity > 0f;
        env.FogMode = FogMode.ExponentialSquared;
        env.FogColour = look.FogColour;
        env.FogDensity = look.FogDensity;
        // Registered first, since the load that follows looks the sky up by its path.
        SkyLibrary.Register(world);
        var sky = AssetLibrary.Of(world).Load<Material>(SkyLibrary.PathOf(look.Sky));
        if (sky != null) sky.SetFloat("_Rotation", look.SkyRotation);
        // When no sky loads, the procedural one stands in, and SkyRotation then has no effect.
        env.Sky = sky ?? Material.Of(ShaderNames.ProceduralSky, "Sky");
    }

    /// <summary>Adds water, landmarks, flocks and the pickups' glow to a level whose ground is <paramref name="field"/>.</summary>
    public static void Build(World world, LevelLayout layout, Heightfield field, SceneObject pickups)
    {
        // Only null means no water; a height of 0 still builds it.
        if (layout.Look.WaterHeight is { } water) LevelWater.Build(world, layout.Look, field, water);
        var marks = new SceneObject(world, "Landmarks");
        for (var i = 0; i < layout.Landmarks.Count; i++)
        {
            var m = layout.Landmarks[i];
            // The number counts through the whole list, not per kind: a tower followed by an arch
            // gives Tower01 and Arch02.
            BuildLandmark(world, marks, $"{m.Kind}{i + 1:00}", m, field, layout.Look.Palette.Steep);
        }
        foreach (var flock in layout.Flocks) FlockScenery.Add(world, flock.At, 0f, flock.Count, flock.Radius);
        // A glow within 0.001 of 1 leaves the pickups with the materials they were built with.
        if (Math.Abs(layout.Look.PickupGlow - 1f) > 1e-3f) Brighten(pickups, layout.Look.PickupGlow);
        LevelDressing.Build(world, layout, field);
    }

    private static void BuildLandmark(World world, SceneObject parent, string name, LandmarkLayout m, Heightfield field, Colour rock)
    {
        var obj = new SceneObject(world, name, parent);
        var mesh = LandmarkMesh(m.Kind, m.Size);
        var rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, m.Heading * Maths.Deg2Rad);
        // The layout gives only x and z; the height is read from the field at that point, before
        // the drop is taken off.
        var centre = new Vector3(m.X, field.HeightAt(m.X, m.Z), m.Z);
        // Set down so that no foot stands proud of a slope.
        obj.Transform.Position = centre - new Vector3(0, GroundSeat.Drop(field, mesh, centre, rotation), 0);
        obj.Transform.Rotation = rotation;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = LandmarkArt.Mesh(m.Kind, m.Size, rock);
        // Made with the first landmark and then shared; if two threads race here, both end up with
        // the same instance.
        r.Material = LazyInitializer.EnsureInitialized(ref _landmarkMaterial, () => PropMaterials.Lit("Landmark", 0.3f, 0.2f));
        obj.AddComponent<MeshCollider>().Mesh = mesh;
        if (m.Kind is LandmarkKind.Lighthouse or LandmarkKind.Beacon)
        {
            // The lamp glows so the landmark reads from afar and at night.
            var lamp = new SceneObject(world, "Lamp", obj);
            // Local to the landmark, so the lamp follows its drop and heading. On a lighthouse of
            // size 50 it sits at 46.5, within the lantern that spans 45 to 50; on a beacon it sits
            // at 51, just above the mast.
            lamp.Transform.LocalPosition = new Vector3(0, m.Size * (m.Kind == LandmarkKind.Beacon ? 1.02f : 0.93f), 0);
            var lb = new PropMeshBuilder();
            lb.Ellipsoid(new Vector3(m.Size * 0.06f), new Colour(1f, 0.9f, 0.6f), Matrix4x4.Identity, 16);
            var lr = lamp.AddComponent<MeshRenderer>();
            lr.Mesh = lb.ToMesh(name + "Lamp");
            lr.Material = PropMaterials.Glowing("LandmarkLamp", new Colour(1.6f, 1.2f, 0.5f));
            lr.CastShadows = false;
        }
    }

    /// <summary>The landmark's solid shape (its collider, and what it is seated and checked by), standing on its origin,
    /// <paramref name="size"/> units tall. What is drawn over it is <see cref="LandmarkArt"/>.</summary>
    public static Mesh LandmarkMesh(LandmarkKind kind, float size)
    {
        var b = new PropMeshBuilder();
        var stone = new Colour(0.62f, 0.58f, 0.52f);
        var dark = new Colour(0.3f, 0.28f, 0.27f);
        var white = new Colour(0.92f, 0.9f, 0.86f);
        var red = new Colour(0.75f, 0.18f, 0.14f);
        // Tubes run along +Z; this quarter turn stands them up along +Y.
        var upright = Quaternion.CreateFromAxisAngle(WorldAxes.Right, -Maths.PI / 2f);
        switch (kind)
        {
            case LandmarkKind.Tower:
                b.Tube(size * 0.85f, size * 0.12f, size * 0.1f, stone, PropMeshBuilder.Place(Vector3.Zero, upright));
                // Spans 0.845 to 0.995 of the size, so it overlaps the top of the shaft, which
                // ends at 0.85.
                b.Box(new Vector3(size * 0.3f, size * 0.15f, size * 0.3f), dark, PropMeshBuilder.Place(new Vector3(0, size * 0.92f, 0)));
                break;
            case LandmarkKind.Lighthouse:
                // Each band's top radius equals the next one's bottom radius (0.12, 0.105, 0.09,
                // 0.075, 0.06 of the size), so the taper has no steps. Changing one factor means
                // changing the other.
                for (var i = 0; i < 4; i++)
                {
                    var r0 = size * (0.12f - i * 0.015f);
                    b.Tube(size * 0.22f, r0, r0 - size * 0.015f, i % 2 == 0 ? white : red,
                        PropMeshBuilder.Place(new Vector3(0, i * size * 0.22f, 0), upright));
                }
                b.Tube(size * 0.1f, size * 0.08f, size * 0.02f, dark, PropMeshBuilder.Place(new Vector3(0, size * 0.9f, 0), upright));
                break;
            case LandmarkKind.Arch:
                // Two legs and a lintel, wide enough to fly through.
                b.Box(new Vector3(size * 0.18f, size, size * 0.18f), stone,
                    PropMeshBuilder.Place(new Vector3(-size * 0.45f, size * 0.5f, 0)));
                b.Box(new Vector3(size * 0.18f, size, size * 0.18f), stone,
                    PropMeshBuilder.Place(new Vector3(size * 0.45f, size * 0.5f, 0)));
                // The legs' inner faces are at 0.36 of the size either side and the lintel's
                // underside at 0.97, so an arch of size 100 leaves an opening 72 wide and 97 high.
                // The lintel's top reaches 1.13.
                b.Box(new Vector3(size * 1.1f, size * 0.16f, size * 0.22f), dark, PropMeshBuilder.Place(new Vector3(0, size * 1.05f, 0)));
                break;
            case LandmarkKind.Spire:
                b.Tube(size, size * 0.16f, size * 0.01f, stone, PropMeshBuilder.Place(Vector3.Zero, upright), 12);
                break;
            // Beacon lands here, as would a kind without a case of its own.
            default:
                b.Tube(size, size * 0.05f, size * 0.04f, dark, PropMeshBuilder.Place(Vector3.Zero, upright), 10);
                b.Box(new Vector3(size * 0.16f, size * 0.05f, size * 0.16f), red, PropMeshBuilder.Place(new Vector3(0, size * 0.96f, 0)));
                break;
        }
        return b.ToMesh(kind.ToString());
    }

    private static void Brighten(SceneObject pickups, float glow)
    {
        // Rounding lets nearly equal glows share one entry: 1.499 and 1.501 both give 150, and the
        // first to arrive sets the colours.
        var key = (int)Maths.Round(glow * 100f);
        (Material Sphere, Material Ring) materials;
        lock (GlowMaterials)
        {
            if (!GlowMaterials.TryGetValue(key, out materials))
            {
                materials = (PropMaterials.Glowing("PickupSphereBright", new Colour(0.35f, 0.75f, 1.1f) * glow),
                    PropMaterials.Glowing("PickupRingBright", new Colour(0.9f, 0.6f, 0.15f) * glow));
                GlowMaterials[key] = materials;
            }
        }
        foreach (var pickup in pickups.Children)
        {
            foreach (var part in pickup.Children)
            {
                var r = part.GetComponent<MeshRenderer>();
                // Looks only at direct children of each pickup. A rendered part not named "Sphere"
                // gets the ring material, so a new or renamed part would too.
                if (r != null) r.Material = part.Name == "Sphere" ? materials.Sphere : materials.Ring;
            }
        }
    }
}
