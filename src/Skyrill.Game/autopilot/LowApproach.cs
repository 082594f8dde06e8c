using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The autopilot's descent to a waypoint that hangs lower above the ground than the clearance it
/// normally keeps: the clearance kept shrinks towards the waypoint's own height as the distance
/// to it shrinks, as long as the straight line from the aeroplane to the waypoint clears the
/// ground by a margin. Without a clear line the autopilot keeps its normal height and comes
/// round again from elsewhere.
/// </summary>
internal sealed class LowApproach
{
    /// <summary>Metres of clearance kept per metre of horizontal distance still to go.</summary>
    private const float Slope = 0.1f;

    /// <summary>How far the line to the waypoint must stay above the ground.</summary>
    private const float LineMargin = 6f;

    private readonly Vector3 _waypoint;
    private readonly float _waypointHeight;
    private readonly float _normal;

    private LowApproach(Vector3 waypoint, float waypointHeight, float normal)
    {
        _waypoint = waypoint;
        _waypointHeight = waypointHeight;
        _normal = normal;
    }

    /// <summary>
    /// The descent from <paramref name="pos"/> to <paramref name="waypoint"/>, or null where the
    /// autopilot keeps its <paramref name="normal"/> clearance: the waypoint is not that low, still
    /// too far, or the line to it is not clear.
    /// </summary>
    public static LowApproach? Towards(World world, SceneObject plane, Vector3 pos, Vector3 waypoint, float normal)
    {
        var height = GroundClearance.Below(world, plane, waypoint);
        if (height >= normal) return null;
        var approach = new LowApproach(waypoint, height, normal);
        if (approach.ClearanceAt(pos) >= normal || !LineClear(world, plane, pos, waypoint)) return null;
        return approach;
    }

    /// <summary>The ground clearance to keep at <paramref name="point"/>: half the waypoint's height at the waypoint, growing with the
    /// distance up to the normal one.</summary>
    public float ClearanceAt(Vector3 point)
        => Math.Min(_normal, _waypointHeight * 0.5f + new Vector2(_waypoint.X - point.X, _waypoint.Z - point.Z).Length() * Slope);

    /// <summary>Seconds at <paramref name="flatSpeed"/> to the waypoint, so a look ahead can stop there.</summary>
    public float SecondsTo(Vector3 pos, float flatSpeed)
        => new Vector2(_waypoint.X - pos.X, _waypoint.Z - pos.Z).Length() / Math.Max(flatSpeed, 1f);

    /// <summary>Whether the line from <paramref name="from"/> to <paramref name="to"/>, lowered by the margin, meets nothing solid but the
    /// aeroplane.</summary>
    private static bool LineClear(World world, SceneObject plane, Vector3 from, Vector3 to)
    {
        var a = from - WorldAxes.Up * LineMargin;
        var line = to - WorldAxes.Up * LineMargin - a;
        var length = line.Length();
        if (length < 1f) return true;
        return !world.Physics.RayCast(a, line, out var hit, length) || GroundClearance.IsPlane(hit, plane);
    }
}
