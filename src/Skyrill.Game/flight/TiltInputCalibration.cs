using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Takes the device's current attitude as the neutral tilt: a set delay after play, and at once
/// after every unpause, it shows its notice, waits three seconds, and sets the tilt axis' centre
/// offset so that the attitude it then measures reads as centre.
/// </summary>
public class TiltInputCalibration : Behaviour
{
    /// <summary>The tilt axis whose centre is calibrated.</summary>
    public TiltAxis? calibrationTarget;

    /// <summary>A notice shown while the calibration runs (optional).</summary>
    public SceneObject? calibrationPopup;

    /// <summary>Seconds between the play event and the calibration.</summary>
    public float delayAfterStartPlay = 8f;

    /// <summary>Seconds the device is held still before its attitude is measured.</summary>
    public const float SettleSeconds = 3f;

    protected override void OnEnabled()
    {
        UIEventsPublisher.OnPlayEvent += CalibrateDelayed;
        PauseController.OnUnPauseEvent += Calibrate;
    }

    protected override void OnDisabled()
    {
        UIEventsPublisher.OnPlayEvent -= CalibrateDelayed;
        PauseController.OnUnPauseEvent -= Calibrate;
    }

    /// <summary>Calibrates after <see cref="delayAfterStartPlay"/> when tilt steering is on.</summary>
    public virtual void CalibrateDelayed()
    {
        if (ControlsPrefs.IsTiltEnabled) StartRoutine(Calibration(delayAfterStartPlay));
    }

    /// <summary>Calibrates now when tilt steering is on.</summary>
    public virtual void Calibrate()
    {
        if (ControlsPrefs.IsTiltEnabled) StartRoutine(Calibration(0f));
    }

    private IEnumerator<Wait> Calibration(float delay)
    {
        if (delay > 0f) yield return Wait.ForSeconds(delay);
        calibrationPopup?.SetActive(true);
        yield return Wait.ForSeconds(SettleSeconds);
        var target = calibrationTarget;
        if (target == null) yield break;
        var angle = TiltAxis.AngleOf(World.Input.Devices.Acceleration, target.tiltAroundAxis);
        target.centreAngleOffset = -Math.Clamp(angle, -180f, 180f);
        calibrationPopup?.SetActive(false);
    }
}
