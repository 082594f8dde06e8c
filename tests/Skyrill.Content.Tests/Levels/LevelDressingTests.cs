/*
 * Checks the plants and rocks that dress the built levels. The first class tests which plants
 * grow, how far they keep from rings and runway, and that a drawn rock matches its collider. The
 * second pins the placement in Level01 to recorded values. The third flies the camera along each
 * route and compares what the instanced renderers select for drawing with what the camera should
 * see. They build real scenes and read the matching shipped layout for the positions to test
 * against.
 */
using System.Numerics;
using Skyrill.Content.Levels;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Levels;

public class LevelDressingTests
{
    [Theory]
    [InlineData("Level01", LevelDressing.Growth.Forest)]
    [InlineData("Level04", LevelDressing.Growth.Shore)]
    [InlineData("Level05", LevelDressing.Growth.Desert)]
    public void Each_level_grows_what_its_palette_calls_for_clear_of_the_rings_and_the_runway_and_without_colliders(string scene,
        LevelDressing.Growth growth)
    {
        using var f = new BuildWorld(scene);
        f.World.Run(2);
        var file = LevelScene.Levels.Single(l => l.Scene == scene).File;
        var layout = LevelFileReader.ReadShipped(file);
        Assert.Equal(growth, LevelDressing.GrowthOf(layout.Look.Palette));
        var plants = f.World.FindObject("Plants")!;
        var renderers = plants.GetComponentsInChildren<InstancedMeshRenderer>();
        Assert.NotEmpty(renderers);
        Assert.Empty(plants.GetComponentsInChildren<Collider>());
        // Every vertex of the detailed mesh is placed in the world for each plant: the instance
        // pose applies first, then the renderer's own matrix. The clearances below therefore hold
        // for the tips of the leaves and not just for the plants' feet.
        var vertices = renderers.SelectMany(r => r.Instances.SelectMany(pose => r.Levels[0].Mesh.Positions.Select(
            v => Vector3.Transform(v, pose * r.Transform.WorldMatrix)))).ToList();
        Assert.True(vertices.Count > 1000, $"{vertices.Count} vertices of plants");
        foreach (var ring in layout.Pickups)
        {
            // Height is left out, so a plant far below a high ring still counts as too near.
            var nearest = vertices.Min(v => Vector2.Distance(new Vector2(v.X, v.Z), new Vector2(ring.X, ring.Z)));
            Assert.True(nearest > 50f, $"a plant stands {nearest:0} units from the ring at {ring}");
        }
        var runway = new Vector2(layout.Platform.Position.X, layout.Platform.Position.Z);
        // The clear area is a circle round the platform's centre with half its length as radius,
        // whatever its heading: a platform 100 long keeps 50 units free on all sides.
        Assert.All(vertices, v => Assert.True(Vector2.Distance(new Vector2(v.X, v.Z), runway) > layout.Platform.Size.Z * 0.5f));
        // Every plant is drawn in detail near by, lighter further off, and not at all far away; the meshes are shared.
        foreach (var r in renderers)
        {
            Assert.Equal([LevelDressing.PlantDetailWithin, LevelDressing.PlantsWithin], r.Levels.Select(l => l.Within));
            Assert.True(r.Levels[1].Mesh.TriangleCount < r.Levels[0].Mesh.TriangleCount);
        }
        // The triangle counts above already make at least two meshes. Renderers that each made
        // their own pair would break the limit from four on, with 8 meshes against 6.
        Assert.InRange(renderers.SelectMany(r => r.Levels).Select(l => l.Mesh).Distinct().Count(), 2, 6);
        Assert.Empty(f.World.FindObject("Clouds")!.GetComponentsInChildren<Collider>());
        Assert.Empty(f.World.FindObject("RockShadows")!.GetComponentsInChildren<Collider>());
    }

    [Fact]
    public void A_rocks_facets_follow_its_colliders_shape()
    {
        var shape = Skyrill.Content.Props.RockProp.Shape(7, 20f);
        var faceted = Skyrill.Content.Props.RockProp.Faceted(7, 20f);
        // The collider's very shape, every face but the slivers at its poles, each flat.
        Assert.Equal(shape.Bounds, faceted.Bounds);
        // Up to a fifth of the faces may be missing: a shape of 100 triangles may be drawn with
        // 80, but not with 79.
        Assert.InRange(faceted.TriangleCount, shape.TriangleCount * 0.8, shape.TriangleCount);
        // Three indices make one face; its first and last corners must carry the same normal,
        // which smoothly blended normals on a round rock would not.
        for (var t = 0; t < faceted.Indices.Length; t += 3)
        {
            Assert.Equal(faceted.Normals[faceted.Indices[t]], faceted.Normals[faceted.Indices[t + 2]]);
        }
        using var f = new BuildWorld("Level01");
        var rock = f.World.FindObject("Rock01")!;
        var collider = rock.GetComponent<MeshCollider>()!.Mesh!;
        var drawn = rock.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(collider.Bounds, drawn.Bounds);
    }
}

