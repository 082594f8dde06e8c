namespace Skyrill.Engine;

/// <summary>
/// A control that a script can click by its scene object's name, as a player's click or tap
/// would (the UI's buttons and toggles implement it).
/// </summary>
public interface IClickTarget
{
    /// <summary>Acts as one click or tap; false when the control does not take clicks now (disabled, not interactable).</summary>
    bool PerformClick();
}
