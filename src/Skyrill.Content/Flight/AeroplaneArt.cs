using System.Numerics;
using Skyrill.Content.Props;
using Skyrill.Engine;

namespace Skyrill.Content.Flight;

/// <summary>
/// The aeroplane's looks, made in code: a lofted fuselage with cowling and canopy, tapered wings
/// with dihedral, a tail, wheel struts and spats, and a two-tone livery with roundels and a cheat
/// line. The moving surfaces (ailerons, elevator, rudder) are meshes of their own, each made about
/// its hinge line so it turns about its local x (ailerons, elevator) or y (rudder) axis. Sizes follow
/// the colliders: fuselage 5.6 long, span 8.4, tail span 3.2.
/// </summary>
public static class AeroplaneArt
{
    public static readonly Colour Paint = new(0.84f, 0.16f, 0.12f);
    public static readonly Colour Cream = new(0.96f, 0.93f, 0.84f);
    public static readonly Colour Accent = new(0.1f, 0.2f, 0.42f);
    public static readonly Colour Metal = new(0.24f, 0.25f, 0.28f);
    public static readonly Colour Glass = new(0.12f, 0.2f, 0.3f);

    public const float HalfSpan = 4.2f;
    public const float Dihedral = 0.09f;
    public const float WingY = -0.05f;
    private const int WingSection = 18;

    /// <summary>Where the aileron's hinge runs on each wing: from this share of the half span outwards.</summary>
    public const float AileronFrom = 0.5f, AileronTo = 0.92f;

    /// <summary>Tail's hinge line in the aeroplane's space.</summary>
    public static readonly Vector3 ElevatorHinge = new(0, 0.28f, -2.72f);

    public static readonly Vector3 RudderHinge = new(0, 0.3f, -2.78f);

    /// <summary>
    /// The painted body: fuselage, cowling, wings, tail planes, fin, struts and markings. One <paramref name="tint"/> colours all of it.
    /// </summary>
    public static Mesh Body(Colour? tint = null)
    {
        var b = new PropMeshBuilder();
        Fuselage(b, tint);
        foreach (var side in new[] { -1f, 1f })
        {
            Wing(b, side, tint);
            Stabiliser(b, side, tint);
            if (tint == null) Roundel(b, side);
        }
        Fin(b, tint);
        Gear(b, tint);
        return b.ToMesh("Aeroplane");
    }

    /// <summary>The canopy's glass, drawn with its own glossy material.</summary>
    public static Mesh Canopy(Colour? tint = null)
    {
        var b = new PropMeshBuilder();
        var rings = new List<Vector3[]>();
        const int steps = 10;
        for (var j = 0; j <= steps; j++)
        {
            var t = (float)j / steps;
            var z = -0.55f + t * 1.75f;
            // A teardrop: steep windscreen at the front, a long fairing behind.
            var bulge = t < 0.7f ? Maths.Sin(t / 0.7f * Maths.PI / 2f) : Maths.Cos((t - 0.7f) / 0.3f * Maths.PI / 2f);
            bulge = Math.Max(bulge, 0.02f);
            var ring = new Vector3[16];
            for (var i = 0; i < ring.Length; i++)
            {
                var a = (float)i / ring.Length * Maths.PI;
                ring[i] = new Vector3(Maths.Cos(a) * 0.4f * Maths.Sqrt(bulge), 0.42f + Maths.Sin(a) * 0.42f * bulge, z);
            }
            rings.Add(ring);
        }
        b.Loft(rings, (j, i) => tint ?? (i == 0 || i == 15 ? Metal : Glass), Matrix4x4.Identity);
        // The frame's arches over the glass.
        foreach (var t in new[] { 0.42f, 0.7f })
        {
            var z = -0.55f + t * 1.75f;
            var bulge = Maths.Sin(t / 0.7f * Maths.PI / 2f);
            var scale = new Vector3(0.4f * Maths.Sqrt(bulge) / 0.42f + 0.03f, bulge + 0.03f, 1f);
            b.Torus(0.42f, 0.03f, tint ?? Metal, PropMeshBuilder.Place(new Vector3(0, 0.42f, z), null, scale), 20, 6);
        }
        return b.ToMesh("Canopy");
    }