public class LevelDressingPlacementTests
{
    [Fact]
    public void The_plants_stand_in_the_same_places_at_every_start()
    {
        // Recorded from a build; a string's own hash code would move them at every start of the process.
        using var f = new BuildWorld("Level01");
        f.World.Run(2);
        var renderers = f.World.FindObject("Plants")!.GetComponentsInChildren<InstancedMeshRenderer>();
        var first = renderers[0].Instances[0].Translation;
        // The text holds the number of plants over all renderers, then the first plant's position
        // to one decimal. Invariant formatting keeps the decimal point the same on any machine. A
        // deliberate change to the planting, its seed or the order of the renderers needs a newly
        // recorded value.
        var placed = FormattableString.Invariant($"{renderers.Sum(r => r.Instances.Count)} {first.X:0.0} {first.Y:0.0} {first.Z:0.0}");
        Assert.Equal("192 -717.3 81.1 1330.4", placed);
    }
}

/// <summary>
/// Compares InstancedMeshRenderer.Select with an independent reckoning of which plants are near
/// enough and on screen, at a viewpoint for each leg of the route.
/// </summary>
public class PlantDrawingTests
{
    public static TheoryData<string> Levels => new(LevelScene.Levels.Select(l => l.Scene));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Along_the_route_every_plant_in_view_is_drawn_once_at_the_level_of_its_distance(string scene)
    {
        using var f = new BuildWorld(scene);
        f.World.Run(2);
        var renderers = f.World.FindObject("Plants")!.GetComponentsInChildren<InstancedMeshRenderer>();
        var layout = LevelFileReader.ReadShipped(LevelScene.Levels.Single(l => l.Scene == scene).File);
        var camera = Camera.Main(f.World)!;
        const float aspect = 16f / 9f;
        var seen = 0;
        // Passed by ref, so Select may put another array in its place; read the results through
        // this variable after each call.
        var poses = new Matrix4x4[4];
        // From each ring towards the next one, as the route is flown.
        for (var i = 0; i + 1 < layout.Pickups.Count; i++)
        {
            var eye = layout.Pickups[i];
            var ahead = Vector3.Normalize(layout.Pickups[i + 1] - eye);
            camera.Transform.Position = eye;
            camera.Transform.Rotation = Engine.Transform.LookRotation(ahead, WorldAxes.Up);
            var frustum = new Frustum(camera.ViewMatrix * camera.ProjectionMatrix(aspect));
            foreach (var r in renderers)
            {
                // Maps a drawn plant's position to the level it was drawn at. It starts empty for
                // each renderer and viewpoint, so TryAdd fails only when one position is selected
                // twice from the same eye.
                var drawnAt = new Dictionary<Vector3, int>();
                for (var level = 0; level < r.Levels.Count; level++)
                {
                    var count = r.Select(level, eye, frustum, ref poses, out _);
                    for (var k = 0; k < count; k++)
                    {
                        Assert.True(drawnAt.TryAdd(poses[k].Translation, level), $"a plant drawn at two levels in {scene}");
                    }
                }
                foreach (var pose in r.Instances)
                {
                    // The lookups below use this position as an exact key, so Select must return
                    // world poses computed to the very same floats.
                    var world = pose * r.Transform.WorldMatrix;
                    var at = world.Translation;
                    var distance = Vector3.Distance(at, eye);
                    // Any of three points of the plant (above its foot, its middle, its crown) on screen within reach: it must be drawn.
                    var box = r.Levels[0].Mesh.Bounds;
                    var middle = Vector3.Transform(box.Center, world);
                    var crown = Vector3.Transform(new Vector3(box.Center.X, box.Max.Y, box.Center.Z), world);
                    // A point counts only strictly inside the viewport and beyond the near plane;
                    // one behind the camera could otherwise project onto the screen.
                    var onScreen = new[] { at + WorldAxes.Up * 0.5f, middle, crown }.Any(p =>
                        camera.WorldToViewportPoint(p, aspect) is { X: > 0f and < 1f, Y: > 0f and < 1f } v && v.Z > camera.NearClip);
                    // Out of reach is checked before the view, so a distant plant must not be
                    // drawn even when it is off screen.
                    if (distance >= LevelDressing.PlantsWithin)
                    {
                        Assert.False(drawnAt.ContainsKey(at), $"a plant {distance:0} units off is drawn in {scene}");
                        continue;
                    }
                    // A plant with none of the three points in view is left unjudged: part of it
                    // may still show, so drawing it or not are both accepted.
                    if (!onScreen) continue;
                    seen++;
                    Assert.True(drawnAt.TryGetValue(at, out var level), $"a plant in view {distance:0} units off is not drawn in {scene}");
                    // The nearer limit is exclusive: a plant exactly at PlantDetailWithin belongs
                    // to the lighter level 1.
                    Assert.Equal(distance < LevelDressing.PlantDetailWithin ? 0 : 1, level);
                }
            }
        }
        // Guards against a hollow pass, since a camera facing the wrong way would skip the checks
        // on plants in view.
        Assert.True(seen > 20, $"only {seen} plants in view along the route of {scene}");
    }
}
