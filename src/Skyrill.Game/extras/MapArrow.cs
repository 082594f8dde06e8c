using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>The aeroplane's arrow in the middle of the radar.</summary>
public class MapArrow : Component
{
    private UiRect? _arrowRect;

    /// <summary>The arrow's rectangle, looked up on first use; logs an error each time it is asked for and missing.</summary>
    public UiRect? ArrowRect
    {
        get
        {
            _arrowRect ??= SceneObject.GetComponent<UiRect>();
            if (_arrowRect == null) Log.Error("The map arrow's rectangle was not found. MapArrow must be attached to an image widget.");
            return _arrowRect;
        }
    }

    /// <summary>Sets the arrow's rotation on screen (absolute, not relative to the map).</summary>
    public void rotate(Quaternion rotation)
    {
        var rect = ArrowRect;
        if (rect != null) rect.Transform.Rotation = rotation;
    }
}
