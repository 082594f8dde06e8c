using System.Numerics;
using Skyrill.Content.Procedural;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// Sets a rock or landmark down on sloping ground: lowers it until, looking from its centre in
/// every direction, the lowest part of its foot there meets the ground, so no side hangs in the air.
/// </summary>
public static class GroundSeat
{
    /// <summary>Directions around the centre in which the lowest part must touch the ground.</summary>
    private const int Sectors = 48;

    /// <summary>How far below the ground the lowest part of every side ends, hiding the seam.</summary>
    public const float Depth = 0.3f;

    /// <summary>The share of the height, from the bottom, that is the foot.</summary>
    public const float FootShare = 0.25f;

    /// <summary>
    /// How far <paramref name="mesh"/> placed at <paramref name="position"/> turned by
    /// <paramref name="rotation"/> must sink for every side to reach the ground (0 when it already does).
    /// </summary>
    public static float Drop(Heightfield field, Mesh mesh, Vector3 position, Quaternion rotation)
    {
        Span<float> lowest = stackalloc float[Sectors];
        lowest.Fill(float.MaxValue);
        // Only the foot counts: a cap or lintel may overhang.
        var foot = mesh.Bounds.Min.Y + (mesh.Bounds.Max.Y - mesh.Bounds.Min.Y) * FootShare;
        foreach (var v in mesh.Positions)
        {
            if (v.Y > foot) continue;
            var w = position + Vector3.Transform(v, rotation);
            var dx = w.X - position.X;
            var dz = w.Z - position.Z;
            // A point under the centre belongs to no side.
            if (dx * dx + dz * dz < 1e-2f) continue;
            var sector = (int)((Maths.Atan2(dz, dx) + Maths.PI) / Maths.Tau * Sectors) % Sectors;
            lowest[sector] = Maths.Min(lowest[sector], w.Y - field.HeightAt(w.X, w.Z));
        }
        var drop = 0f;
        foreach (var l in lowest)
        {
            if (l < float.MaxValue) drop = Maths.Max(drop, l + Depth);
        }
        return drop;
    }
}
