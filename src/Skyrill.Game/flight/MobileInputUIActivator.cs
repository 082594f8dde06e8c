using Skyrill.Engine;

namespace Skyrill;

/// <summary>Shows the tilt controls or the touch controls, following the tilt preference.</summary>
public class MobileInputUIActivator : Behaviour
{
    /// <summary>Objects shown in tilt mode.</summary>
    public SceneObject[] tiltUIElements = Array.Empty<SceneObject>();

    /// <summary>Objects shown in touch mode.</summary>
    public SceneObject[] touchUIElements = Array.Empty<SceneObject>();

    private bool _isTiltUiMode;

    /// <summary>True while the tilt controls are the ones shown.</summary>
    public bool IsTiltUiMode => _isTiltUiMode;

    protected override void OnFirstFrame()
    {
        ControlsPrefs.OnTiltEnabledEvent += OnTiltEnabled;
        ControlsPrefs.OnTiltDisabledEvent += OnTiltDisabled;
        _isTiltUiMode = ControlsPrefs.IsTiltEnabled;
        Apply();
        UIEventsPublisher.OnPlayEvent += Apply;
    }

    protected override void OnDisabled()
    {
        ControlsPrefs.OnTiltEnabledEvent -= OnTiltEnabled;
        ControlsPrefs.OnTiltDisabledEvent -= OnTiltDisabled;
        UIEventsPublisher.OnPlayEvent -= Apply;
    }

    private void OnTiltEnabled()
    {
        _isTiltUiMode = true;
        Apply();
    }

    private void OnTiltDisabled()
    {
        _isTiltUiMode = false;
        Apply();
    }

    private void Apply()
    {
        // Off before on: both sets register axes, and a shared name must be free first.
        var off = _isTiltUiMode ? touchUIElements : tiltUIElements;
        var on = _isTiltUiMode ? tiltUIElements : touchUIElements;
        foreach (var o in off) o.SetActive(false);
        foreach (var o in on) o.SetActive(true);
    }
}
