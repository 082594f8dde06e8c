using System.Numerics;
using Skyrill.Content.Levels;
using Skyrill.Engine;

namespace Skyrill.Content.Props;

/// <summary>
/// How the landmarks look: built in code over their solid shapes (<see cref="LevelScenery.LandmarkMesh"/>,
/// which stay their colliders), with plinths, courses of stone, windows, galleries, battlements and
/// painted bands. Every part keeps within a few hundredths of the size of the solid shape, and none
/// reaches into the space a solid shape leaves open (an arch's opening), so what looks solid is
/// solid. Bases reach below the ground line so that a landmark seated on a slope shows no gap.
/// </summary>
public static class LandmarkArt
{
    private static readonly Quaternion Upright = Quaternion.CreateFromAxisAngle(WorldAxes.Right, -Maths.PI / 2f);
    private static readonly Colour Stone = new(0.62f, 0.58f, 0.52f);
    private static readonly Colour DarkStone = new(0.42f, 0.39f, 0.36f);
    private static readonly Colour Slate = new(0.26f, 0.27f, 0.3f);
    private static readonly Colour Window = new(0.08f, 0.09f, 0.12f);
    private static readonly Colour White = new(0.93f, 0.91f, 0.87f);
    private static readonly Colour Red = new(0.75f, 0.18f, 0.14f);
    private static readonly Colour Iron = new(0.18f, 0.18f, 0.2f);

    /// <summary>How far below its foot a landmark's base reaches, as a share of its size.</summary>
    public const float Footing = 0.06f;

    /// <summary>The drawn landmark of <paramref name="kind"/>, <paramref name="size"/> units tall; <paramref name="rock"/> tints a rock
    /// spire (the level's steep ground).</summary>
    public static Mesh Mesh(LandmarkKind kind, float size, Colour? rock = null)
    {
        var b = new PropMeshBuilder();
        switch (kind)
        {
            case LandmarkKind.Tower: Tower(b, size); break;
            case LandmarkKind.Lighthouse: Lighthouse(b, size); break;
            case LandmarkKind.Arch: Arch(b, size); break;
            case LandmarkKind.Spire: Spire(b, size, rock ?? Stone); break;
            default: Beacon(b, size); break;
        }
        return b.ToMesh(kind + "Art");
    }

    private static Matrix4x4 Up(float y) => PropMeshBuilder.Place(new Vector3(0, y, 0), Upright);

    private static Colour Vary(Colour c, Random random, float amount)
    {
        var k = 1f + ((float)random.NextDouble() * 2f - 1f) * amount;
        return new Colour(c.R * k, c.G * k, c.B * k);
    }

