using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// A component whose object should be drawn at a pose other than its transform's, such as a rigid
/// body's pose interpolated between fixed steps. Renderers draw the object and its children there.
/// </summary>
public interface IDrawPose
{
    /// <summary>The world pose to draw at this frame; false to use the transform.</summary>
    bool TryGetDrawPose(out Vector3 position, out Quaternion rotation);
}

/// <summary>Where a transform is drawn when it or an ancestor supplies a draw pose.</summary>
public static class DrawPose
{
    /// <summary>The nearest draw-pose source on the object or its ancestors, with its transform.</summary>
    public static (IDrawPose? source, Transform? owner) Find(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IDrawPose p) return (p, o.Transform);
            }
        }
        return (null, null);
    }

    /// <summary>The matrix to draw <paramref name="transform"/> with: its world matrix, moved along with the source's draw pose.</summary>
    public static Matrix4x4 WorldMatrix(Transform transform, IDrawPose? source, Transform? owner)
    {
        var world = transform.WorldMatrix;
        if (source == null || owner == null || (source is Component c && !c.IsActiveAndEnabled)) return world;
        if (!source.TryGetDrawPose(out var position, out var rotation)) return world;
        // Local to the source's object, then out at the drawn pose (the source's scale is kept).
        if (!Matrix4x4.Invert(owner.WorldMatrix, out var inverseOwner)) return world;
        var pose = Matrix4x4.CreateScale(owner.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation);
        pose.Translation = position;
        return world * inverseOwner * pose;
    }
}
