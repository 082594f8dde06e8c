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
        var lod = plants.GetComponent<DistanceLod>()!;
        Assert.NotEmpty(lod.groups);
        Assert.Empty(plants.GetComponentsInChildren<Collider>());
        var vertices = lod.groups.SelectMany(g => g.Near.Mesh!.Positions).ToList();
        Assert.True(vertices.Count > 1000, $"{vertices.Count} vertices of plants");
        foreach (var ring in layout.Pickups)
        {
            var nearest = vertices.Min(v => Vector2.Distance(new Vector2(v.X, v.Z), new Vector2(ring.X, ring.Z)));
            Assert.True(nearest > 50f, $"a plant stands {nearest:0} units from the ring at {ring}");
        }
        var runway = new Vector2(layout.Platform.Position.X, layout.Platform.Position.Z);
        Assert.All(vertices, v => Assert.True(Vector2.Distance(new Vector2(v.X, v.Z), runway) > layout.Platform.Size.Z * 0.5f));
        // The far version of a patch is lighter than the near one.
        foreach (var (_, near, far) in lod.groups) Assert.True(far.Mesh!.TriangleCount < near.Mesh!.TriangleCount);
        Assert.Empty(f.World.FindObject("Clouds")!.GetComponentsInChildren<Collider>());
        Assert.Empty(f.World.FindObject("RockShadows")!.GetComponentsInChildren<Collider>());
    }

    [Fact]
    public void Near_patches_show_in_detail_far_ones_simple_and_the_farthest_not_at_all()
    {
        using var f = new BuildWorld("Level01");
        f.World.Run(2);
        var lod = f.World.FindFirst<DistanceLod>()!;
        var camera = Camera.Main(f.World)!.Transform.Position;
        foreach (var (centre, near, far) in lod.groups)
        {
            var d = Vector3.Distance(camera, centre);
            Assert.Equal(d < lod.nearWithin, near.Enabled);
            Assert.Equal(d >= lod.nearWithin && d < lod.hideBeyond, far.Enabled);
        }
    }

    [Fact]
    public void A_rocks_facets_follow_its_colliders_shape()
    {
        var shape = Skyrill.Content.Props.RockProp.Shape(7, 20f);
        var faceted = Skyrill.Content.Props.RockProp.Faceted(7, 20f);
        // The collider's very shape, every face but the slivers at its poles, each flat.
        Assert.Equal(shape.Bounds, faceted.Bounds);
        Assert.InRange(faceted.TriangleCount, shape.TriangleCount * 0.8, shape.TriangleCount);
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
        var lod = f.World.FindFirst<DistanceLod>()!;
        var (centre, _, _) = lod.groups[0];
        var placed = FormattableString.Invariant($"{lod.groups.Count} {centre.X:0.0} {centre.Y:0.0} {centre.Z:0.0}");
        Assert.Equal("25 -906.5 73.5 1385.9", placed);
    }
}
