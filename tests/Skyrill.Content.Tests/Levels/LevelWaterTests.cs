using System.Numerics;
using Skyrill.Content.Levels;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Levels;

/// <summary>
/// The water's shore band comes from the depth each vertex of its surface carries: that depth must
/// be the ground's own depth under the water everywhere (so the band follows the real coast, not a
/// ring), the surface must cover every wet point, and the water stays something only drawn.
/// </summary>
public class LevelWaterTests
{
    /// <summary>
    /// A field of uneven ground around the water line, off the origin so a centring fault shows: a deep basin on one side (drawn
    /// as fans) and a ragged coast on the other.
    /// </summary>
    private static Heightfield UnevenField()
    {
        const int n = 40;
        var field = new Heightfield(n, 800f, new Vector2(300f, -120f));
        var random = new Random(5);
        for (var j = 0; j <= n; j++)
        {
            for (var i = 0; i <= n; i++)
            {
                field[i, j] = i < 20 ? -20f - (float)random.NextDouble() * 5f : (float)random.NextDouble() * 16f + (i - 20) * 0.6f;
            }
        }
        return field;
    }

    /// <summary>The depth the surface gives at world (x, z), from the triangle under that point; null where the surface has none.</summary>
    private static float? SurfaceDepth(List<Mesh> pieces, Vector3 origin, float x, float z)
        => pieces.Select(m => SurfaceDepth(m, origin, x, z)).FirstOrDefault(d => d != null);

