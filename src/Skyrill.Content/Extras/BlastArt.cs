using System.Numerics;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content.Extras;

/// <summary>
/// The nuclear blast: a see-through shock-wave sphere that is also a trigger volume (with its
/// rumble), a glowing fireball and a point light whose intensity flashes up and dies away while
/// its reach shrinks; and the launcher that sets one off on "Fire1".
/// </summary>
public static class BlastArt
{
    /// <summary>Shock-wave growth in scale per second; the unit sphere so reaches 400 units at the blast's end.</summary>
    public const float SizeSpeed = 10f;

    private static Mesh? _sphere;
    private static Material? _wave, _fireball;

    /// <summary>Adds a launcher object at <paramref name="position"/>; each "Fire1" press there makes a blast.</summary>
    public static NukeBomb AddLauncher(World world, Vector3 position, SceneObject? parent = null)
    {
        var obj = new SceneObject(world, "NukeBomb", parent);
        obj.Transform.Position = position;
        var bomb = obj.AddComponent<NukeBomb>();
        bomb.Prefab = Build;
        return bomb;
    }

    /// <summary>Builds one blast (the launcher's template).</summary>
    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, "NuclearBlast");
        var bomb = root.AddComponent<Nuclear_bomb>();
        bomb.sizeSpeed = SizeSpeed;
        // The renderer's point lights are linear: a few times the sun lights the valley without burning it white.
        bomb.LightPower = 5f;
        bomb.LightRadius = 1600f;
        // A flash within the first second and a long glow that fades out.
        bomb.LightPower_curve = Curve.Of((0f, 0f), (0.02f, 1f), (0.15f, 0.45f), (0.6f, 0.12f), (1f, 0f));
        bomb.LightRadius_curve = Curve.Of((0f, 0f), (0.3f, 0.5f), (1f, 1f));

        var wave = new SceneObject(world, "ShockWave", root);
        wave.Transform.LocalScale = Vector3.Zero;
        var wr = wave.AddComponent<MeshRenderer>();
        wr.Mesh = LazyInitializer.EnsureInitialized(ref _sphere, Sphere);
        wr.Material = LazyInitializer.EnsureInitialized(ref _wave, WaveMaterial);
        wr.CastShadows = false;
        wr.ReceiveShadows = false;
        var trigger = wave.AddComponent<SphereCollider>();
        trigger.Radius = 1f;
        trigger.IsTrigger = true;
        var sound = wave.AddComponent<AudioSource>();
        sound.Clip = SoundBank.Explosion;
        wave.AddComponent<ShockWave>().shockwaveSound = sound;
        bomb.ShockWaveTransform = wave.Transform;

        var fireball = new SceneObject(world, "Fireball", root);
        fireball.Transform.LocalScale = new Vector3(30f);
        var fr = fireball.AddComponent<MeshRenderer>();
        fr.Mesh = _sphere;
        fr.Material = LazyInitializer.EnsureInitialized(ref _fireball, () => PropMaterials.Glowing("Fireball", new Colour(4f, 2.2f, 0.8f)));
        fr.CastShadows = false;
        fireball.AddComponent<FireballFade>();

        var flash = new SceneObject(world, "Flash", root);
        flash.Transform.LocalPosition = new Vector3(0, 40f, 0);
        var light = flash.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Colour = new Colour(1f, 0.85f, 0.6f);
        light.Shadows = LightShadows.None;
        bomb.BlastLight = light;
        return root;
    }

    private static Material WaveMaterial()
    {
        var m = PropMaterials.Transparent("ShockWave", null);
        m.Colour = new Colour(1f, 0.9f, 0.75f, 0.22f);
        return m;
    }

    private static Mesh Sphere()
    {
        var b = new PropMeshBuilder();
        b.Ellipsoid(Vector3.One, new Colour(1f, 1f, 1f), PropMeshBuilder.Place(Vector3.Zero), 32);
        return b.ToMesh("BlastSphere");
    }
}
