using System.Numerics;
using LevelManagement;
using Skyrill.Content.Extras;
using Skyrill.Content.Procedural;
using Skyrill.Content.Props;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content.Levels;

/// <summary>
/// The hidden ways out of the campaign: a golden gate behind the first level's runway that
/// unlocks on and opens the bonus level "11", and a small violet hoop low in a side valley of the
/// second level that opens the secret field "N3". Both lie off the route, where only a player
/// who turns away from the rings finds them.
/// </summary>
public static class HiddenWays
{
    /// <summary>Name of the gate to the bonus level.</summary>
    public const string BonusGateName = "BonusGate";

    /// <summary>Name of the hoop to the secret field.</summary>
    public const string SecretGateName = "SecretGate";

    /// <summary>The level file whose scene holds the bonus gate.</summary>
    public const string BonusGateLevel = "Level01.json";

    /// <summary>The level file whose scene holds the secret hoop.</summary>
    public const string SecretGateLevel = "Level02.json";

    /// <summary>How near a gate must be, on screen, before it is marked on the radar.</summary>
    public const float SightDistance = 700f;

    private const float BonusGateRadius = 22f;
    private const float SecretGateRadius = 9f;

    private static Material? _gold, _violet;

    /// <summary>Adds the gates that belong to the level built from <paramref name="layout"/>, if any.</summary>
    public static void Add(World world, LevelLayout layout, Heightfield ground)
    {
        if (layout.File == BonusGateLevel) AddBonusGate(world, layout, ground);
        if (layout.File == SecretGateLevel) AddSecretGate(world, layout, ground);
    }

    /// <summary>Where the bonus gate stands: behind the runway, opposite the way the route starts, well above the ground.</summary>
    public static Vector3 BonusGatePosition(LevelLayout layout, Heightfield ground)
    {
        var p = layout.Platform;
        var forward = Vector3.Transform(WorldAxes.Forward, LevelGround.Heading(p));
        return Place(layout, ground, p.Position - forward * 650f, 70f);
    }

    /// <summary>Where the secret hoop stands: low, far out on the runway's left, clear of the route.</summary>
    public static Vector3 SecretGatePosition(LevelLayout layout, Heightfield ground)
    {
        var p = layout.Platform;
        var heading = LevelGround.Heading(p);
        var forward = Vector3.Transform(WorldAxes.Forward, heading);
        var left = Vector3.Transform(-WorldAxes.Right, heading);
        return Place(layout, ground, p.Position + left * 750f + forward * 350f, 22f);
    }

    private static void AddBonusGate(World world, LevelLayout layout, Heightfield ground)
    {
        var gate = Gate(world, BonusGateName, BonusGatePosition(layout, ground), layout, BonusGateRadius,
            LazyInitializer.EnsureInitialized(ref _gold, () => PropMaterials.Glowing("BonusGate", new Colour(1.3f, 0.95f, 0.3f))),
            new Colour(1f, 0.8f, 0.25f));
        var trigger = gate.AddComponent<UnlockLevelTrigger3>();
        trigger.Tag = Tags.Player;
        trigger.HowManyLevels = 1;
    }

    private static void AddSecretGate(World world, LevelLayout layout, Heightfield ground)
    {
        var gate = Gate(world, SecretGateName, SecretGatePosition(layout, ground), layout, SecretGateRadius,
            LazyInitializer.EnsureInitialized(ref _violet, () => PropMaterials.Glowing("SecretGate", new Colour(0.8f, 0.35f, 1.2f))),
            new Colour(0.75f, 0.4f, 1f));
        gate.AddComponent<CambiarB>();
    }

    /// <summary>A glowing ring facing the runway with a trigger volume filling it.</summary>
    private static SceneObject Gate(World world, string name, Vector3 at, LevelLayout layout, float radius, Material material, Colour icon)
    {
        var gate = new SceneObject(world, name);
        gate.Transform.Position = at;
        var toRunway = layout.Platform.Position - at;
        gate.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.Atan2(toRunway.X, toRunway.Z));
        var volume = gate.AddComponent<SphereCollider>();
        volume.Radius = radius;
        volume.IsTrigger = true;
        // The torus stands in x–y around z, already upright: the gate turned to the runway faces it.
        var ring = new SceneObject(world, "Ring", gate);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Torus(radius, radius * 0.08f, 48, 10, name + "Ring");
        renderer.Material = material;
        renderer.CastShadows = false;
        // Once the player has come near enough to see it, the gate stays marked on the radar.
        var mark = RadarArt.Mark(gate, RadarArt.GateIcon(name + "Icon", icon), 12f);
        mark.isActive = false;
        gate.AddComponent<RevealOnSight>().distance = SightDistance;
        return gate;
    }

    /// <summary>A point <paramref name="height"/> above the ground at <paramref name="wanted"/>, pulled towards the runway until it lies
    /// inside the level's bounds.</summary>
    private static Vector3 Place(LevelLayout layout, Heightfield ground, Vector3 wanted, float height)
    {
        var runway = layout.Platform.Position;
        for (var f = 1f; f > 0.05f; f -= 0.05f)
        {
            var flat = runway + (wanted - runway) * f;
            var at = new Vector3(flat.X, ground.HeightAt(flat.X, flat.Z) + height, flat.Z);
            if (InsideBounds(layout, at, 60f)) return at;
        }
        return runway + WorldAxes.Up * height;
    }

    private static bool InsideBounds(LevelLayout layout, Vector3 at, float margin)
    {
        foreach (var b in layout.Bounds)
        {
            var d = Vector3.Abs(at - b.Center);
            var half = b.Size * 0.5f - new Vector3(margin);
            if (d.X <= half.X && d.Y <= half.Y && d.Z <= half.Z) return true;
        }
        return false;
    }
}
