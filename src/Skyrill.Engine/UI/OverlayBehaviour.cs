namespace Skyrill.Engine;

/// <summary>
/// A behaviour that draws immediate-mode widgets on the overlay every frame while it is enabled.
/// Subclasses that override OnEnabled or OnDisabled must call the base step.
/// </summary>
public abstract class OverlayBehaviour : Behaviour
{
    /// <summary>Places this frame's overlay widgets.</summary>
    protected abstract void OnOverlay(ImmediateGui gui);

    internal void DrawOverlay(ImmediateGui gui) => OnOverlay(gui);

    protected override void OnEnabled() => UiSystem.Of(World).AddOverlay(this);

    protected override void OnDisabled() => UiSystem.Of(World).RemoveOverlay(this);
}
