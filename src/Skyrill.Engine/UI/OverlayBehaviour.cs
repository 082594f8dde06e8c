namespace Skyrill.Engine;

/// <summary>
/// A behaviour that draws immediate-mode widgets on the overlay every frame while it is enabled.
/// Subclasses that override OnEnabled or OnDisabled must call the base step.
/// </summary>
public abstract class OverlayBehaviour : Behaviour
{
    /// <summary>Places this frame's overlay widgets.</summary>
    protected internal abstract void OnOverlay(ImmediateGui gui);

    protected internal override void OnEnabled() => UiSystem.Of(World).AddOverlay(this);

    protected internal override void OnDisabled() => UiSystem.Of(World).RemoveOverlay(this);
}
