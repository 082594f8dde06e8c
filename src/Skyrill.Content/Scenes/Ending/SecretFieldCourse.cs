using System.Numerics;
using Skyrill.Content.Procedural;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>
/// What the secret field holds: a ring of standing stones on the far hill, a course of violet
/// hoops to fly in order (its best time joins the level list), and a golden gate beside the runway,
/// under a beam of light seen from anywhere on the field, that goes back to the second level.
/// </summary>
public static class SecretFieldCourse
{
    /// <summary>Name of the gate that leads back.</summary>
    public const string WayBackName = "WayBackGate";

    /// <summary>The scene the way back leads to: the level the secret was found in.</summary>
    public const string WayBackScene = "Level02";

    /// <summary>How many hoops the course has.</summary>
    public const int HoopCount = 7;

    private const float HoopRadius = 16f;

    private static Material? _violet, _gold, _beam;

    /// <summary>Adds the course, the stones and the way back to the field; the course's line goes on <paramref name="canvas"/>.</summary>
    public static HoopCourse Build(World world, SceneObject canvas)
    {
        var field = TerrainBuilder.Generate(FlightTestScene.Terrain);
        float Ground(float x, float z) => field.HeightAt(x, z);

        var course = new SceneObject(world, "HoopCourse").AddComponent<HoopCourse>();
        course.text = UiKit.Text(canvas, "CourseLine", "", new Vector2(0, -40), new Vector2(900, 44), UiTypeScale.Body,
            TextAlign.MiddleCentre, new Colour(0.92f, 0.8f, 1f), new Vector2(0.5f, 1f));
        var violet = LazyInitializer.EnsureInitialized(ref _violet,
            () => PropMaterials.Glowing("CourseHoop", new Colour(0.8f, 0.35f, 1.2f)));
        for (var i = 0; i < HoopCount; i++)
        {
            // A gentle S ahead of the runway, each hoop well above the hills under it.
            var z = -1050f + i * 420f;
            var x = 320f * Maths.Sin(i * 0.9f);
            var at = new Vector3(x, Math.Max(Ground(x, z), FlightTestScene.PlatformTop.Y - 20f) + 55f, z);
            var next = i + 1 < HoopCount ? new Vector3(320f * Maths.Sin((i + 1) * 0.9f), at.Y, z + 420f) : at + WorldAxes.Forward;
            var hoop = Hoop(world, $"CourseHoop{i + 1}", at, next - at, HoopRadius, violet);
            hoop.AddComponent<CourseHoop>().course = course;
            course.hoops.Add(hoop);
        }

        // Standing stones in a ring on the hill beyond the course.
        var ringAt = new Vector2(0f, 1900f);
        for (var i = 0; i < 12; i++)
        {
            var a = i * Maths.Tau / 12f;
            var x = ringAt.X + Maths.Sin(a) * 160f;
            var z = ringAt.Y + Maths.Cos(a) * 160f;
            RockProp.Build(world, $"Stone{i + 1}", new Vector3(x, Ground(x, z), z), 16f + 6f * (i % 3), 40 + i);
        }

        // The way back: beside the runway, golden, under a beam that shows where it is from afar.
        var p = FlightTestScene.PlatformTop;
        var backAt = new Vector3(p.X - 220f, p.Y + 40f, p.Z + 260f);
        var gold = LazyInitializer.EnsureInitialized(ref _gold, () => PropMaterials.Glowing("WayBackGate", new Colour(1.3f, 0.95f, 0.3f)));
        var gate = Hoop(world, WayBackName, backAt, WorldAxes.Forward, 24f, gold);
        gate.AddComponent<SceneGate>().sceneName = WayBackScene;
        var beam = new SceneObject(world, "WayBackBeam", gate);
        beam.Transform.LocalPosition = new Vector3(0, 24f + 300f, 0);
        var beamRenderer = beam.AddComponent<MeshRenderer>();
        beamRenderer.Mesh = Primitives.Cylinder(2.5f, 600f, 12, "WayBackBeam");
        beamRenderer.Material = LazyInitializer.EnsureInitialized(ref _beam,
            () => PropMaterials.Glowing("WayBackBeam", new Colour(1.2f, 0.9f, 0.4f)));
        beamRenderer.CastShadows = false;
        return course;
    }

    /// <summary>An upright glowing ring facing along <paramref name="facing"/> with a trigger volume filling it.</summary>
    private static SceneObject Hoop(World world, string name, Vector3 at, Vector3 facing, float radius, Material material)
    {
        var hoop = new SceneObject(world, name);
        hoop.Transform.Position = at;
        hoop.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.Atan2(facing.X, facing.Z));
        var volume = hoop.AddComponent<SphereCollider>();
        volume.Radius = radius * 0.9f;
        volume.IsTrigger = true;
        var ring = new SceneObject(world, "Ring", hoop);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Torus(radius, radius * 0.08f, 48, 10, name + "Ring");
        renderer.Material = material;
        renderer.CastShadows = false;
        return hoop;
    }
}
