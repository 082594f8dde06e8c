/*
 * Builds a fixed scene that puts many renderer features in view at once. Heights are chained: the
 * terrain height at the origin sets the platform, the platform's top sets the orb's centre, and
 * the rings, spark and camera are placed from that centre or top. The terrain must therefore be
 * generated and flattened before the rest is positioned. After setup, motion comes from the
 * Spinner and Orbiter components, and the widget canvas is added last.
 */
using System.Numerics;
using Skyrill.Content.Procedural;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>
/// A showcase of the renderer: hilly terrain in fog under the procedural sky, a landing platform
/// with rocks, a glowing sphere between two turning rings that lights its surroundings, a
/// trail circling it, soft sun shadows, and the three screen effects at visible values.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";

    public static void Build(World world)
    {
        var env = RenderScene.Of(world).Environment;
        env.AmbientColour = new Colour(0.30f, 0.34f, 0.43f);
        env.FogEnabled = true;
        // By the usual formula for this mode, exp(-(density × distance)²), a density of 0.0032
        // leaves about 37% of a surface's own colour at 312 units.
        env.FogMode = FogMode.ExponentialSquared;
        env.FogDensity = 0.0032f;
        env.FogColour = new Colour(0.70f, 0.76f, 0.84f);
        var sky = Material.Of(ShaderNames.ProceduralSky, "RenderTest Sky");
        sky.SetColour("_SkyTint", new Colour(0.20f, 0.40f, 0.78f));
        sky.SetColour("_HorizonColor", new Colour(0.72f, 0.79f, 0.88f));
        sky.SetColour("_GroundColor", new Colour(0.40f, 0.40f, 0.36f));
        sky.SetFloat("_CloudCover", 0.42f);
        sky.SetFloat("_Exposure", 0.92f);
        sky.SetFloat("_Rotation", 0f);
        env.Sky = sky;

        var sun = new SceneObject(world, "Sun");
        // The vector is the way the light travels: downwards, and towards negative x and z. That
        // puts the sun about 33 degrees above the horizon, in front of the camera, so shadows fall
        // towards the viewer.
        sun.Transform.Rotation = Engine.Transform.LookRotation(new Vector3(-0.45f, -0.55f, -0.70f), WorldAxes.Up);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Colour = new Colour(1f, 0.95f, 0.86f);
        sunLight.Intensity = 1.05f;
        sunLight.Shadows = LightShadows.Soft;

        // Ground: rolling hills, flattened where the platform stands.
        var field = TerrainBuilder.Generate(new TerrainSettings
        {
            Seed = 11,
            Size = 1600f,
            Height = 140f,
            Resolution = 256,
            FeatureSize = 520f
        });
        // Read before flattening, so the level area takes the hill's own height at the origin
        // instead of a fixed one. Flattening must come before the mesh is built and before the
        // rocks ask for their heights, or platform, terrain and rocks would disagree.
        var ground = field.HeightAt(0, 0);
        field.Flatten(new Vector2(0, 0), new Vector2(70, 70), ground, 60f);
        var terrain = new SceneObject(world, "Terrain");
        var terrainRenderer = terrain.AddComponent<MeshRenderer>();
        terrainRenderer.Mesh = TerrainBuilder.BuildMesh(field, 12f);
        var terrainMaterial = PropMaterials.Lit("Terrain", 0.1f, 0.05f);
        terrainMaterial.MainTexture = TextureMaker.Noise("Ground detail", 256, new Colour(0.72f, 0.72f, 0.7f), Colour.White, 5, 10f);
        terrainRenderer.Material = terrainMaterial;

        // The platform and its markings.
        var deck = ground + 1.2f;
        // Height of the platform's top. The box is 1.2 tall and centred at ground + 0.6, so its
        // underside rests on the ground and its top is at ground + 1.2.
        var platform = new SceneObject(world, "Platform");
        platform.Transform.Position = new Vector3(0, ground + 0.6f, 0);
        var platformRenderer = platform.AddComponent<MeshRenderer>();
        platformRenderer.Mesh = Primitives.Box(new Vector3(26f, 1.2f, 34f));
        var concrete = PropMaterials.Lit("Concrete", 0.2f, 0.15f);
        concrete.MainTexture =
            TextureMaker.Noise("Concrete", 128, new Colour(0.40f, 0.40f, 0.42f), new Colour(0.60f, 0.60f, 0.60f), 9, 16f);
        platformRenderer.Material = concrete;
        var stripe = PropMaterials.Lit("Marking", 0.4f, 0.3f);
        stripe.Colour = new Colour(0.95f, 0.75f, 0.15f);
        for (var i = 0; i < 5; i++)
        {
            var mark = new SceneObject(world, $"Marking{i}", platform);
            // Heights are relative to the platform's centre, whose top is at 0.6. A mark 0.02
            // thick centred at 0.61 spans 0.60 to 0.62, so its upper face stays clear of the
            // concrete and does not flicker against it. Along z the centres run from -13 to 13,
            // and with 3.5 long marks the outer ends reach 14.75, inside the platform's 17.
            mark.Transform.LocalPosition = new Vector3(0, 0.61f, -13f + i * 6.5f);
            var r = mark.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Box(new Vector3(1.2f, 0.02f, 3.5f));
            r.Material = stripe;
            r.CastShadows = false;
        }

        for (var i = 0; i < 7; i++)
        {
            // Angles run from 0.4 to 5.8 radians, just short of a full turn, so the seven rocks
            // spread almost evenly. Distances cycle through 24, 31 and 38; the platform's corners
            // are about 21.4 out, so rock centres stay off it. Rock 4, for example, stands at
            // angle 4.0 and distance 31, with size 3.5.
            var a = i * 0.9f + 0.4f;
            var d = 24f + (i % 3) * 7f;
            var p = new Vector3(Maths.Cos(a) * d, 0, Maths.Sin(a) * d);
            p.Y = field.HeightAt(p.X, p.Z);
            RockProp.Build(world, $"Rock{i}", p, 3.5f + (i % 4) * 1.6f, 100 + i);
        }

        // The glowing sphere between two rings.
        var centre = new Vector3(0, deck + 9f, 2f);
        var orb = new SceneObject(world, "Orb");
        orb.Transform.Position = centre;
        var orbRenderer = orb.AddComponent<MeshRenderer>();
        orbRenderer.Mesh = Primitives.Sphere(2.4f, 40);
        var glow = Material.Of(ShaderNames.Unlit, "Orb glow");
        // Components above 1 are deliberate: they lie well over the bloom threshold of 0.9 set on
        // the camera below.
        glow.Colour = new Colour(2.4f, 1.7f, 0.7f);
        orbRenderer.Material = glow;
        orbRenderer.CastShadows = false;
        var orbLight = orb.AddComponent<Light>();
        orbLight.Type = LightType.Point;
        orbLight.Colour = new Colour(1f, 0.7f, 0.35f);
        orbLight.Intensity = 3f;
        orbLight.Range = 24f;

        var metal = PropMaterials.Lit("Ring metal", 0.85f, 0.9f);
        metal.Colour = new Colour(0.55f, 0.6f, 0.7f);
        // Stepping by 2 gives just -1 and 1. The sign places the rings 5.5 units either side of
        // the orb and also makes them turn in opposite directions.
        for (var side = -1; side <= 1; side += 2)
        {
            var ring = new SceneObject(world, side < 0 ? "Ring Left" : "Ring Right");
            ring.Transform.Position = centre + new Vector3(side * 5.5f, 0, 0);
            ring.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.PI / 2);
            var r = ring.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Torus(4.2f, 0.45f, 64, 16);
            r.Material = metal;
            ring.AddComponent<Spinner>().degreesPerSecond = side * 25f;
        }

        // A spark circling the orb, leaving a trail.
        var spark = new SceneObject(world, "Spark");
        var orbit = spark.AddComponent<Orbiter>();
        orbit.centre = centre;
        // A radius of 10 carries the spark round outside the ring centres, which are 5.5 from the
        // orb.
        orbit.radius = 10f;
        orbit.degreesPerSecond = 70f;
        orbit.bob = 2.5f;
        var sparkRenderer = spark.AddComponent<MeshRenderer>();
        sparkRenderer.Mesh = Primitives.Sphere(0.45f, 16);
        var sparkGlow = Material.Of(ShaderNames.Unlit, "Spark glow");
        sparkGlow.Colour = new Colour(0.6f, 1.6f, 2.2f);
        sparkRenderer.Material = sparkGlow;
        sparkRenderer.CastShadows = false;
        var trail = spark.AddComponent<TrailRenderer>();
        // At 70 degrees per second, 1.6 seconds of trail covers 112 degrees, a little under a
        // third of the circle.
        trail.Lifetime = 1.6f;
        trail.StartWidth = 0.9f;
        trail.EndWidth = 0.05f;
        trail.MinVertexDistance = 0.3f;
        trail.StartColour = new Colour(0.5f, 0.9f, 1f, 0.9f);
        trail.EndColour = new Colour(0.2f, 0.4f, 1f, 0f);
        trail.Material = PropMaterials.Additive("Spark trail");

        // The camera and its screen effects.
        var cam = new SceneObject(world, Camera.MainCameraName);
        cam.Transform.Position = new Vector3(-19f, deck + 9f, -33f);
        // The camera is level with the orb, and its aim point is 3.5 lower and 3 to the side,
        // which tips the view down by about 5 degrees to take in the platform.
        cam.Transform.LookAt(centre + new Vector3(3f, -3.5f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        // Matches the terrain's size of 1600.
        camera.FarClip = 1600f;
        var bloom = cam.AddComponent<Bloom>();
        bloom.intensity = 0.9f;
        bloom.threshold = 0.9f;
        cam.AddComponent<ColourCorrection>().saturation = 0.9f;
        var noise = cam.AddComponent<FilmNoise>();
        noise.grainIntensity = 0.12f;
        noise.scratchIntensity = 0.35f;

        // One of each widget kind over the scene.
        WidgetShowcase.Build(world);
    }
}
