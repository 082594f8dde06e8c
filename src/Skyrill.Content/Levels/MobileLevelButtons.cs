using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content.Levels;

/// <summary>
/// The phone's own buttons in a level: BRAKE bottom right under the thumb (a tap holds the air
/// brakes, the next lets them go) and the corner pause button; a keyboard on the phone presses them
/// too (B brakes, P pauses and resumes). BRAKE shows only when the run acts as a phone,
/// and the start menu's keyboard instructions give way to a line about the touch controls.
/// </summary>
public static class MobileLevelButtons
{
    /// <summary>Name of the group holding the phone's buttons.</summary>
    public const string GroupName = "MobileButtons";

    public static void Add(World world, LevelHudParts hud, SceneObject level)
    {
        var canvas = UiKit.Canvas(world, "MobileButtonsCanvas", sortOrder: 5).SceneObject;
        var group = UiKit.Rect(canvas, GroupName, new Vector2(-28, 28), new Vector2(170, 90), new Vector2(1, 0)).SceneObject;
        group.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);

        var brake = UiKit.Button(group, "BrakeButton", "BRAKE", Vector2.Zero, new Vector2(170, 80), new Vector2(0.5f, 0.5f), 26);
        brake.Navigation = UiNavigation.None;
        var hold = brake.SceneObject.AddComponent<ToggledInputButton>();
        hold.buttonName = "Brakes";
        hold.label = brake.SceneObject.FindChild("Label")?.GetComponent<UiText>();
        hold.onText = "BRAKES ON";
        hold.offText = "BRAKE";
        brake.Click.Add(hold.Toggle);
        var brakeKeys = brake.SceneObject.AddComponent<KeyButton>();
        brakeKeys.keys = new[] { Key.B };
        brakeKeys.standsFor = "Brakes";

        // The corner pause button is the phone's pause too (one pause control on screen); a keyboard
        // on the phone pauses and resumes with P.
        var pauseKey = hud.PauseButton.SceneObject.AddComponent<PauseKey>();
        pauseKey.keys = new[] { Key.P };

        // Above BRAKE's top, so a 4:3 window's narrower canvas does not run the line under it.
        var hint = UiKit.Text(hud.MainMenu, "TouchHint",
            "Drag on the left half of the screen to steer; BRAKE sits bottom right, pause top right.",
            new Vector2(0, 130), new Vector2(760, 56), 22, TextAlign.MiddleCentre, Colour.White, new Vector2(0.5f, 0f));
        hint.Wrap = true;

        var mobileOnly = level.AddComponent<MobileInputDependentContent>();
        mobileOnly._inputMode = MobileInputDependentContent.InputMode.MobileInput;
        mobileOnly._content = new SceneObject?[] { group, hint.SceneObject };
        mobileOnly._behaviours = new Behaviour[] { pauseKey };
        var desktopOnly = level.AddComponent<MobileInputDependentContent>();
        desktopOnly._inputMode = MobileInputDependentContent.InputMode.StandaloneInput;
        desktopOnly._content = new SceneObject?[] { hud.Instructions.SceneObject };
        var variants = level.AddComponent<PlatformDependentActivator>();
        variants.standalone = hud.Instructions.SceneObject;
        variants.mobile = group;
    }
}
