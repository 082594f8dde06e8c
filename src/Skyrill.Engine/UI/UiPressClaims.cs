namespace Skyrill.Engine;

/// <summary>
/// Gives the UI the presses it takes before the named inputs are settled: a mouse press on a
/// usable control, and Enter or gamepad south while a usable control is selected. Those presses
/// then do not also count for the names bound to them ("Fire1", "Submit") in that frame.
/// </summary>
internal sealed class UiPressClaims : IInputFeed
{
    private readonly UiSystem _ui;

    public UiPressClaims(UiSystem ui) => _ui = ui;

    public void Feed(World world)
    {
        // The names read the world's devices; a UI that reads no devices takes nothing.
        var devices = world.Input.Devices;
        var events = _ui.EventSystem;
        if (_ui.Devices == null || events == null || !events.IsActiveAndEnabled) return;
        if (devices.WentDown(MouseButton.Left) && devices.Touches.Count == 0)
        {
            var (_, control) = _ui.HitTest(devices.MousePosition);
            if (control != null && control.IsInteractable) devices.Claim(MouseButton.Left);
        }
        if (!UiEventSystem.SubmitWentDown(devices)) return;
        var selected = events.Selected;
        var target = selected != null && selected.ActiveInHierarchy ? selected.GetComponent<UiControl>() : null;
        if (target == null || !target.IsInteractable) return;
        devices.Claim(Key.Enter);
        devices.Claim(GamepadButton.South);
    }
}
