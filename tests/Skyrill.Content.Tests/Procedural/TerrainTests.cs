/*
 * Checks procedural terrain from generated heights to the ground a ray meets. The tests start from
 * one small settings value, build a height field, and compare its stored samples, its interpolated
 * height query and the collider meshes cut from it. Because the same seed must reproduce the same
 * field, each test can build its own and share nothing mutable. The tint test stands apart and
 * works on plain numbers.
 */
using System.Numerics;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Procedural;

public class TerrainTests
{
    /// <summary>
    /// 640 units over 40 cells makes each cell 16 units wide, with 41 samples a side, hence the
    /// inclusive loops below.
    /// </summary>
    private static readonly TerrainSettings Small = new() { Seed = 7, Size = 640f, Height = 120f, Resolution = 40, FeatureSize = 300f };

    [Fact]
    public void The_same_seed_gives_the_same_ground_and_another_seed_another()
    {
        var a = TerrainBuilder.Generate(Small);
        var b = TerrainBuilder.Generate(Small);
        var c = TerrainBuilder.Generate(Small with { Seed = 8 });
        var differs = false;
        for (var j = 0; j <= a.Resolution; j++)
        {
            for (var i = 0; i <= a.Resolution; i++)
            {
                Assert.Equal(a[i, j], b[i, j]);
                // One differing sample is enough, so a chance match at some points does not fail
                // the test.
                differs |= a[i, j] != c[i, j];
            }
        }
        Assert.True(differs);
        var (min, max) = a.Range();
        Assert.InRange(min, 0f, 40f);
        Assert.InRange(max, 50f, 120f);
    }

    [Fact]
    public void Chunks_cover_the_field_and_the_height_query_lies_on_their_triangles()
    {
        var field = TerrainBuilder.Generate(Small);
        var chunks = TerrainBuilder.BuildChunks(field, 16);
        // 40 cells in steps of 16 split into 16, 16 and 8 a side, so 3 x 3 chunks.
        Assert.Equal(9, chunks.Count);
        Assert.Equal(40 * 40 * 2, chunks.Sum(c => c.TriangleCount));
        Assert.All(chunks, c => Assert.NotNull(c.Colours));

        using var world = new World();
        world.AddPlugins(FixturePlugins.All);
        var ground = new SceneObject(world, "Terrain");
        foreach (var chunk in chunks) new SceneObject(world, chunk.Name, ground).AddComponent<MeshCollider>().Mesh = chunk;
        var random = new Random(3);
        for (var n = 0; n < 40; n++)
        {
            // Reaches 310 either way, inside the field's half size of 320, so a ray cannot miss
            // past the edge.
            var x = (float)(random.NextDouble() - 0.5) * 620f;
            var z = (float)(random.NextDouble() - 0.5) * 620f;
            Assert.True(world.Physics.RayCast(new Vector3(x, 500f, z), -WorldAxes.Up, out var hit), $"no ground under ({x}, {z})");
            Assert.Equal(field.HeightAt(x, z), hit.Point.Y, 2);
            Assert.True(hit.Normal.Y > 0f, "the terrain faces up");
        }
    }

    [Fact]
    public void Flattening_levels_a_rectangle_and_blends_out_at_its_margin()
    {
        var field = TerrainBuilder.Generate(Small);
        var before = field.HeightAt(200f, 200f);
        field.Flatten(new Vector2(0, -100), new Vector2(60, 160), 30f, 40f);
        Assert.Equal(30f, field.HeightAt(10f, -120f), 3);
        Assert.Equal(30f, field.HeightAt(-12f, -40f), 3);
        // Compared without a tolerance: ground beyond the margin must be left untouched, not
        // merely close.
        Assert.Equal(before, field.HeightAt(200f, 200f));
    }

    [Theory]
    [InlineData(0.1f, 1f, "grass")]
    [InlineData(0.3f, 0.5f, "rock")]
    [InlineData(0.95f, 0.95f, "snow")]
    public void Ground_is_tinted_by_height_and_slope(float height, float flatness, string expected)
    {
        var c = TerrainBuilder.Tint(height, flatness);
        var kind = c.B > 0.9f ? "snow" : c.G > c.R * 1.3f ? "grass" : "rock";
        Assert.Equal(expected, kind);
    }
}
