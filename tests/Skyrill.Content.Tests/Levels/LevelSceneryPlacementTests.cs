using System.Numerics;
using Skyrill.Content;
using Skyrill.Content.Levels;
using Skyrill.Content.Procedural;
using Skyrill.Content.Props;
using Skyrill.Engine;
using Skyrill.Game.Tests.Level;

namespace Skyrill.Content.Tests.Levels;

/// <summary>
/// What a player sees of each built level's scenery: rocks and landmarks resting on the ground,
/// pickups clear of them, flocks clear of the hills and a runway with nothing on it.
/// </summary>
public class LevelSceneryPlacementTests
{
    /// <summary>Every level a player flies that is built from a level file: the campaign and the bonus level.</summary>
    public static TheoryData<string, string> Levels()
    {
        var data = new TheoryData<string, string>();
        foreach (var (scene, file) in LevelScene.Levels) data.Add(scene, file);
        data.Add(BonusLevelScene.Name, BonusLevelScene.File);
        return data;
    }

    private sealed class BuiltLevel : IDisposable
    {
        private readonly LevelFixture _fixture;

        public BuiltLevel(string scene, string file)
        {
            var build = GameBuild.Create();
            _fixture = new LevelFixture(w => build[build.IndexOf(scene)].Build(w));
            Layout = LevelFileReader.ReadShipped(file);
            Field = LevelGround.Heights(Layout);
        }

        public World World => _fixture.World;

        public LevelLayout Layout { get; }

        public Heightfield Field { get; }

        public float Water => Layout.Look.WaterHeight ?? float.MinValue;

        public IEnumerable<SceneObject> ChildrenOf(string root) => World.FindObject(root)?.Children ?? Enumerable.Empty<SceneObject>();

        public void Dispose() => _fixture.Dispose();
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Rocks_and_landmarks_rest_on_the_ground_on_every_side(string scene, string file)
    {
        using var level = new BuiltLevel(scene, file);
        var problems = new List<string>();
        foreach (var obj in level.ChildrenOf("Rocks").Concat(level.ChildrenOf("Landmarks")))
        {
            var mesh = obj.GetComponent<MeshRenderer>()!.Mesh!;
            var m = obj.Transform.WorldMatrix;
            var centre = obj.Transform.Position;
            // In each direction from the centre, the lowest part of the foot there must reach the
            // ground (a cap or a lintel above may overhang).
            var lowest = new float[24];
            Array.Fill(lowest, float.MaxValue);
            float top = float.MinValue, bottom = float.MaxValue;
            var foot = mesh.Bounds.Min.Y + (mesh.Bounds.Max.Y - mesh.Bounds.Min.Y) * 0.25f;
            foreach (var v in mesh.Positions)
            {
                var w = Vector3.Transform(v, m);
                top = Math.Max(top, w.Y);
                bottom = Math.Min(bottom, w.Y);
                if (v.Y > foot) continue;
                var d = new Vector2(w.X - centre.X, w.Z - centre.Z);
                if (d.LengthSquared() < 1e-2f) continue;
                var side = (int)((Math.Atan2(d.Y, d.X) + Math.PI) / (2 * Math.PI) * lowest.Length) % lowest.Length;
                lowest[side] = Math.Min(lowest[side], w.Y - level.Field.HeightAt(w.X, w.Z));
            }
            var gap = lowest.Where(l => l < float.MaxValue).Max();
            if (gap > 0.05f) problems.Add($"{obj.Name} hangs {gap:0.0} above the ground on one side");
            // Sunk so deep that little of it shows reads as a bump, not a rock or a landmark.
            var ground = level.Field.HeightAt(centre.X, centre.Z);
            if (top - ground < (top - bottom) * 0.4f) problems.Add(
                $"{obj.Name} shows only {top - ground:0.0} of its {top - bottom:0.0} height");
        }
        // A rock whose top only just breaks the surface shows as a flat blot that flickers with the water.
        foreach (var obj in level.ChildrenOf("Rocks"))
        {
            var top = Vector3.Transform(obj.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Max with { X = 0, Z = 0 }, obj.Transform.WorldMatrix)
                .Y;
            if (top - level.Water < 6f) problems.Add($"{obj.Name} rises only {top - level.Water:0.0} out of the water");
        }
        // A rock leaning into a landmark's foot looks dropped there by mistake.
        foreach (var rock in level.ChildrenOf("Rocks"))
        {
            foreach (var mark in level.ChildrenOf("Landmarks"))
            {
                var apart = Flat(rock.Transform.Position - mark.Transform.Position).Length();
                if (apart < Reach(rock) + Reach(mark)) problems.Add($"{rock.Name} stands against {mark.Name} ({apart:0} apart)");
            }
        }
        // Buildings stand on dry land (an arch may span a river); a spire of rock may rise from the sea.
        foreach (var obj in level.ChildrenOf("Landmarks")
            .Where(o => !o.Name.StartsWith(nameof(LandmarkKind.Spire), StringComparison.Ordinal)))
        {
            var mesh = obj.GetComponent<MeshRenderer>()!.Mesh!;
            var wet = mesh.Positions.Where(v => v.Y <= mesh.Bounds.Min.Y + 0.01f)
                .Select(v => Vector3.Transform(v, obj.Transform.WorldMatrix))
                .Count(w => level.Field.HeightAt(w.X, w.Z) < level.Water);
            if (wet > 0) problems.Add($"{obj.Name} stands in the water ({wet} points of its foot)");
        }
        Assert.Empty(problems);
    }

    /// <summary>The levels whose ground reaches the edge of its grid in view: all but the valleys, whose walls hide it.</summary>
    public static TheoryData<string> OpenLevels() => new(LevelScene.Levels.Select(l => l.File).Append(BonusLevelScene.File)
        .Where(f => LevelFileReader.ReadShipped(f).Terrain.Shape != TerrainShape.Valley));

