using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Extras;

/// <summary>
/// Phone steering for a level: an on-screen stick over the left of the screen (touch mode) or
/// tilt axes with their calibration notice (tilt mode), both feeding "Roll" and "Pitch", shown by
/// the tilt preference.
/// </summary>
public static class MobileControlsArt
{
    /// <summary>Under the level's canvases, so their buttons take the pointer first.</summary>
    public const int SortOrder = -1;

    /// <summary>Adds the controls to the scene being built.</summary>
    public static MobileInputUIActivator Add(World world)
    {
        var canvas = UiKit.Canvas(world, "MobileControls", sortOrder: SortOrder);

        var touch = UiKit.Stretched(canvas.SceneObject, "TouchControls");
        touch.AnchorMax = new Vector2(0.5f, 0.8f);
        touch.Size = Vector2.Zero;
        var area = touch.SceneObject.AddComponent<UiImage>();
        area.Colour = Colour.Clear;
        var baseImage = UiKit.Image(touch.SceneObject, "StickBase", Vector2.Zero, new Vector2(180, 180), new Colour(1f, 1f, 1f, 0.55f),
            UiSprites.Ring);
        baseImage.PointerTarget = false;
        var knob = UiKit.Image(baseImage.SceneObject, "StickKnob", Vector2.Zero, new Vector2(76, 76), new Colour(1f, 1f, 1f, 0.8f),
            UiSprites.Circle);
        knob.PointerTarget = false;
        baseImage.SceneObject.SetActive(false);
        var stick = touch.SceneObject.AddComponent<AirplaneTouchControl>();
        stick.horizontalAxisName = "Roll";
        stick.verticalAxisName = "Pitch";
        stick.baseImage = baseImage;
        stick.handleImage = knob;
        stick.maxHandleDistance = 90f;

        var notice = UiKit.Text(canvas.SceneObject, "CalibrationNotice", "Hold the device still: calibrating the tilt", new Vector2(0, 120),
            new Vector2(900, 50), 30);
        notice.SceneObject.AddComponent<CanvasGroup>();
        notice.SceneObject.AddComponent<HiddenWhilePaused>();
        notice.SceneObject.SetActive(false);

        var tilt = new SceneObject(world, "TiltControls");
        var roll = tilt.AddComponent<TiltAxis>();
        roll.axisName = "Roll";
        roll.tiltAroundAxis = TiltAxisOption.AroundForward;
        roll.fullTiltAngle = 30f;
        var pitch = tilt.AddComponent<TiltAxis>();
        pitch.axisName = "Pitch";
        pitch.tiltAroundAxis = TiltAxisOption.AroundSideways;
        pitch.fullTiltAngle = 30f;
        // Each tilt axis has its own centre: both are taken as level at calibration.
        var calibration = new SceneObject(world, "TiltCalibration");
        foreach (var axis in new[] { roll, pitch })
        {
            var calibrate = calibration.AddComponent<TiltInputCalibration>();
            calibrate.calibrationTarget = axis;
            calibrate.calibrationPopup = notice.SceneObject;
        }

        var activator = canvas.SceneObject.AddComponent<MobileInputUIActivator>();
        activator.tiltUIElements = new[] { tilt };
        activator.touchUIElements = new[] { touch.SceneObject };
        // Nothing registers its axes before the activator has chosen the set.
        tilt.SetActive(false);
        touch.SceneObject.SetActive(false);
        return activator;
    }
}
