using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Flight;

/// <summary>
/// Makes the template aeroplane's propeller turn with the throttle. The animator spins about a
/// local y axis, while the template's blades face along the nose, so they go onto a hub whose y
/// points forward.
/// </summary>
public static class SpinningPropeller
{
    /// <summary>Name of the hub the blades turn on.</summary>
    public const string HubName = "PropellerSpinner";

    /// <summary>Adds the animator to <paramref name="plane"/>; null when the aeroplane has no propeller.</summary>
    public static SimplePropellerAnimator? Add(SceneObject plane)
    {
        var blades = plane.FindChild(AeroplaneTemplate.PropellerName);
        if (blades == null) return null;
        var hub = new SceneObject(plane.World, HubName, plane);
        hub.Transform.LocalPosition = blades.Transform.LocalPosition;
        hub.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Right, Maths.PI / 2f);
        blades.SetParent(hub, keepWorldPose: true);
        var animator = plane.AddComponent<SimplePropellerAnimator>();
        animator.propellerModel = hub.Transform;
        return animator;
    }
}