    [Theory]
    [MemberData(nameof(OpenLevels))]
    public void The_ground_sinks_low_before_the_edge_of_the_world(string file)
    {
        // Ground standing at the edge of its grid would end in a cliff cut off in mid-air or mid-sea.
        var layout = LevelFileReader.ReadShipped(file);
        var field = LevelGround.Heights(layout);
        var low = Math.Max(layout.Look.WaterHeight ?? 0f, 0f) + 0.5f;
        var n = field.Resolution;
        var proud = Enumerable.Range(0, n + 1)
            .SelectMany(i => new[] { (i, 0), (i, n), (0, i), (n, i) })
            .Where(p => field[p.Item1, p.Item2] > low)
            .Select(p => $"({field.XOf(p.Item1):0}, {field.ZOf(p.Item2):0}) at {field[p.Item1, p.Item2]:0}")
            .ToList();
        Assert.Empty(proud);
    }

    [Fact]
    public void A_valley_with_water_carries_a_river_along_its_route_and_keeps_the_runway_dry()
    {
        var valleys = LevelScene.Levels.Select(l => LevelFileReader.ReadShipped(l.File))
            .Where(l => l.Terrain.Shape == TerrainShape.Valley && l.Look.WaterHeight != null).ToList();
        Assert.NotEmpty(valleys);
        foreach (var layout in valleys)
        {
            var field = LevelGround.Heights(layout);
            var water = layout.Look.WaterHeight!.Value;
            for (var i = 1; i < layout.Pickups.Count; i++)
            {
                var mid = (layout.Pickups[i - 1] + layout.Pickups[i]) * 0.5f;
                Assert.True(field.HeightAt(mid.X, mid.Z) < water, $"{layout.File}: no river under the leg to pickup {i + 1}");
            }
            var p = layout.Platform.Position;
            Assert.True(field.HeightAt(p.X, p.Z) > water, $"{layout.File}: the runway stands in the river");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Pickups_float_clear_of_the_ground_rocks_and_landmarks(string scene, string file)
    {
        using var level = new BuiltLevel(scene, file);
        // One pickup may ride with a flock; it starts where the file puts it all the same.
        var pickups = level.World.FindAll<PickupSphere>().Select(p => p.Transform.Position).ToList();
        Assert.Equal(level.Layout.Pickups.Count, pickups.Count);
        Assert.All(level.Layout.Pickups, p => Assert.Contains(pickups, q => Vector3.Distance(p, q) < 0.01f));
        var solids = PlacementChecks.SolidsOf(level.World.FindObject("Rocks"), level.World.FindObject("Landmarks"));
        Assert.NotEmpty(solids);
        Assert.Empty(PlacementChecks.Rings(level.Layout, level.Field, solids).Select(p => p.Text));
        Assert.Empty(PlacementChecks.Flocks(level.Layout, level.Field).Select(p => p.Text));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Birds_keep_off_the_hills_the_runway_is_clear_and_the_bomb_stands_on_the_ground(string scene, string file)
    {
        using var level = new BuiltLevel(scene, file);
        var problems = new List<string>();
        // The birds fly a while as they would under the start menu; none may touch a hill or the water.
        var lowest = new Dictionary<BoidMaster, float>();
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            level.World.Frame(LevelFixture.Dt);
            if (frame % 10 != 0) continue;
            foreach (var bird in level.World.FindAll<BoidUnit>())
            {
                if (bird.master == null) continue;
                var q = bird.Transform.Position;
                var above = q.Y - Math.Max(level.Field.HeightAt(q.X, q.Z), level.Water);
                lowest[bird.master] = Math.Min(lowest.GetValueOrDefault(bird.master, float.MaxValue), above);
            }
        }
        Assert.NotEmpty(lowest);
        foreach (var (flock, above) in lowest)
        {
            if (above < 5f) problems.Add($"a bird of the flock at {flock.Transform.Position} flew {above:0} above the ground");
        }

        // The bomb off the route goes off where a player can see it, on the ground.
        var bomb = level.World.FindFirst<NukeBomb>()!.Transform.Position;
        var under = Math.Max(level.Field.HeightAt(bomb.X, bomb.Z), level.Water);
        if (Math.Abs(bomb.Y - under) > 0.5f) problems.Add($"the bomb stands {bomb.Y - under:0} above the ground");

        // The runway's deck stands above the ground and nothing stands on it or in its way out.
        var p = level.Layout.Platform;
        var heading = LevelGround.Heading(p);
        for (var x = -0.5f; x <= 0.5f; x += 0.1f)
        {
            for (var z = -0.5f; z <= 0.5f; z += 0.05f)
            {
                var q = p.Position + Vector3.Transform(new Vector3(x * p.Size.X, 0, z * p.Size.Z), heading);
                if (level.Field.HeightAt(q.X, q.Z) > p.Position.Y - 0.5f) problems.Add($"the ground rises through the runway at {q}");
            }
        }
        var solids = PlacementChecks.SolidsOf(level.World.FindObject("Rocks"), level.World.FindObject("Landmarks"));
        problems.AddRange(PlacementChecks.Runway(level.Layout, solids).Select(problem => problem.Text));
        Assert.Empty(problems);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>How far an object's shape reaches from its centre on the ground plane.</summary>
    private static float Reach(SceneObject obj)
    {
        var b = obj.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        return Math.Max(Math.Max(Math.Abs(b.Min.X), Math.Abs(b.Max.X)), Math.Max(Math.Abs(b.Min.Z), Math.Abs(b.Max.Z)));
    }
}