    /// <summary>One aileron about its hinge (local x along the hinge, trailing edge towards −z).</summary>
    public static Mesh Aileron(float length, Colour? tint = null)
    {
        var b = new PropMeshBuilder();
        var rings = new List<Vector3[]>();
        foreach (var x in new[] { 0f, length })
        {
            rings.Add(Section(x, 0f, 0.36f, 0.05f, 8));
        }
        b.Loft(rings, (_, _) => tint ?? Cream, Matrix4x4.Identity);
        b.Cap(rings[0], -WorldAxes.Right, tint ?? Cream, Matrix4x4.Identity);
        b.Cap(rings[1], WorldAxes.Right, tint ?? Cream, Matrix4x4.Identity);
        return b.ToMesh("Aileron");
    }

    /// <summary>The elevator about its hinge (local x along the hinge).</summary>
    public static Mesh Elevator(Colour? tint = null)
    {
        var b = new PropMeshBuilder();
        var rings = new List<Vector3[]>();
        for (var k = 0; k <= 4; k++)
        {
            var x = -1.5f + k * 0.75f;
            var chord = 0.38f - 0.1f * Maths.Abs(x) / 1.5f;
            rings.Add(Section(x, 0f, chord, 0.045f, 8));
        }
        b.Loft(rings, (_, _) => tint ?? Paint, Matrix4x4.Identity);
        b.Cap(rings[0], -WorldAxes.Right, tint ?? Paint, Matrix4x4.Identity);
        b.Cap(rings[^1], WorldAxes.Right, tint ?? Paint, Matrix4x4.Identity);
        return b.ToMesh("Elevator");
    }

    /// <summary>The rudder about its hinge (local y up the hinge, trailing edge towards −z).</summary>
    public static Mesh Rudder(Colour? tint = null)
    {
        var b = new PropMeshBuilder();
        var rings = new List<Vector3[]>();
        for (var k = 0; k <= 3; k++)
        {
            var y = k * 0.4f;
            var chord = 0.42f - 0.12f * k / 3f;
            var ring = Section(0f, 0f, chord, 0.05f, 8);
            // Sections lie in the x–z plane here: the rudder is a wing standing up.
            for (var i = 0; i < ring.Length; i++) ring[i] = new Vector3(ring[i].Y, y, ring[i].Z);
            rings.Add(ring);
        }
        b.Loft(rings, (j, _) => tint ?? (j >= 2 ? Cream : Paint), Matrix4x4.Identity);
        b.Cap(rings[^1], WorldAxes.Up, tint ?? Cream, Matrix4x4.Identity);
        b.Cap(rings[0], -WorldAxes.Up, tint ?? Paint, Matrix4x4.Identity);
        return b.ToMesh("Rudder");
    }

