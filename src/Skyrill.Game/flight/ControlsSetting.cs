using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The controls panel: shows the stored control choices on its toggles before its first frame and
/// writes the player's changes back through its handlers, which the panel's scene data connects
/// to the toggles' change notifications. Any toggle may be left unset.
/// </summary>
public class ControlsSetting : Behaviour
{
    /// <summary>Desktop: classic scheme (roll on).</summary>
    public UiToggle? classicControls;

    /// <summary>Desktop: mouse scheme.</summary>
    public UiToggle? mouseControls;

    /// <summary>Desktop: casual scheme (roll off).</summary>
    public UiToggle? casualControls;

    /// <summary>Desktop: inverted pitch.</summary>
    public UiToggle? inversePitchStandalone;

    /// <summary>Phone: touch steering.</summary>
    public UiToggle? touchControls;

    /// <summary>Phone: tilt steering.</summary>
    public UiToggle? tiltControls;

    /// <summary>Phone: inverted pitch.</summary>
    public UiToggle? inversePitchMobile;

    public virtual void OnRollEnabledChanged(bool activated) => ControlsPrefs.IsRollEnabled = activated;

    public virtual void OnMouseEnabledChanged(bool activated)
    {
        ControlsPrefs.IsMouseEnabled = activated;
        if (activated) ControlsPrefs.IsRollEnabled = true;
    }

    public virtual void OnInversePitchChanged(bool activated) => ControlsPrefs.IsInversePitch = activated;

    public virtual void OnTiltEnabledChanged(bool activated) => ControlsPrefs.IsTiltEnabled = activated;

    protected override void OnFirstFrame()
    {
        // Switching a toggle notifies its listeners when its state changes, so the connected
        // handlers write the same choices back.
        if (ControlsPrefs.IsMouseEnabled)
        {
            if (mouseControls != null) mouseControls.IsOn = true;
        }
        else if (ControlsPrefs.IsRollEnabled)
        {
            if (classicControls != null) classicControls.IsOn = true;
        }
        else if (casualControls != null)
        {
            casualControls.IsOn = true;
        }

        if (inversePitchStandalone != null) inversePitchStandalone.IsOn = ControlsPrefs.IsInversePitch;

        if (ControlsPrefs.IsTiltEnabled)
        {
            if (tiltControls != null) tiltControls.IsOn = true;
        }
        else if (touchControls != null)
        {
            touchControls.IsOn = true;
        }

        if (inversePitchMobile != null) inversePitchMobile.IsOn = ControlsPrefs.IsInversePitch;
    }
}