    private static float? SurfaceDepth(Mesh mesh, Vector3 origin, float x, float z)
    {
        var p = new Vector2(x - origin.X, z - origin.Z);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int ia = mesh.Indices[t], ib = mesh.Indices[t + 1], ic = mesh.Indices[t + 2];
            var a = new Vector2(mesh.Positions[ia].X, mesh.Positions[ia].Z);
            var b = new Vector2(mesh.Positions[ib].X, mesh.Positions[ib].Z);
            var c = new Vector2(mesh.Positions[ic].X, mesh.Positions[ic].Z);
            var d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
            // Seen from above every triangle turns the ground's way (clockwise), or it would be culled as a back face.
            Assert.True(d < 0f, $"triangle {t / 3} of {mesh.Name} is wound the wrong way or flat");
            var wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
            var wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
            var wc = 1f - wa - wb;
            if (wa < -1e-5f || wb < -1e-5f || wc < -1e-5f) continue;
            return wa * mesh.Uvs[ia].X + wb * mesh.Uvs[ib].X + wc * mesh.Uvs[ic].X;
        }
        return null;
    }

    [Fact]
    public void The_depth_across_the_surface_is_the_grounds_own_so_the_shore_band_follows_the_coast()
    {
        var field = UnevenField();
        const float height = 10f;
        var pieces = LevelWater.Pieces(field, height, new Colour(0.1f, 0.3f, 0.5f));
        var origin = new Vector3(field.Centre.X, height, field.Centre.Y);
        var random = new Random(9);
        var (wet, dry, shore, deep) = (0, 0, 0, 0);
        for (var k = 0; k < 500; k++)
        {
            var x = field.Centre.X + ((float)random.NextDouble() - 0.5f) * field.Size * 0.999f;
            var z = field.Centre.Y + ((float)random.NextDouble() - 0.5f) * field.Size * 0.999f;
            var want = height - field.HeightAt(x, z);
            var got = SurfaceDepth(pieces, origin, x, z);
            if (want < 0f && got == null)
            {
                // Left out under dry ground: fine, the ground hides it there.
                dry++;
                continue;
            }
            Assert.True(got != null, $"no water surface over the wet point ({x:0.0}, {z:0.0}), {want:0.00} deep");
            if (want >= LevelWater.DeepEnough && got >= LevelWater.DeepEnough)
            {
                // Deep water may be drawn as one fan: any depth past the point where it looks alike is right.
                deep++;
                continue;
            }
            Assert.Equal(want, got!.Value, 1e-3);
            if (want >= 0f) wet++;
            if (Math.Abs(want) < 1f) shore++;
        }
        // The fixture has them all: deep and shallow water, dry land and a coast between them.
        Assert.True(deep > 50 && wet > 50 && dry > 20 && shore > 5, $"{deep} deep, {wet} wet, {dry} dry, {shore} on the shore");
        // The far form covers the same water and keeps the same depths on the edges of its pieces (so near and far pieces meet),
        // with fewer triangles.
        var far = LevelWater.Pieces(field, height, new Colour(0.1f, 0.3f, 0.5f), far: true);
        Assert.True(far.Sum(m => m.TriangleCount) < pieces.Sum(m => m.TriangleCount));
        for (var k = 0; k < 300; k++)
        {
            var x = field.Centre.X + ((float)random.NextDouble() - 0.5f) * field.Size * 0.999f;
            var z = field.Centre.Y + ((float)random.NextDouble() - 0.5f) * field.Size * 0.999f;
            if (height - field.HeightAt(x, z) >= 0f) Assert.NotNull(SurfaceDepth(far, origin, x, z));
        }
        for (var i = 0; i < pieces.Count; i++)
        {
            var edge = pieces[i].Bounds;
            var nearEdge = pieces[i].Positions.Select((p, v) => (p, d: pieces[i].Uvs[v].X)).Where(e => OnEdge(e.p, edge)).ToHashSet();
            var farEdge = far[i].Positions.Select((p, v) => (p, d: far[i].Uvs[v].X)).Where(e => OnEdge(e.p, edge)).ToHashSet();
            // Every point on the near form's edge is on the far form's, and the far form's other edge points lie under dry ground
            // (where the near form leaves its triangles out): no edge meets a neighbour's with a point the other lacks.
            Assert.True(nearEdge.IsSubsetOf(farEdge), $"the far form of {pieces[i].Name} lacks points of its near form's edge");
            Assert.All(farEdge.Except(nearEdge), e => Assert.True(e.d < 0f, $"{pieces[i].Name}'s far edge adds a wet point {e.p}"));
        }
        // And the deep basin is drawn with far fewer triangles than its cells.
        var cells = (field.Resolution + 2) * (field.Resolution + 2);
        Assert.True(pieces.Sum(m => m.TriangleCount) < cells, $"{pieces.Sum(m => m.TriangleCount)} triangles over {cells} cells");
    }

    private static bool OnEdge(Vector3 p, BoundingBox b) =>
        Math.Abs(p.X - b.Min.X) < 1e-3f || Math.Abs(p.X - b.Max.X) < 1e-3f
        || Math.Abs(p.Z - b.Min.Z) < 1e-3f || Math.Abs(p.Z - b.Max.Z) < 1e-3f;

    [Fact]
    public void The_surface_runs_out_past_the_grounds_edge_as_open_sea_and_leaves_out_what_dry_ground_hides()
    {
        var layout = LevelFileReader.ReadShipped("Level03.json");
        var field = LevelGround.Heights(layout);
        var height = layout.Look.WaterHeight!.Value;
        var pieces = LevelWater.Pieces(field, height, layout.Look.WaterColour);
        Assert.True(pieces.Max(m => m.Bounds.Max.X) >= field.Size * 0.5f + LevelWater.Margin - 1f);
        Assert.True(pieces.Min(m => m.Bounds.Min.Z) <= -field.Size * 0.5f - LevelWater.Margin + 1f);
        Assert.All(pieces, m => Assert.Equal(0f, m.Bounds.Size.Y));
        // Beyond the ground the water is deep: no shore shows at the horizon.
        var origin = new Vector3(field.Centre.X, height, field.Centre.Y);
        var far = SurfaceDepth(pieces, origin, field.Centre.X + field.Size * 0.5f + LevelWater.Margin * 0.5f, field.Centre.Y);
        Assert.True(far > 100f, $"{far} deep halfway across the open sea");
        // A river valley is mostly dry ground: most of the grid's triangles are not drawn.
        var grid = (field.Resolution + 2) * (field.Resolution + 2) * 2;
        var kept = pieces.Sum(m => m.TriangleCount);
        Assert.True(kept < grid / 2, $"{kept} of {grid} triangles kept");
    }

    [Theory]
    [InlineData("Level03")]
    [InlineData("Level04")]
    [InlineData("Level08")]
    public void A_level_with_water_draws_it_with_the_water_program_and_meets_only_the_old_box(string scene)
    {
        using var f = new BuildWorld(scene);
        f.Run(0.5f);
        var water = f.World.FindObject("Water")!;
        var pieces = water.GetComponentsInChildren<MeshRenderer>().ToList();
        Assert.True(pieces.Count > 4, $"{pieces.Count} pieces");
        Assert.All(pieces, r => Assert.Equal(ShaderNames.Water, r.Material!.Shader.Name));
        Assert.All(pieces, r => Assert.False(r.CastShadows));
        var r = pieces[0];
        // The only thing of the water that anything can hit is the flat box under it.
        var box = Assert.Single(water.GetComponentsInChildren<Collider>());
        Assert.IsType<BoxCollider>(box);
        Assert.Equal("WaterSurface", box.SceneObject.Name);
        // Pieces near the camera are drawn in their near form, far ones in their far form.
        var motion = water.GetComponent<WaterMotion>()!;
        var eye = Camera.Main(f.World)!.Transform.Position;
        Assert.Equal(pieces.Count, motion.pieces.Count);
        foreach (var p in motion.pieces)
        {
            var span = p.Near.Bounds;
            var d = Vector3.Distance(eye, Vector3.Clamp(eye, water.Transform.Position + span.Min, water.Transform.Position + span.Max));
            if (Math.Abs(d - motion.farFrom) > motion.farFrom * 0.1f) Assert.Same(d < motion.farFrom ? p.Near : p.Far, p.Renderer.Mesh);
        }
        Assert.Contains(motion.pieces, p => p.Renderer.Mesh == p.Near);
        Assert.Contains(motion.pieces, p => p.Renderer.Mesh == p.Far);
        // Its light moves with the game's time.
        var before = r.Material!.GetFloat(WaterMotion.WaveTime);
        f.Run(0.5f);
        Assert.True(r.Material.GetFloat(WaterMotion.WaveTime) > before);
    }
}
