using Skyrill.Engine;

namespace Skyrill;

/// <summary>The circular face of the radar; its rectangle gives the radius markers are placed within.</summary>
public class InnerMap : Component
{
    private UiRect? _innerMapRect;

    /// <summary>The face's rectangle, looked up on first use.</summary>
    public UiRect? InnerMapRect => _innerMapRect ??= SceneObject.GetComponent<UiRect>();

    /// <summary>The face's radius: the nearer of the lower-left corner's coordinates about the pivot.</summary>
    public float getMapRadius()
    {
        var rect = InnerMapRect;
        if (rect == null) return 0f;
        var corner = rect.LocalRect.Min;
        return Math.Min(Maths.Abs(corner.X), Maths.Abs(corner.Y));
    }
}
