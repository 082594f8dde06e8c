using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content;

/// <summary>
/// The options window's Assists body: one row per assist (steadier steering, game speed, text size,
/// camera shake, speed effects), each a button that shows its choice, with a note on what a slower
/// game speed means for times. Rows stand 46 units apart, leaving room for two more.
/// </summary>
public static class AssistRows
{
    public const float Spacing = 46f;

    /// <summary>Builds the body inside the window's options area.</summary>
    public static SceneObject Body(SceneObject area, MainMenuController menu)
    {
        var body = UiKit.Stretched(area, "AssistsPanel").SceneObject;
        var options = body.AddComponent<AssistOptions>();
        UiText Row(string name, string label, int row, Action press)
        {
            var button = OptionsWindowBuilder.OptionRow(body, menu, name, label, row, Spacing);
            button.Click.Add(press);
            return button.SceneObject.FindChild("Label")!.GetComponent<UiText>()!;
        }
        options.steadySteering_text = Row("SteadySteeringButton", "Steadier steering", 0, options.toggleSteadySteering);
        options.gameSpeed_text = Row("GameSpeedButton", "Game speed", 1, options.nextGameSpeed);
        options.textSize_text = Row("TextSizeButton", "Text size", 2, options.nextTextSize);
        options.cameraShake_text = Row("CameraShakeButton", "Camera shake", 3, options.toggleCameraShake);
        options.speedEffects_text = Row("SpeedEffectsButton", "Speed effects", 4, options.toggleSpeedEffects);
        var note = UiKit.Text(body, "AssistsNote", "Flights at a slower game speed are marked assisted: their times win no medal.",
            new Vector2(40, -16 - 5 * Spacing - 4), new Vector2(560, 80), UiTypeScale.Small, TextAlign.UpperLeft, UiPalette.InkMuted,
            new Vector2(0, 1));
        note.Wrap = true;
        return body;
    }
}
