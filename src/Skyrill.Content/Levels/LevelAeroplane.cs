using System.Numerics;
using Skyrill.Content.Flight;
using Skyrill.Content.Props;
using Skyrill.Content.Sounds;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// The aeroplane of a level: the tuned flight template, plus what a level needs of it: take-off,
/// crash and bounds tracking, the transform resetter, a sound source, wing-tip trails and a
/// propeller that turns and blurs.
/// </summary>
public static class LevelAeroplane
{
    private static Mesh? _blades, _disc, _shadowQuad;
    private static Texture? _shadowTexture;

    public static SceneObject Build(World world, LevelLayout layout)
    {
        var p = layout.Platform;
        var heading = LevelGround.Heading(p);
        // On the runway's centre line, past the threshold bars.
        var start = p.Position + Vector3.Transform(new Vector3(0, 0, -p.Size.Z * 0.5f + 26f), heading);
        var plane = AeroplaneTemplate.Build(world, start, heading);

        plane.AddComponent<AudioSource>();
        plane.AddComponent<TakeOffPublisher>();
        var crash = plane.AddComponent<CrashController>();
        crash.crashImpulse = layout.Tuning.CrashImpulse;
        crash.hitImpulse = layout.Tuning.HitImpulse;
        // The clip named for a crash plays on a hit, and the other way round.
        crash.crash = LevelSounds.Knock;
        crash.hit = LevelSounds.Crash;
        var bounds = plane.AddComponent<LevelBroundsTracker>();
        bounds.levelBoundsTag = LevelGround.BoundsTag;
        bounds.resetSound = LevelSounds.LeftLevel;
        plane.AddComponent<TransformResetter>();
        plane.AddComponent<ParkingBrake>();
        plane.AddComponent<SteadySteering>();

        AddTrails(world, plane);
        AddPropeller(world, plane);
        AddShadow(world, plane);
        AddRunningSounds(world, plane);
        return plane;
    }

    private static void AddRunningSounds(World world, SceneObject plane)
    {
        var sounds = plane.AddComponent<FlightSounds>();
        sounds.engine = new SceneObject(world, "EngineSound", plane).AddComponent<AudioSource>();
        sounds.engine.Clip = LevelSounds.EngineLoop;
        sounds.wind = new SceneObject(world, "WindSound", plane).AddComponent<AudioSource>();
        sounds.wind.Clip = LevelSounds.WindLoop;
    }

    private static void AddShadow(World world, SceneObject plane)
    {
        var shadow = new SceneObject(world, "AeroplaneShadow");
        var quad = new PropMeshBuilder();
        quad.Surface(1, 1, (u, v) => new Vector3(u - 0.5f, 0f, v - 0.5f), Colour.White, Matrix4x4.Identity, flip: true);
        var r = shadow.AddComponent<MeshRenderer>();
        r.Mesh = LazyInitializer.EnsureInitialized(ref _shadowQuad, () => quad.ToMesh("ShadowQuad"));
        var material = PropMaterials.Transparent("AeroplaneShadow", LazyInitializer.EnsureInitialized(ref _shadowTexture,
            AeroplaneArt.ShadowTexture));
        material.Colour = new Colour(1f, 1f, 1f, 0.55f);
        r.Material = material;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        plane.AddComponent<ContactShadow>().shadow = shadow;
    }

    private static void AddTrails(World world, SceneObject plane)
    {
        var container = new SceneObject(world, "Trails", plane);
        var material = PropMaterials.Additive("WingTrail");
        foreach (var (name, x) in new[] { ("TrailLeft", -4.2f), ("TrailRight", 4.2f) })
        {
            var tip = new SceneObject(world, name, container);
            tip.Transform.LocalPosition = new Vector3(x, 0.1f, 0.1f);
            var trail = tip.AddComponent<TrailRenderer>();
            // A short ribbon that tapers to nothing and fades out well before it reaches the camera.
            trail.Lifetime = 0.2f;
            trail.MinVertexDistance = 1f;
            trail.StartWidth = 0.16f;
            trail.EndWidth = 0f;
            trail.StartColour = new Colour(1f, 1f, 1f, 0.45f);
            trail.EndColour = new Colour(0.75f, 0.88f, 1f, 0f);
            trail.Material = material;
        }
        plane.AddComponent<AirplaneTrails>().trailsContainer = container;
    }

