using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>Heights above the solid ground, as the autopilot measures them, looking past the aeroplane's own colliders.</summary>
internal static class GroundClearance
{
    /// <summary>Height above whatever solid lies below <paramref name="point"/>, skipping the aeroplane itself.</summary>
    public static float Below(World world, SceneObject plane, Vector3 point)
    {
        var origin = point;
        var travelled = 0f;
        // A ray that starts inside the aeroplane's own colliders hits them; step down past them.
        for (var i = 0; i < 16; i++)
        {
            if (!world.Physics.RayCast(origin, -WorldAxes.Up, out var hit, 2000f)) return float.MaxValue;
            if (!IsPlane(hit, plane)) return travelled + hit.Distance;
            travelled += hit.Distance + 1f;
            origin = hit.Point - WorldAxes.Up;
        }
        return float.MaxValue;
    }

    /// <summary>Whether a hit is on the aeroplane's own colliders.</summary>
    public static bool IsPlane(in RayHit hit, SceneObject plane)
    {
        var body = hit.Collider.AttachedBody;
        return hit.SceneObject == plane || (body != null && body.SceneObject == plane);
    }
}
