using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Procedural;

/// <summary>
/// The game's icon, drawn in code like the rest of the art: a red-and-cream aeroplane seen from
/// above, climbing across a round patch of evening sky with the sun behind it. Edges are
/// smoothed over one pixel so the icon reads well at every size the desktop asks for.
/// </summary>
public static class GameIcon
{
    /// <summary>The icon as <paramref name="size"/> × <paramref name="size"/> RGBA pixels, rows from the top.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var rgba = new byte[size * size * 4];
        var px = 1f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Centred coordinates in -1..1, y up.
                var p = new Vector2((x + 0.5f) / size * 2f - 1f, 1f - (y + 0.5f) / size * 2f);
                var colour = Shade(p, px * 2f);
                var i = (y * size + x) * 4;
                rgba[i] = ToByte(colour.X);
                rgba[i + 1] = ToByte(colour.Y);
                rgba[i + 2] = ToByte(colour.Z);
                rgba[i + 3] = ToByte(colour.W);
            }
        }
        return rgba;
    }

    private static Vector4 Shade(Vector2 p, float aa)
    {
        // The sky disc: deep blue at the top to warm near the horizon.
        var disc = Coverage(p.Length() - 0.96f, aa);
        var t = Math.Clamp((p.Y + 1f) * 0.5f, 0f, 1f);
        var sky = Vector3.Lerp(new Vector3(1f, 0.72f, 0.45f), new Vector3(0.16f, 0.42f, 0.82f), t);
        var sun = Coverage(Vector2.Distance(p, new Vector2(-0.38f, 0.36f)) - 0.24f, aa);
        var colour = Vector3.Lerp(sky, new Vector3(1f, 0.86f, 0.35f), sun);

        // The aeroplane, nose to the upper right.
        var q = Rotate(p - new Vector2(0.08f, -0.04f), -0.6f);
        var fuselage = Ellipse(q, new Vector2(0.13f, 0.62f));
        var wings = RoundedBox(q - new Vector2(0f, 0.1f), new Vector2(0.72f, 0.12f), 0.06f);
        var tail = RoundedBox(q - new Vector2(0f, -0.5f), new Vector2(0.28f, 0.07f), 0.04f);
        var body = Math.Min(fuselage, Math.Min(wings, tail));
        var outline = Coverage(body - 0.035f, aa);
        var plane = Coverage(body, aa);
        var paint = Coverage(Math.Min(fuselage, tail), aa);
        colour = Vector3.Lerp(colour, new Vector3(0.12f, 0.14f, 0.2f), outline);
        colour = Vector3.Lerp(colour, new Vector3(0.96f, 0.93f, 0.86f), plane);
        colour = Vector3.Lerp(colour, new Vector3(0.86f, 0.22f, 0.16f), paint);
        var canopy = Coverage(Ellipse(q - new Vector2(0f, 0.22f), new Vector2(0.06f, 0.11f)), aa);
        colour = Vector3.Lerp(colour, new Vector3(0.55f, 0.78f, 0.95f), canopy);

        return new Vector4(colour, Math.Max(disc, outline));
    }

    private static float Coverage(float distance, float aa) => Math.Clamp(0.5f - distance / aa, 0f, 1f);

    private static Vector2 Rotate(Vector2 p, float angle)
    {
        var (s, c) = (Maths.Sin(angle), Maths.Cos(angle));
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    // Distance estimate to an axis-aligned ellipse: exact enough for a one-pixel soft edge.
    private static float Ellipse(Vector2 p, Vector2 radii)
    {
        var k = (p / radii).Length();
        return (k - 1f) * Math.Min(radii.X, radii.Y);
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var d = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(d, Vector2.Zero).Length() + Math.Min(Math.Max(d.X, d.Y), 0f) - radius;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)Maths.Round(v * 255f), 0, 255);
}
