using System.Numerics;
using Jitter2.LinearMath;

namespace Skyrill.Engine;

/// <summary>Conversions between the engine's numeric types and the physics library's.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The rotation matrix of a quaternion, in the library's column-vector convention.</summary>
    public static JMatrix ToJMatrix(this Quaternion q)
    {
        var x = Vector3.Transform(WorldAxes.Right, q).ToJ();
        var y = Vector3.Transform(WorldAxes.Up, q).ToJ();
        var z = Vector3.Transform(WorldAxes.Forward, q).ToJ();
        return JMatrix.FromColumns(in x, in y, in z);
    }
}
