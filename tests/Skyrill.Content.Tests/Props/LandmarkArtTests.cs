using System.Numerics;
using Skyrill.Content.Levels;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content.Tests.Props;

/// <summary>
/// Landmarks are drawn in detail over their old solid shapes: the collider (and what seats and
/// checks them) stays the solid shape, and the drawing keeps to it, so what looks solid is solid.
/// </summary>
public class LandmarkArtTests
{
    public static TheoryData<LandmarkKind> Kinds() => new(Enum.GetValues<LandmarkKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_drawing_keeps_to_the_solid_shape_and_adds_detail_to_it(LandmarkKind kind)
    {
        const float size = 100f;
        var solid = LevelScenery.LandmarkMesh(kind, size);
        var art = LandmarkArt.Mesh(kind, size, new Colour(0.55f, 0.28f, 0.18f));
        Assert.True(art.TriangleCount > solid.TriangleCount * 2, $"{art.TriangleCount} drawn triangles over {solid.TriangleCount}");
        // Each side of the drawing within a few hundredths of the size of the solid's; the base may reach into the ground.
        var tolerance = size * 0.05f;
        var (a, s) = (art.Bounds, solid.Bounds);
        Assert.InRange(a.Max.X, s.Max.X - tolerance, s.Max.X + tolerance);
        Assert.InRange(a.Min.X, s.Min.X - tolerance, s.Min.X + tolerance);
        Assert.InRange(a.Max.Z, s.Max.Z - tolerance, s.Max.Z + tolerance);
        Assert.InRange(a.Min.Z, s.Min.Z - tolerance, s.Min.Z + tolerance);
        Assert.InRange(a.Max.Y, s.Max.Y - tolerance, s.Max.Y + tolerance);
        Assert.InRange(a.Min.Y, s.Min.Y - size * LandmarkArt.Footing - 0.01f, s.Min.Y + 0.01f);
    }

    [Fact]
    public void Nothing_drawn_reaches_into_the_opening_of_an_arch()
    {
        const float size = 100f;
        var solid = LevelScenery.LandmarkMesh(LandmarkKind.Arch, size);
        // The opening: between the legs' inner faces, under the lintel, through the whole depth.
        var legInner = solid.Positions.Where(p => p.Y < 1f).Min(p => Math.Abs(p.X));
        var lintelUnder = solid.Positions.Where(p => p.Y > size * 0.9f).Min(p => p.Y);
        Assert.InRange(legInner, size * 0.3f, size * 0.4f);
        Assert.InRange(lintelUnder, size * 0.9f, size);
        var art = LandmarkArt.Mesh(LandmarkKind.Arch, size);
        var inside = art.Positions.Where(p => Math.Abs(p.X) < legInner - 0.01f && p.Y > 0.01f && p.Y < lintelUnder - 0.01f).ToList();
        Assert.True(inside.Count == 0, $"{inside.Count} drawn points in the opening, e.g. {inside.FirstOrDefault()}");
    }

    [Theory]
    [InlineData("Level03")]
    [InlineData("Level04")]
    [InlineData("Level08")]
    public void A_built_landmark_collides_with_its_solid_shape_and_is_drawn_with_its_detailed_one(string scene)
    {
        using var f = new BuildWorld(scene);
        f.World.Run(2);
        var layout = LevelFileReader.ReadShipped(scene + ".json");
        var marks = f.World.FindObject("Landmarks")!.Children.ToList();
        Assert.Equal(layout.Landmarks.Count, marks.Count);
        for (var i = 0; i < marks.Count; i++)
        {
            var m = layout.Landmarks[i];
            var solid = LevelScenery.LandmarkMesh(m.Kind, m.Size);
            var collider = marks[i].GetComponent<MeshCollider>()!.Mesh!;
            Assert.Equal(solid.Positions, collider.Positions);
            Assert.Equal(solid.Indices, collider.Indices);
            Assert.NotSame(collider, marks[i].GetComponent<MeshRenderer>()!.Mesh);
            Assert.True(marks[i].GetComponent<MeshRenderer>()!.Mesh!.TriangleCount > collider.TriangleCount);
        }
    }
}
