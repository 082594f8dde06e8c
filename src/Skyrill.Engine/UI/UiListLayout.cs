using System.Numerics;

namespace Skyrill.Engine;

/// <summary>Which way a list layout stacks its children.</summary>
public enum ListAxis
{
    /// <summary>From the top down.</summary>
    Vertical,

    /// <summary>From the left to the right.</summary>
    Horizontal,
}

/// <summary>
/// Stacks the active children of its rectangle one after another with a spacing, each at its
/// own size, from the top (or the left) inward by the padding and centred across. It lays them out
/// every frame before the UI is drawn, so items added from templates fall into place.
/// </summary>
public sealed class UiListLayout : Component
{
    public ListAxis Axis { get; set; } = ListAxis.Vertical;

    /// <summary>Gap between neighbouring children, in canvas units.</summary>
    public float Spacing { get; set; } = 8f;

    /// <summary>Gap before the first child.</summary>
    public float Padding { get; set; }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var offset = Padding;
        var vertical = Axis == ListAxis.Vertical;
        var anchor = vertical ? new Vector2(0.5f, 1) : new Vector2(0, 0.5f);
        foreach (var child in SceneObject.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var rect = child.GetComponent<UiRect>();
            if (rect == null) continue;
            rect.SetAnchors(anchor, anchor);
            rect.Pivot = anchor;
            rect.Position = vertical ? new Vector2(0, -offset) : new Vector2(offset, 0);
            offset += (vertical ? rect.Size.Y : rect.Size.X) + Spacing;
        }
    }

    protected override void OnEnabled() => UiSystem.Of(World).AddLayout(this);

    protected override void OnDisabled() => UiSystem.Of(World).RemoveLayout(this);
}