    /// <summary>A round stone keep: plinth, courses of varied stone, arrow slits, a corbelled ring and a battlemented top.</summary>
    private static void Tower(PropMeshBuilder b, float s)
    {
        var random = new Random(11);
        Skirt(b, s, s * 0.12f);
        b.Tube(s * 0.07f, s * 0.135f, s * 0.128f, DarkStone, Up(0f), 20);
        const int courses = 8;
        var top = s * 0.85f;
        var from = s * 0.07f;
        for (var i = 0; i < courses; i++)
        {
            var y0 = from + (top - from) * i / courses;
            var y1 = from + (top - from) * (i + 1) / courses;
            var r0 = s * (0.12f - 0.02f * y0 / top);
            var r1 = s * (0.12f - 0.02f * y1 / top);
            b.Tube(y1 - y0, r0, r1, Vary(Stone, random, 0.07f), Up(y0), 20, caps: false);
            // A thin band between courses, proud of the wall.
            if (i > 0) b.Tube(s * 0.008f, r0 + s * 0.004f, r0 + s * 0.004f, DarkStone, Up(y0 - s * 0.004f), 20, caps: false);
        }
        // Arrow slits, turned a little at each storey so they climb round the tower.
        for (var storey = 0; storey < 3; storey++)
        {
            var y = s * (0.25f + storey * 0.2f);
            var r = s * (0.12f - 0.02f * y / top) + s * 0.002f;
            for (var k = 0; k < 4; k++)
            {
                var a = k * Maths.Tau / 4f + storey * 0.7f;
                var dir = new Vector3(Maths.Sin(a), 0, Maths.Cos(a));
                b.Box(new Vector3(s * 0.018f, s * 0.06f, s * 0.01f), Window,
                    PropMeshBuilder.Place(dir * r + new Vector3(0, y, 0), Quaternion.CreateFromAxisAngle(WorldAxes.Up, a)));
            }
        }
        // A door at the foot.
        b.Box(new Vector3(s * 0.05f, s * 0.09f, s * 0.02f), Window, PropMeshBuilder.Place(new Vector3(0, s * 0.11f, -s * 0.122f)));
        // Corbels stepping out to the top's square.
        b.Tube(s * 0.03f, s * 0.1f, s * 0.13f, DarkStone, Up(s * 0.815f), 20, caps: false);
        // The top: a square chamber, a course, and merlons round its rim.
        b.Box(new Vector3(s * 0.3f, s * 0.09f, s * 0.3f), Vary(Stone, random, 0.05f), PropMeshBuilder.Place(new Vector3(0, s * 0.89f, 0)));
        b.Box(new Vector3(s * 0.31f, s * 0.012f, s * 0.31f), DarkStone, PropMeshBuilder.Place(new Vector3(0, s * 0.935f, 0)));
        for (var side = 0; side < 4; side++)
        {
            var turn = Quaternion.CreateFromAxisAngle(WorldAxes.Up, side * Maths.PI / 2f);
            for (var k = 0; k < 3; k++)
            {
                var x = (k - 1) * s * 0.1f;
                b.Box(new Vector3(s * 0.055f, s * 0.055f, s * 0.04f), Vary(Stone, random, 0.06f),
                    PropMeshBuilder.Place(Vector3.Transform(new Vector3(x, s * 0.9675f, s * 0.13f), turn), turn));
            }
            // Windows of the chamber.
            b.Box(new Vector3(s * 0.05f, s * 0.045f, s * 0.01f), Window,
                PropMeshBuilder.Place(Vector3.Transform(new Vector3(0, s * 0.89f, s * 0.151f), turn), turn));
        }
        b.Box(new Vector3(s * 0.2f, s * 0.01f, s * 0.2f), Slate, PropMeshBuilder.Place(new Vector3(0, s * 0.94f, 0)));
    }

    /// <summary>A banded lighthouse: a plinth with a door, windows climbing the shaft, a gallery with railings, a lantern of
    /// mullions round the lamp and a domed cap with a finial.</summary>
    private static void Lighthouse(PropMeshBuilder b, float s)
    {
        Skirt(b, s, s * 0.12f);
        b.Tube(s * 0.05f, s * 0.13f, s * 0.125f, DarkStone, Up(0f), 24);
        for (var i = 0; i < 4; i++)
        {
            var r0 = s * (0.12f - i * 0.015f);
            b.Tube(s * 0.22f, r0, r0 - s * 0.015f, i % 2 == 0 ? White : Red, Up(i * s * 0.22f), 24, caps: i == 3);
        }
        b.Box(new Vector3(s * 0.045f, s * 0.08f, s * 0.02f), Iron, PropMeshBuilder.Place(new Vector3(0, s * 0.09f, -s * 0.118f)));
        for (var k = 0; k < 5; k++)
        {
            var y = s * (0.22f + k * 0.13f);
            var r = s * (0.12f - 0.015f * y / (s * 0.22f)) + s * 0.002f;
            var a = k * 1.9f;
            var dir = new Vector3(Maths.Sin(a), 0, Maths.Cos(a));
            b.Box(new Vector3(s * 0.025f, s * 0.04f, s * 0.01f), Window,
                PropMeshBuilder.Place(dir * r + new Vector3(0, y, 0), Quaternion.CreateFromAxisAngle(WorldAxes.Up, a)));
        }
        // The gallery round the lantern, with its railing.
        b.Tube(s * 0.012f, s * 0.1f, s * 0.1f, Iron, Up(s * 0.86f), 24);
        b.Torus(s * 0.098f, s * 0.004f, Iron, PropMeshBuilder.Place(new Vector3(0, s * 0.9f, 0), Upright), 24, 6);
        for (var k = 0; k < 12; k++)
        {
            var a = k * Maths.Tau / 12f;
            b.Box(new Vector3(s * 0.005f, s * 0.03f, s * 0.005f), Iron,
                PropMeshBuilder.Place(new Vector3(Maths.Sin(a) * s * 0.098f, s * 0.885f, Maths.Cos(a) * s * 0.098f)));
        }
        // The lantern: mullions round the lamp, so its glow shows between them.
        for (var k = 0; k < 6; k++)
        {
            var a = k * Maths.Tau / 6f;
            b.Box(new Vector3(s * 0.008f, s * 0.075f, s * 0.008f), Iron,
                PropMeshBuilder.Place(new Vector3(Maths.Sin(a) * s * 0.075f, s * 0.91f, Maths.Cos(a) * s * 0.075f)));
        }
        b.Tube(s * 0.04f, s * 0.085f, s * 0.02f, Red, Up(s * 0.95f), 24);
        b.Ellipsoid(new Vector3(s * 0.012f), Iron, PropMeshBuilder.Place(new Vector3(0, s * 0.995f, 0)), 10);
    }

