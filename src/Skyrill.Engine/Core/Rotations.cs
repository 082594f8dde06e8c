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
            var axis = Vector3.Cross(WorldAxes.Right, a);
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(WorldAxes.Up, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), Maths.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>A rotation drawn uniformly from all rotations.</summary>
    public static Quaternion Random(GameRandom random)
    {
        var u1 = random.Value;
        var u2 = random.Value * 2f * Maths.PI;
        var u3 = random.Value * 2f * Maths.PI;
        var s1 = Maths.Sqrt(1f - u1);
        var s2 = Maths.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(s1 * Maths.Sin(u2), s1 * Maths.Cos(u2), s2 * Maths.Sin(u3), s2 * Maths.Cos(u3)));
    }

    /// <summary>The heading of a rotation in degrees: its turn about the world's up axis, 0 facing +z, 90 facing +x.</summary>
    public static float Heading(Quaternion rotation)
    {
        var f = Vector3.Transform(WorldAxes.Forward, rotation);
        if (f.X * f.X + f.Z * f.Z < 1e-10f)
        {
            // Pointing straight up or down: the up axis shows where the nose was heading.
            var u = Vector3.Transform(WorldAxes.Up, rotation) * -Maths.Sign(f.Y);
            return Maths.Atan2(u.X, u.Z) * Maths.Rad2Deg;
        }
        return Maths.Atan2(f.X, f.Z) * Maths.Rad2Deg;
    }
}
