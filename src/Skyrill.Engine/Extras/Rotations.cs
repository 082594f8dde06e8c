using System.Numerics;

namespace Skyrill.Engine;

/// <summary>Rotation helpers: the shortest arc between two directions and uniformly random rotations.</summary>
public static class Rotations
{
    /// <summary>The smallest rotation that turns direction <paramref name="from"/> onto direction <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var lf = from.Length();
        var lt = to.Length();
        if (lf < 1e-8f || lt < 1e-8f) return Quaternion.Identity;
        var a = from / lf;
        var b = to / lt;
        var d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            // Opposite directions: half a turn about any axis square to them.
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>A rotation drawn uniformly from all rotations.</summary>
    public static Quaternion Random(GameRandom random)
    {
        var u1 = random.Value;
        var u2 = random.Value * 2f * MathF.PI;
        var u3 = random.Value * 2f * MathF.PI;
        var s1 = MathF.Sqrt(1f - u1);
        var s2 = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(s1 * MathF.Sin(u2), s1 * MathF.Cos(u2), s2 * MathF.Sin(u3), s2 * MathF.Cos(u3)));
    }

    /// <summary>The heading of a rotation in degrees: its turn about the world's up axis, 0 facing +z, 90 facing +x.</summary>
    public static float Heading(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        if (f.X * f.X + f.Z * f.Z < 1e-10f)
        {
            // Pointing straight up or down: the up axis shows where the nose was heading.
            var u = Vector3.Transform(Vector3.UnitY, rotation) * -MathF.Sign(f.Y);
            return MathF.Atan2(u.X, u.Z) * Mathf.Rad2Deg;
        }
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }
}