    /// <summary>A stone gate: plinths, legs of alternating blocks, capitals, a lintel with a keystone and a cornice. Nothing
    /// reaches into the opening.</summary>
    private static void Arch(PropMeshBuilder b, float s)
    {
        var random = new Random(23);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * s * 0.45f;
            b.Box(new Vector3(s * 0.2f, s * (0.08f + Footing), s * 0.2f), DarkStone,
                PropMeshBuilder.Place(new Vector3(x + side * s * 0.01f, s * (0.08f - Footing) * 0.5f, 0)));
            const int blocks = 7;
            for (var k = 0; k < blocks; k++)
            {
                var y0 = s * 0.08f + (s * 0.92f) * k / blocks;
                var h = s * 0.92f / blocks;
                // Every other block a touch wider, so the joints read from afar.
                var w = k % 2 == 0 ? s * 0.18f : s * 0.172f;
                b.Box(new Vector3(w, h * 0.97f, w), Vary(Stone, random, 0.08f),
                    PropMeshBuilder.Place(new Vector3(x + side * (s * 0.18f - w) * 0.5f, y0 + h * 0.5f, 0)));
            }
            // The capital under the lintel, stepping outwards only.
            b.Box(new Vector3(s * 0.19f, s * 0.04f, s * 0.2f), DarkStone,
                PropMeshBuilder.Place(new Vector3(x + side * s * 0.005f, s * 0.95f, 0)));
        }
        b.Box(new Vector3(s * 1.1f, s * 0.16f, s * 0.22f), Vary(DarkStone, random, 0.05f),
            PropMeshBuilder.Place(new Vector3(0, s * 1.05f, 0)));
        // Voussoir joints on both faces, the keystone proud in the middle, a cornice along the top.
        foreach (var face in new[] { -1f, 1f })
        {
            for (var k = -4; k <= 4; k++)
            {
                var keystone = k == 0;
                b.Box(new Vector3(s * (keystone ? 0.09f : 0.01f), s * (keystone ? 0.16f : 0.14f), s * 0.01f),
                    keystone ? Stone : Slate, PropMeshBuilder.Place(new Vector3(k * s * 0.11f, s * 1.05f, face * s * 0.113f)));
            }
        }
        b.Box(new Vector3(s * 1.14f, s * 0.025f, s * 0.25f), Stone, PropMeshBuilder.Place(new Vector3(0, s * 1.13f, 0)));
    }

    /// <summary>A needle of rock: rings of uneven radius round the solid cone, in strata of the level's rock colour, with a
    /// few ledges.</summary>
    private static void Spire(PropMeshBuilder b, float s, Colour rock)
    {
        var random = new Random(37);
        const int sides = 36;
        const int rings = 9;
        var outline = new List<Vector3[]>();
        for (var j = 0; j <= rings; j++)
        {
            var t = (float)j / rings;
            var y = j == 0 ? -s * Footing : t * s;
            // The solid cone's radius, and a ragged edge round it that never strays far from it.
            var r = s * (0.16f + (0.01f - 0.16f) * Math.Max(t, 0f));
            var ring = new Vector3[sides];
            for (var i = 0; i < sides; i++)
            {
                var a = (i + (j % 2) * 0.5f) * Maths.Tau / sides;
                // The foot keeps the solid's outline, so it sits as the solid was seated.
                var k = j == rings || j == 0 ? 1f : 0.9f + 0.22f * (float)random.NextDouble();
                ring[i] = new Vector3(Maths.Sin(a) * r * k, y, Maths.Cos(a) * r * k);
            }
            outline.Add(ring);
        }
        var light = new Colour(Math.Min(rock.R * 1.25f, 1f), Math.Min(rock.G * 1.2f, 1f), Math.Min(rock.B * 1.15f, 1f));
        var dark = new Colour(rock.R * 0.72f, rock.G * 0.7f, rock.B * 0.7f);
        b.Loft(outline, (j, i) => (j % 3) switch { 0 => dark, 1 => rock, _ => light }, Matrix4x4.Identity);
        // Ledges where the strata weather out.
        for (var k = 0; k < 3; k++)
        {
            var t = 0.2f + k * 0.22f;
            var r = s * (0.16f - 0.15f * t);
            var a = (float)random.NextDouble() * Maths.Tau;
            b.Box(new Vector3(r * 0.9f, s * 0.02f, r * 0.5f), dark, PropMeshBuilder.Place(
                new Vector3(Maths.Sin(a) * r * 0.75f, t * s, Maths.Cos(a) * r * 0.75f), Quaternion.CreateFromAxisAngle(WorldAxes.Up, a)));
        }
    }

    /// <summary>A lattice mast painted in red and white sections: three legs, cross braces, a ladder of platforms and the red
    /// lamp deck.</summary>
    private static void Beacon(PropMeshBuilder b, float s)
    {
        const int legs = 3;
        const int sections = 8;
        var height = s * 0.94f;
        var leg = new Vector3[legs];
        float Radius(float y) => s * (0.048f - 0.01f * y / s);
        for (var i = 0; i < legs; i++)
        {
            var a = i * Maths.Tau / legs;
            leg[i] = new Vector3(Maths.Sin(a), 0, Maths.Cos(a));
        }
        Skirt(b, s, s * 0.05f);
        b.Tube(s * 0.02f, s * 0.065f, s * 0.06f, DarkStone, Up(0f), 24);
        for (var k = 0; k < sections; k++)
        {
            var y0 = s * 0.02f + (height - s * 0.02f) * k / sections;
            var y1 = s * 0.02f + (height - s * 0.02f) * (k + 1) / sections;
            var paint = k % 2 == 0 ? Red : White;
            for (var i = 0; i < legs; i++)
            {
                var p0 = leg[i] * Radius(y0) + new Vector3(0, y0, 0);
                var p1 = leg[i] * Radius(y1) + new Vector3(0, y1, 0);
                Strut(b, p0, p1, s * 0.008f, paint);
                // One diagonal a face a section, turning the way of the next leg.
                var q1 = leg[(i + 1) % legs] * Radius(y1) + new Vector3(0, y1, 0);
                Strut(b, p0, q1, s * 0.004f, Iron);
            }
            if (k % 3 == 2)
            {
                b.Tube(s * 0.006f, Radius(y1) * 1.1f, Radius(y1) * 1.1f, Iron, Up(y1), legs * 2);
            }
        }
        // The solid mast's core, thin and dark, seen through the lattice.
        b.Tube(height, s * 0.012f, s * 0.01f, Iron, Up(0f), 8);
        b.Box(new Vector3(s * 0.16f, s * 0.05f, s * 0.16f), Red, PropMeshBuilder.Place(new Vector3(0, s * 0.96f, 0)));
        b.Box(new Vector3(s * 0.17f, s * 0.008f, s * 0.17f), White, PropMeshBuilder.Place(new Vector3(0, s * 0.987f, 0)));
    }

    /// <summary>
    /// A round footing from <see cref="Footing"/> below the foot up to it, as wide as the solid's foot: the solid is seated so its
    /// foot meets the ground on every side, so this reaches under the ground on every side too (closely spaced, so no side
    /// is left to the parts above it).
    /// </summary>
    private static void Skirt(PropMeshBuilder b, float s, float radius) =>
        b.Tube(s * Footing, radius, radius, DarkStone, Up(-s * Footing), 36, caps: false);

    /// <summary>A square bar from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Strut(PropMeshBuilder b, Vector3 from, Vector3 to, float width, Colour colour)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-4f) return;
        var dir = along / length;
        var turn = Maths.Abs(Vector3.Dot(dir, WorldAxes.Up)) > 0.999f ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(WorldAxes.Up, dir)),
                MathF.Acos(Math.Clamp(Vector3.Dot(WorldAxes.Up, dir), -1f, 1f)));
        b.Box(new Vector3(width, length, width), colour, PropMeshBuilder.Place((from + to) * 0.5f, turn));
    }
}
