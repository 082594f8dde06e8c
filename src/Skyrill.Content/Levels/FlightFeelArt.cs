using System.Numerics;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// What makes a level's flight feel quick: the camera's lean, shake and lift-off (on the camera),
/// wind streaks around the view near top speed, and the burst of a ring taken.
/// </summary>
public static class FlightFeelArt
{
    private const int StreakCount = 22;
    private const int BurstCount = 3;
    private static Mesh? _streak, _burst;

    /// <summary>Adds the camera's feel and the wind streaks under <paramref name="camera"/>.</summary>
    public static void AddToCamera(World world, SceneObject camera, SceneObject plane)
    {
        camera.AddComponent<CameraFeel>().plane = plane;
        var streaks = camera.AddComponent<WindStreaks>();
        var material = PropMaterials.Additive("WindStreak");
        material.Colour = new Colour(0.9f, 0.95f, 1f, 0f);
        streaks.material = material;
        var mesh = LazyInitializer.EnsureInitialized(ref _streak, Streaks);
        // Two copies of the tube of streaks, one behind the other, slide back and wrap round.
        for (var i = 0; i < 2; i++)
        {
            var s = new SceneObject(world, "WindStreaks", camera);
            var r = s.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
            r.CastShadows = false;
            r.ReceiveShadows = false;
            r.Enabled = false;
            streaks.streaks.Add(s.Transform);
        }
    }

    /// <summary>Adds the ring bursts, and the streak of chimes, to the level object.</summary>
    public static void AddRingBursts(World world, SceneObject level)
    {
        var taken = level.AddComponent<RingTaken>();
        var mesh = LazyInitializer.EnsureInitialized(ref _burst, Burst);
        for (var i = 0; i < BurstCount; i++)
        {
            var burst = new SceneObject(world, "RingBurst");
            var r = burst.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            var material = PropMaterials.Additive("RingBurst");
            material.Colour = new Colour(1f, 0.9f, 0.55f, 0f);
            material.SetFloat("_DoubleSided", 1f);
            r.Material = material;
            r.CastShadows = false;
            r.ReceiveShadows = false;
            taken.bursts.Add(burst);
        }
    }

    /// <summary>
    /// Streaks in a tube around the view (2.5 to 7 units out, flattened a little), spread over
    /// 34 units of depth: each a long, thin quad along z, seen from both sides, brighter in its middle.
    /// </summary>
    private static Mesh Streaks()
    {
        var b = new PropMeshBuilder();
        var random = new Random(12345);
        for (var n = 0; n < StreakCount; n++)
        {
            var angle = (float)random.NextDouble() * Maths.Tau;
            var radius = 2.5f + (float)random.NextDouble() * 4.5f;
            var at = new Vector3(Maths.Cos(angle) * radius, Maths.Sin(angle) * radius * 0.7f, (float)random.NextDouble() * 29f);
            var place = PropMeshBuilder.Place(at);
            foreach (var flip in new[] { false, true })
            {
                var start = b.VertexCount;
                for (var k = 0; k < 3; k++)
                {
                    var c = k == 1 ? Colour.White : new Colour(1f, 1f, 1f, 0f);
                    b.Vertex(new Vector3(-0.015f, 0, k * 2.5f), WorldAxes.Up, new Vector2(0, k / 2f), c, place);
                    b.Vertex(new Vector3(0.015f, 0, k * 2.5f), WorldAxes.Up, new Vector2(1, k / 2f), c, place);
                }
                for (var k = 0; k < 2; k++)
                {
                    var a = start + k * 2;
                    if (flip)
                    {
                        b.Triangle(a, a + 1, a + 3);
                        b.Triangle(a, a + 3, a + 2);
                    }
                    else
                    {
                        b.Triangle(a, a + 3, a + 1);
                        b.Triangle(a, a + 2, a + 3);
                    }
                }
            }
        }
        return b.ToMesh("WindStreaks");
    }

    /// <summary>A thin ring of radius 3 in the x–y plane with sparks flying out of it.</summary>
    private static Mesh Burst()
    {
        var b = new PropMeshBuilder();
        b.Torus(3f, 0.12f, Colour.White, Matrix4x4.Identity, 40, 6);
        for (var i = 0; i < 14; i++)
        {
            var a = i / 14f * Maths.Tau + 0.2f;
            var dir = new Vector3(Maths.Cos(a), Maths.Sin(a), 0f);
            var spin = Quaternion.CreateFromAxisAngle(WorldAxes.Forward, a);
            b.Box(new Vector3(0.9f, 0.08f, 0.08f), new Colour(1f, 1f, 1f, 0.8f), PropMeshBuilder.Place(dir * (3.4f + (i % 3) * 0.4f),
                spin));
        }
        return b.ToMesh("RingBurst");
    }
}