    private static void AddPropeller(World world, SceneObject plane)
    {
        // The template's propeller turns about the nose axis; the animator turns about local y,
        // so the blades sit on a hub whose y points forward.
        var old = plane.FindChild(AeroplaneTemplate.PropellerName);
        var position = old?.Transform.LocalPosition ?? new Vector3(0, 0, 3.3f);
        old?.Destroy();

        var hub = new SceneObject(world, "PropellerHub", plane);
        hub.Transform.LocalPosition = position;
        hub.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Right, Maths.PI / 2f);
        var blades = new SceneObject(world, AeroplaneTemplate.PropellerName, hub);
        var solid = blades.AddComponent<MeshRenderer>();
        solid.Mesh = LazyInitializer.EnsureInitialized(ref _blades, Blades);
        solid.Material = PropMaterials.Lit("Propeller", 0.4f, 0.3f);

        var blur = new SceneObject(world, "PropellerBlur", hub);
        blur.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        var disc = blur.AddComponent<MeshRenderer>();
        disc.Mesh = LazyInitializer.EnsureInitialized(ref _disc, Disc);
        disc.Material = PropMaterials.Transparent("PropellerBlur", PropellerArt.BlurDiscs[1]);
        disc.CastShadows = false;
        disc.Enabled = false;

        var animator = plane.AddComponent<AeroplanePropellerAnimator>();
        animator.m_PropellerModel = blades.Transform;
        animator.m_PropellerBlur = blur.Transform;
        animator.m_PropellerBlurTextures = PropellerArt.BlurDiscs;
    }

    /// <summary>Two tapered blades in the x–z plane (the spin axis is y) around a pointed spinner.</summary>
    private static Mesh Blades()
    {
        var b = new PropMeshBuilder();
        var dark = new Colour(0.16f, 0.16f, 0.18f);
        var tip = new Colour(0.98f, 0.8f, 0.2f);
        foreach (var side in new[] { 1f, -1f })
        {
            var twist = Quaternion.CreateFromAxisAngle(WorldAxes.Right, side * 0.35f);
            b.Box(new Vector3(1.05f, 0.05f, 0.2f), dark, PropMeshBuilder.Place(new Vector3(side * 0.62f, 0, 0), twist));
            b.Box(new Vector3(0.16f, 0.055f, 0.2f), tip, PropMeshBuilder.Place(new Vector3(side * 1.22f, 0, 0), twist));
        }
        b.Tube(0.55f, 0.3f, 0.02f, new Colour(0.92f, 0.9f, 0.86f),
            PropMeshBuilder.Place(new Vector3(0, -0.1f, 0), Quaternion.CreateFromAxisAngle(WorldAxes.Right, -Maths.PI / 2f)), 16);
        return b.ToMesh("PropellerBlades");
    }

    /// <summary>A disc in the x–z plane, seen from both sides, for the blur picture.</summary>
    private static Mesh Disc()
    {
        var b = new PropMeshBuilder();
        var flat = Quaternion.CreateFromAxisAngle(WorldAxes.Right, -Maths.PI / 2f);
        b.Disc(1.32f, 0f, WorldAxes.Forward, Colour.White, PropMeshBuilder.Place(Vector3.Zero, flat), 28);
        b.Disc(1.32f, 0f, -WorldAxes.Forward, Colour.White, PropMeshBuilder.Place(Vector3.Zero, flat), 28);
        return b.ToMesh("PropellerDisc");
    }
}
