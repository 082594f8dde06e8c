using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Shows its object's radar icon from the moment the player first sees it: within
/// <see cref="distance"/> of the aeroplane and on the main camera's picture. It stays shown, so a
/// hidden place, once seen, can be found again.
/// </summary>
public class RevealOnSight : Behaviour
{
    /// <summary>How near the aeroplane must come, in world units.</summary>
    public float distance = 700f;

    private AeroplaneController? _plane;

    /// <summary>True once the player has seen it.</summary>
    public bool Revealed { get; private set; }

    protected override void OnFirstFrame() => _plane = World.FindFirst<AeroplaneController>();

    protected override void OnLateFrame()
    {
        if (Revealed || _plane == null || _plane.IsDestroyed) return;
        var at = Transform.Position;
        if (Vector3.DistanceSquared(_plane.Transform.Position, at) > distance * distance) return;
        var camera = Camera.Main(World);
        if (camera == null) return;
        var view = camera.WorldToViewportPoint(at, UiSystem.Of(World).ScreenSize is { Y: > 0 } s ? s.X / s.Y : 16f / 9f);
        if (view.Z <= 0f || view.X < 0f || view.X > 1f || view.Y < 0f || view.Y > 1f) return;
        Revealed = true;
        var marker = SceneObject.GetComponent<MapMarker>();
        if (marker != null) marker.isActive = true;
    }
}
