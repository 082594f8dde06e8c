namespace Skyrill.Engine;

/// <summary>
/// Gives the UI the presses it takes before the named inputs are settled: a mouse press on a
/// usable control, and a "Submit" press (its keys, its gamepad button, a script) while a usable
/// control is selected. A taken press does not also count for "Submit" or for the other names
/// bound to the same keys and buttons ("Fire1") in that frame; the event system submits it.
/// </summary>
internal sealed class UiPressClaims : IInputFeed
{
    /// <summary>The named button that submits the selected control.</summary>
    public const string Submit = "Submit";

    private readonly UiSystem _ui;

    public UiPressClaims(UiSystem ui) => _ui = ui;

    public void Feed(World world)
    {
        // The names read the world's devices; a UI that reads no devices takes nothing.
        var input = world.Input;
        var devices = input.Devices;
        var events = _ui.EventSystem;
        if (_ui.Devices == null || events == null || !events.IsActiveAndEnabled) return;
        if (devices.WentDown(MouseButton.Left) && devices.Touches.Count == 0)
        {
            var (_, control) = _ui.HitTest(devices.MousePosition);
            if (control != null && control.IsInteractable) devices.Claim(MouseButton.Left);
        }
        if (!input.GoesDown(Submit)) return;
        var selected = events.Selected;
        var target = selected != null && selected.ActiveInHierarchy ? selected.GetComponent<UiControl>() : null;
        if (target == null || !target.IsInteractable) return;
        input.Take(Submit);
        events.SubmitTaken();
    }
}