    /// <summary>A wheel's tyre and hub about its axle (local x), of radius <paramref name="radius"/>.</summary>
    public static Mesh Tyre(float radius, Colour? tint = null)
    {
        var b = new PropMeshBuilder();
        var side = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.PI / 2f);
        var tube = radius * 0.32f;
        b.Torus(radius - tube, tube, tint ?? new Colour(0.1f, 0.1f, 0.11f), PropMeshBuilder.Place(Vector3.Zero, side, new Vector3(1f, 1f,
            1.25f)), 20, 8);
        b.Tube(radius * 0.55f, radius * 0.62f, radius * 0.62f, tint ?? new Colour(0.75f, 0.76f, 0.78f),
            PropMeshBuilder.Place(new Vector3(-radius * 0.275f, 0, 0), side), 14);
        return b.ToMesh("Tyre");
    }

    /// <summary>
    /// The aileron's hinge on one wing: where it starts, how it is turned (local x along the hinge, z forward) and its length.
    /// </summary>
    public static (Vector3 Start, Quaternion Rotation, float Length) AileronHinge(float side)
    {
        var inner = HingePoint(side, AileronFrom);
        var outer = HingePoint(side, AileronTo);
        // The mesh runs along +x, so the left wing's starts at its outer end.
        var (from, to) = side > 0 ? (inner, outer) : (outer, inner);
        var x = Vector3.Normalize(to - from);
        var z = Vector3.Normalize(Vector3.Cross(x, WorldAxes.Up));
        if (z.Z < 0) z = -z;
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return (from, Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m)), (to - from).Length());
    }

    private static Vector3 HingePoint(float side, float v)
    {
        var chord = 1.7f - 0.8f * v;
        var lead = 1.25f - 0.25f * v;
        return new Vector3(side * v * HalfSpan, WingY + v * HalfSpan * Dihedral, lead - chord + 0.36f);
    }

    private static float Radius(float z)
    {
        if (z < 0.3f)
        {
            var t = (z + 3.0f) / 3.3f;
            return 0.12f + 0.48f * (1f - (1f - t) * (1f - t));
        }
        if (z < 2.25f) return 0.6f + 0.02f * Maths.Sin((z - 0.3f) / 1.95f * Maths.PI);
        var c = (z - 2.25f) / 0.8f;
        return 0.6f - 0.12f * c * c;
    }

    private static void Fuselage(PropMeshBuilder b, Colour? tint)
    {
        const int around = 24;
        const int along = 20;
        var rings = new List<Vector3[]>();
        var zs = new float[along + 1];
        for (var j = 0; j <= along; j++)
        {
            var t = (float)j / along;
            var z = -3.0f + t * 6.05f;
            zs[j] = z;
            var r = Radius(z);
            // The tail cone rises towards the fin; the cabin is a little deeper than wide.
            var lift = z < -0.5f ? 0.3f * Maths.Pow((-0.5f - z) / 2.5f, 1.5f) : 0f;
            var ring = new Vector3[around];
            for (var i = 0; i < around; i++)
            {
                var a = (float)i / around * Maths.Tau;
                var sy = Maths.Sin(a);
                var squash = sy < 0 ? 0.92f : 1.05f;
                ring[i] = new Vector3(Maths.Cos(a) * r, lift + sy * r * squash, z);
            }
            rings.Add(ring);
        }
        b.Loft(rings, (j, i) => tint ?? FuselageColour(zs[j], Maths.Sin((float)i / around * Maths.Tau)), Matrix4x4.Identity);
        b.Cap(rings[0], -WorldAxes.Forward, tint ?? Paint, Matrix4x4.Identity);
        // The cowling's front: a dark intake ring around the spinner's seat.
        var front = rings[^1];
        var inner = front.Select(p => new Vector3(p.X * 0.72f, p.Y * 0.72f, p.Z + 0.02f)).ToArray();
        b.Loft(new[] { front, inner }, (j, _) => tint ?? (j == 0 ? Paint : Metal), Matrix4x4.Identity);
        b.Cap(inner, WorldAxes.Forward, tint ?? new Colour(0.08f, 0.08f, 0.09f), Matrix4x4.Identity);
        // Exhaust stubs under the cowling.
        foreach (var x in new[] { -0.42f, 0.42f })
        {
            b.Tube(0.35f, 0.06f, 0.06f, tint ?? Metal, PropMeshBuilder.Place(new Vector3(x, -0.3f, 1.95f),
                Quaternion.CreateFromAxisAngle(WorldAxes.Right, 0.25f)), 8);
        }
    }

    private static Colour FuselageColour(float z, float up)
    {
        // The cheat line runs just above the waist from cowling to tail; the cowling is all paint.
        if (z > 2.25f) return z > 2.95f ? Metal : Paint;
        var line = 0.06f + 0.05f * (z + 3f) / 5.25f;
        if (up > line + 0.14f) return Paint;
        if (up > line) return Accent;
        return Cream;
    }

    /// <summary>
    /// An airfoil section at span position <paramref name="x"/>: leading edge towards +z, rounded nose, sharp trailing edge; points in the
    /// y–z plane.
    /// </summary>
    private static Vector3[] Section(float x, float zLeading, float chord, float thickness, int points = WingSection)
    {
        var ring = new Vector3[points];
        for (var i = 0; i < points; i++)
        {
            var a = (float)i / points * Maths.Tau;
            // s runs 0 at the trailing edge to 1 at the leading edge and back; cosine spacing crowds the nose.
            var s = 0.5f - 0.5f * Maths.Cos(a);
            var fromNose = 1f - s;
            var half = thickness * 1.3f * Maths.Sqrt(fromNose) * (1f - fromNose);
            var upper = a < Maths.PI;
            ring[i] = new Vector3(x, upper ? half : -half * 0.55f, zLeading - chord * (1f - s));
        }
        return ring;
    }

    private static void Wing(PropMeshBuilder b, float side, Colour? tint)
    {
        // Root to tip: the chord tapers from 1.7 to 0.9, the leading edge sweeps back a little and
        // the wing rises by the dihedral angle; a rounded tip closes it.
        var spans = new[] { 0f, 0.25f, AileronFrom, 0.72f, AileronTo, 0.97f, 1f };
        var rings = new List<Vector3[]>();
        var tips = new List<bool>();
        foreach (var v in spans)
        {
            var chord = 1.7f - 0.8f * v;
            if (v > 0.97f) chord *= 0.8f;
            var lead = 1.25f - 0.25f * v - (v > 0.97f ? 0.08f : 0f);
            var x = side * v * HalfSpan;
            var y = WingY + v * HalfSpan * Dihedral;
            // Over the aileron's span the wing stops at the hinge; the aileron fills the rest.
            var cut = v > AileronFrom - 0.01f && v < AileronTo + 0.01f ? 0.36f : 0f;
            var ring = Section(0f, 0f, chord, chord * 0.13f);
            for (var i = 0; i < ring.Length; i++)
            {
                var z = Math.Max(ring[i].Z, -chord + cut);
                ring[i] = new Vector3(x, y + ring[i].Y, lead + z);
            }
            rings.Add(ring);
            tips.Add(v > 0.93f);
        }
        b.Loft(rings, (j, i) => tint ?? (tips[j] ? Accent : Cream), Matrix4x4.Identity);
        b.Cap(rings[^1], WorldAxes.Right * side, tint ?? Accent, Matrix4x4.Identity);
    }

    private static void Stabiliser(PropMeshBuilder b, float side, Colour? tint)
    {
        var rings = new List<Vector3[]>();
        foreach (var v in new[] { 0f, 0.5f, 1f })
        {
            var lead = -1.95f - 0.25f * v;
            var ring = Section(0f, lead, lead - ElevatorHinge.Z, 0.09f);
            for (var i = 0; i < ring.Length; i++) ring[i] = new Vector3(side * v * 1.6f, ElevatorHinge.Y + ring[i].Y, ring[i].Z);
            rings.Add(ring);
        }
        b.Loft(rings, (_, _) => tint ?? Cream, Matrix4x4.Identity);
        b.Cap(rings[^1], WorldAxes.Right * side, tint ?? Cream, Matrix4x4.Identity);
    }

    private static void Fin(PropMeshBuilder b, Colour? tint)
    {
        var rings = new List<Vector3[]>();
        var heights = new[] { 0.15f, 0.55f, 0.95f, 1.3f };
        for (var k = 0; k < heights.Length; k++)
        {
            var t = (float)k / (heights.Length - 1);
            var lead = -1.7f - 0.75f * t;
            var chord = lead - RudderHinge.Z;
            var ring = Section(0f, 0f, chord, 0.09f);
            for (var i = 0; i < ring.Length; i++) ring[i] = new Vector3(ring[i].Y, heights[k] + RudderHinge.Y - 0.15f, lead + ring[i].Z);
            rings.Add(ring);
        }
        b.Loft(rings, (j, _) => tint ?? (j >= 2 ? Cream : Paint), Matrix4x4.Identity);
        b.Cap(rings[^1], WorldAxes.Up, tint ?? Cream, Matrix4x4.Identity);
    }

    private static void Gear(PropMeshBuilder b, Colour? tint)
    {
        var metal = tint ?? Metal;
        foreach (var x in new[] { -1.3f, 1.3f })
        {
            // A leg from the wing's underside down to the axle, raked forward, with a spat over the wheel.
            var top = new Vector3(x * 0.85f, WingY - 0.05f, 0.95f);
            var axle = new Vector3(x, -0.99f, 0.9f);
            Strut(b, top, axle, 0.07f, metal);
            b.Ellipsoid(new Vector3(0.16f, 0.3f, 0.55f), tint ?? Paint, PropMeshBuilder.Place(axle + new Vector3(0, 0.08f, -0.02f)), 14);
        }
        // The tail wheel's fork under the tail cone.
        Strut(b, new Vector3(0, -0.05f, -2.28f), new Vector3(0, -1.1f, -2.32f), 0.05f, metal);
    }

    private static void Strut(PropMeshBuilder b, Vector3 from, Vector3 to, float radius, Colour colour)
    {
        var d = to - from;
        var rotation = FromZ(Vector3.Normalize(d));
        b.Tube(d.Length(), radius, radius * 0.8f, colour, PropMeshBuilder.Place(from, rotation), 8);
    }

    private static Quaternion FromZ(Vector3 direction)
    {
        var axis = Vector3.Cross(WorldAxes.Forward, direction);
        var dot = Vector3.Dot(WorldAxes.Forward, direction);
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(WorldAxes.Up, Maths.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }

    private static void Roundel(PropMeshBuilder b, float side)
    {
        var v = 0.74f;
        var centre = new Vector3(side * v * HalfSpan, WingY + v * HalfSpan * Dihedral, 0.95f - 0.3f);
        var tilt = Quaternion.CreateFromAxisAngle(WorldAxes.Forward, -side * MathF.Atan(Dihedral));
        var flat = tilt * Quaternion.CreateFromAxisAngle(WorldAxes.Right, Maths.PI / 2f);
        var up = Vector3.Transform(WorldAxes.Up, tilt);
        var rings = new (float r, Colour c)[] { (0.36f, Accent), (0.25f, Cream), (0.13f, Paint) };
        for (var k = 0; k < rings.Length; k++)
        {
            // Each ring a hair above the last so none of them fights the wing for depth.
            var place = PropMeshBuilder.Place(centre + up * (0.075f + 0.004f * k), flat);
            b.Disc(rings[k].r, 0f, -WorldAxes.Forward, rings[k].c, place, 20);
        }
    }

    /// <summary>
    /// The aeroplane seen from straight above as a soft-edged shadow: x across the span, y along the body (nose at the top).
    /// </summary>
    public static Texture ShadowTexture()
    {
        const int size = 128;
        var t = new Texture("AeroplaneShadow", size, size) { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                // The texture spans 9 units each way, centred on the body's origin.
                var x = ((px + 0.5f) / size - 0.5f) * 9f;
                var z = ((py + 0.5f) / size - 0.5f) * 9f;
                var d = ShadowDistance(Maths.Abs(x), z);
                var a = Math.Clamp(0.5f - d / 0.35f, 0f, 1f);
                t.SetPixel(px, py, new Colour(0.05f, 0.06f, 0.08f, a));
            }
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>Roughly how far (negative inside) a point of the ground plan lies from the aeroplane's outline.</summary>
    private static float ShadowDistance(float x, float z)
    {
        var body = Maths.Abs(x) - Radius(Math.Clamp(z, -3f, 3.05f)) * 0.9f;
        body = Math.Max(body, Math.Max(z - 3.05f, -3f - z));
        var v = Math.Clamp(x / HalfSpan, 0f, 1f);
        var lead = 1.25f - 0.25f * v;
        var wing = Math.Max(Math.Max(z - lead, lead - (1.7f - 0.8f * v) - z), x - HalfSpan);
        var tail = Math.Max(Math.Max(z + 1.95f + 0.25f * Math.Clamp(x / 1.6f, 0f, 1f), -3.1f - z), x - 1.6f);
        return Math.Min(body, Math.Min(wing, tail));
    }
}
