/*
 * Appends one plant's triangles to a builder the caller owns, so many plants can go into one mesh.
 * Add picks the leaf colour and a matrix for the whole plant, then builds the kind from tubes,
 * ellipsoids and boxes. Local places each part in the plant's own space, where y = 0 is the
 * ground, before that matrix applies. Nothing is kept between calls.
 */
using System.Numerics;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Content.Props;

/// <summary>
/// Low-poly plants added into a patch's mesh: each kind in a detailed version (for near the
/// camera) and a simple one of a few faces (for far off), tinted from the level's palette so the
/// leaves belong to the ground they grow on. Sizes are in units, about a tree's height of 9 to 14.
/// </summary>
public static class PlantArt
{
    public enum Kind
    {
        Broadleaf,
        Pine,
        Shrub,
        Palm,
        Cactus,
        DryShrub,
    }

    private static readonly Colour Bark = new(0.36f, 0.25f, 0.17f);

    /// <summary>
    /// Adds one plant standing at <paramref name="ground"/>, turned by <paramref name="turn"/> and scaled by <paramref name="size"/>.
    /// </summary>
    public static void Add(PropMeshBuilder b, Kind kind, Vector3 ground, Quaternion turn, float size, bool detailed, TerrainPalette palette)
    {
        var leaf = Leaf(palette, kind);
        var place = PropMeshBuilder.Place(ground, turn, new Vector3(size));
        var sides = detailed ? 6 : 3;
        switch (kind)
        {
            case Kind.Broadleaf:
                Trunk(b, 4.5f, 0.45f, place, sides);
                // The crown's bottom is at 6.5 − 3.2 = 3.3, below the trunk's top at 4.5, so it
                // hides the trunk's open end.
                b.Ellipsoid(new Vector3(3.6f, 3.2f, 3.6f), leaf, Local(place, new Vector3(0, 6.5f, 0)), detailed ? 8 : 4);
                if (detailed) b.Ellipsoid(new Vector3(2.4f, 2.2f, 2.4f), Shade(leaf, 1.12f), Local(place, new Vector3(1.2f, 8.4f, 0.6f)),
                    6);
                break;
            case Kind.Pine:
                Trunk(b, 2.5f, 0.4f, place, sides);
                for (var tier = 0; tier < (detailed ? 3 : 1); tier++)
                {
                    // Detailed tiers start at 1.8, 4.4 and 7.0 and are 4.6 tall, so each overlaps
                    // the next by 2. They end at 11.6 and the single far cone at 11.8, so both
                    // versions stand about equally high.
                    var r = (detailed ? 3.4f - tier * 0.9f : 3f);
                    var y = 1.8f + tier * 2.6f;
                    b.Tube(detailed ? 4.6f : 10f, r, 0.05f, Shade(leaf, 1f - tier * 0.06f), Local(place, new Vector3(0, y, 0), Up), sides);
                }
                break;
            case Kind.Shrub:
            case Kind.DryShrub:
                b.Ellipsoid(new Vector3(2.2f, 1.4f, 2f), leaf, Local(place, new Vector3(0, 0.9f, 0)), detailed ? 7 : 4);
                if (detailed) b.Ellipsoid(new Vector3(1.5f, 1.1f, 1.5f), Shade(leaf, 0.9f), Local(place, new Vector3(1.3f, 0.7f, 0.8f)), 5);
                break;
            case Kind.Palm:
                Trunk(b, 8f, 0.35f, place, sides, lean: 0.12f);
                for (var i = 0; i < (detailed ? 6 : 3); i++)
                {
                    var a = i / (detailed ? 6f : 3f) * Maths.Tau;
                    // The right-hand turn applies first, tipping the frond 1.1 radians down from
                    // level; the other then swings it about the vertical. In reverse order, fronds
                    // on the far side would point up.
                    var frond = Quaternion.CreateFromAxisAngle(WorldAxes.Up, a) * Quaternion.CreateFromAxisAngle(WorldAxes.Right, 1.1f);
                    b.Box(new Vector3(0.9f, 0.08f, 4.2f), leaf, Local(place, new Vector3(0.96f, 8.1f,
                        0) + Vector3.Transform(new Vector3(0, 0, 1.9f), frond), frond));
                }
                break;
            case Kind.Cactus:
                b.Tube(6f, 0.55f, 0.45f, leaf, Local(place, Vector3.Zero, Up), sides);
                if (detailed)
                {
                    foreach (var side in new[] { -1f, 1f })
                    {
                        // Starts at 0.4, inside the trunk's radius of about 0.5, and runs out to
                        // 1.5, where the upright tube at 1.45 meets it.
                        b.Tube(1.1f, 0.32f, 0.32f, leaf, Local(place, new Vector3(side * 0.4f, 2.6f + side * 0.5f, 0),
                            Quaternion.CreateFromAxisAngle(WorldAxes.Up, side * Maths.PI / 2f)), 6);
                        b.Tube(1.8f, 0.3f, 0.25f, leaf, Local(place, new Vector3(side * 1.45f, 2.6f + side * 0.5f, 0), Up), 6);
                    }
                }
                break;
        }
    }

    /// <summary>
    /// Tubes run along local +z; this quarter turn carries +z to +y so that they stand.
    /// </summary>
    private static readonly Quaternion Up = Quaternion.CreateFromAxisAngle(WorldAxes.Right, -Maths.PI / 2f);

    private static void Trunk(PropMeshBuilder b, float height, float radius, in Matrix4x4 place, int sides, float lean = 0f)
    {
        // Stands the tube up, then tips it by lean radians. With the factors swapped, lean would
        // only spin it about its own length.
        var tilt = Quaternion.CreateFromAxisAngle(WorldAxes.Forward, lean) * Up;
        b.Tube(height, radius, radius * 0.7f, Bark, Local(place, Vector3.Zero, tilt), sides, caps: false);
    }

    /// <summary>
    /// The part's own placement comes first in the product, so the plant's scale also stretches the
    /// part's offset.
    /// </summary>
    private static Matrix4x4 Local(in Matrix4x4 place, Vector3 at, Quaternion? rotation = null)
        => PropMeshBuilder.Place(at, rotation) * place;

    /// <summary>
    /// The default case serves broadleaf, shrub and palm, taking the palette colour with more
    /// green, or High on a tie. A green of 0.5 becomes (0.5 + 0.42) / 2 × 0.85 ≈ 0.39.
    /// </summary>
    private static Colour Leaf(TerrainPalette p, Kind kind)
    {
        // Leaves a shade deeper than the ground they grow on; cacti a dusty green, dry shrubs straw-brown.
        return kind switch
        {
            Kind.Cactus => new Colour(0.3f, 0.45f, 0.26f),
            Kind.DryShrub => Shade(Mix(p.High, new Colour(0.55f, 0.45f, 0.25f), 0.5f), 0.8f),
            Kind.Pine => Shade(Mix(p.Low, new Colour(0.12f, 0.3f, 0.16f), 0.6f), 0.8f),
            _ => Shade(Mix(p.Low.G > p.High.G ? p.Low : p.High, new Colour(0.2f, 0.42f, 0.16f), 0.5f), 0.85f),
        };
    }

    private static Colour Shade(Colour c, float k) => new(c.R * k, c.G * k, c.B * k);

    private static Colour Mix(Colour a, Colour b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
}
