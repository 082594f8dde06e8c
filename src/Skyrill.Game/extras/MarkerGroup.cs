using Skyrill.Engine;

namespace Skyrill;

/// <summary>The rectangle inside the radar face that holds the marker icons.</summary>
public class MarkerGroup : Component
{
    private UiRect? _rectTransform;

    /// <summary>The group's rectangle, looked up on first use.</summary>
    public UiRect? MarkerGroupRect => _rectTransform ??= SceneObject.GetComponent<UiRect>();
}
