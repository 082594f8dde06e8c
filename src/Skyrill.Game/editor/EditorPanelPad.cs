using Skyrill.Engine;

namespace Skyrill.Editing;

/// <summary>
/// The editor's panel by gamepad (and keys). The sticks and the d-pad fly the camera, so the panel's buttons are out
/// of their reach until "Submit" (the gamepad's A, Enter) takes the focus into them: then the d-pad, the left stick
/// and the arrows move it as in the menus, "Submit" presses the button it is on, and "Back" (B) or "Cancel" (Start,
/// Escape) gives the pad back to the camera. Tab and clicks reach the panel as before.
/// </summary>
public class EditorPanelPad : Behaviour
{
    /// <summary>The panel's controls, out of arrow reach while the pad flies the camera.</summary>
    public readonly List<UiControl> controls = new();

    /// <summary>The control the focus goes to the first time.</summary>
    public UiControl? first;

    private SceneObject? _last;

    /// <summary>True while the pad moves the focus over the panel.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Opens or closes the panel for this frame's presses; true while it has the pad (and had it this frame).</summary>
    public bool Update()
    {
        var input = World.Input;
        var events = UiSystem.Of(World).EventSystem;
        if (events == null || input.IsCaptured) return IsOpen;
        if (!IsOpen)
        {
            // With a control already chosen (a click, Tab), "Submit" presses it, as it always did.
            if (!input.WentDown("Submit") || events.Selected != null) return false;
            Open(events);
            return true;
        }
        if (input.WentDown("Back") || input.WentDown("Cancel") || events.Selected == null)
        {
            Close(events);
        }
        return true;
    }

    /// <summary>Gives the pad back to the camera.</summary>
    public void Close()
    {
        var events = UiSystem.Of(World).EventSystem;
        if (IsOpen && events != null) Close(events);
    }

    private void Open(UiEventSystem events)
    {
        IsOpen = true;
        foreach (var c in controls) c.Navigation = UiNavigation.Automatic;
        var to = _last is { IsDestroyed: false, ActiveInHierarchy: true } ? _last : first?.SceneObject;
        if (to != null) events.Select(to);
    }

    private void Close(UiEventSystem events)
    {
        IsOpen = false;
        _last = events.Selected;
        foreach (var c in controls) c.Navigation = UiNavigation.None;
        events.Select(null);
    }
}
