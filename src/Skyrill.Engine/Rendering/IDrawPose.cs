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
