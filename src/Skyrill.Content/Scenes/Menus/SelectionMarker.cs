using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>
/// An accent bar at the left edge of the control that has keyboard and gamepad focus, so the
/// player always sees where Enter and the arrows act. It lives on the canvas root, drawn last.
/// </summary>
public sealed class SelectionMarker : Behaviour
{
    /// <summary>The bar; a child of the canvas root anchored at its lower left corner.</summary>
    public UiRect? bar;

    /// <summary>Adds the bar as the last child of <paramref name="canvasRoot"/>.</summary>
    public static SelectionMarker AddTo(SceneObject canvasRoot)
    {
        var marker = canvasRoot.AddComponent<SelectionMarker>();
        var image = UiKit.Image(canvasRoot, "SelectionMarker", Vector2.Zero, new Vector2(8, 40), UiKit.Accent, UiSprites.RoundedBox, Vector2.Zero);
        image.PointerTarget = false;
        image.DrawMode = ImageDrawMode.Simple;
        marker.bar = image.SceneObject.GetComponent<UiRect>();
        marker.bar!.Pivot = new Vector2(1f, 0.5f);
        return marker;
    }

    protected override void OnLateFrame()
    {
        if (bar == null) return;
        var selected = UiSystem.Of(World).EventSystem?.Selected;
        var rect = selected != null && !selected.IsDestroyed && selected.ActiveInHierarchy ? selected.GetComponent<UiRect>() : null;
        var show = rect != null && CanvasGroup.AlphaAt(selected!) > 0.5f;
        if (bar.SceneObject.ActiveSelf != show) bar.SceneObject.SetActive(show);
        if (!show) return;
        bar.Position = rect!.PointOnCanvas(new Vector2(0f, 0.5f)) - new Vector2(6f, 0f);
        bar.Size = new Vector2(8f, rect.ComputedSize.Y * 0.8f);
    }
}
