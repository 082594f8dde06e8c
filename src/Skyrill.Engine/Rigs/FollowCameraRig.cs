using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// Keeps a camera rig on a target and turns it towards the target's heading at
/// <see cref="TurnSpeed"/>. The camera sits under the child "Pivot", whose local position is the
/// camera's offset from the rig. A turn speed of 0 holds the rig's heading still.
/// </summary>
public sealed class FollowCameraRig : Behaviour
{
    /// <summary>The name of the child that holds the camera.</summary>
    public const string PivotName = "Pivot";

    /// <summary>The object followed.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>How fast the rig turns towards the target's heading (fraction of the gap closed per second, scaled time).</summary>
    public float TurnSpeed { get; set; } = 1.5f;

    /// <summary>How fast the rig's position follows the target; 0 stays on it exactly.</summary>
    public float MoveSpeed { get; set; }

    /// <summary>Keep the rig level (world up) instead of rolling with the target.</summary>
    public bool KeepWorldUp { get; set; } = true;

    /// <summary>The child named "Pivot", or null when the rig has none.</summary>
    public SceneObject? Pivot => SceneObject.FindChild(PivotName);

    /// <summary>Builds a rig object with its "Pivot" child; add the camera under the pivot.</summary>
    public static FollowCameraRig Create(World world, string name, SceneObject? target, Vector3 pivotOffset)
    {
        var rig = new SceneObject(world, name);
        var pivot = new SceneObject(world, PivotName, rig);
        pivot.Transform.LocalPosition = pivotOffset;
        var component = rig.AddComponent<FollowCameraRig>();
        component.Target = target;
        if (target != null) rig.SetPose(target.Transform.Position, Heading(target.Transform, true));
        return component;
    }

    protected override void OnLateFrame()
    {
        var target = Target;
        if (target == null || target.IsDestroyed) return;
        var dt = Clock.FrameDelta;
        var t = target.Transform;
        var goal = t.Position;
        Transform.Position = MoveSpeed > 0f ? Vector3.Lerp(Transform.Position, goal, Math.Clamp(MoveSpeed * dt, 0f, 1f)) : goal;
        if (TurnSpeed <= 0f || dt <= 0f) return;
        var k = 1f - Maths.Exp(-TurnSpeed * dt);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, Heading(t, KeepWorldUp), k));
    }

    /// <summary>The rotation the rig turns towards: the target's forward with world up, or its full rotation.</summary>
    private static Quaternion Heading(Transform t, bool keepWorldUp)
    {
        if (!keepWorldUp) return t.Rotation;
        var forward = t.Forward;
        // Straight up or down there is no heading to keep; the target's own up breaks the tie.
        var up = Maths.Abs(Vector3.Dot(forward, WorldAxes.Up)) > 0.98f ? t.Up : WorldAxes.Up;
        return Transform.LookRotation(forward, up);
    }
}
