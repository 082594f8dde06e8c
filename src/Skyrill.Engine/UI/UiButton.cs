namespace Skyrill.Engine;

/// <summary>A control that reports clicks (pointer, submit key or a scripted click) to its listeners.</summary>
public sealed class UiButton : UiControl
{
    /// <summary>Listeners called on every click while the button is interactable.</summary>
    public UiEvent Click { get; } = new();

    internal override void Clicked()
    {
        if (!IsInteractable) return;
        Click.Invoke(this, "button");
    }
}
