using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;
using Skyrill.Replays;
using Skyrill.Services;

namespace Skyrill.Content;

/// <summary>
/// The options window's Assists body: one row per assist (steadier steering, game speed, text size,
/// camera shake, speed effects), each a button that shows its choice, then the two typed settings
/// (the pilot's name, the leaderboard service's address) with a line that says what became of the
/// last entry, and a note on what a slower game speed means for times.
/// </summary>
public static class AssistRows
{
    public const float Spacing = 40f;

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
        var status = UiKit.Text(body, "TextSettingStatus", "", new Vector2(40, -16 - 7 * Spacing + 2), new Vector2(560, 24),
            UiTypeScale.Small, TextAlign.MiddleLeft, UiPalette.InkMuted, new Vector2(0, 1));
        Field(body, menu, status, "PilotNameField", "Pilot name", 5, LevelTapes.PlayerKey, LevelTapes.DefaultPlayer,
            DisplayName.MaxLength * 2, text => (DisplayName.Validate(text, out var why), why));
        Field(body, menu, status, "BoardAddressField", "Board address", 6, LeaderboardPrefs.AddressKey, LeaderboardPrefs.DefaultAddress,
            256, text => ServiceAddress.Parse(text) != null ? (text.Trim(), "") : (null, "it is not an absolute http or"
                + " https address"));
        var note = UiKit.Text(body, "AssistsNote", "Flights at a slower game speed are marked assisted: their times win no medal.",
            new Vector2(40, -16 - 7 * Spacing - 30), new Vector2(560, 44), UiTypeScale.Small, TextAlign.UpperLeft, UiPalette.InkMuted,
            new Vector2(0, 1));
        note.Wrap = true;
        return body;
    }

    private static void Field(SceneObject body, MainMenuController menu, UiText status, string name, string title, int row, string key,
        string fallback, int limit, Func<string, (string?, string)> rules)
    {
        var button = OptionsWindowBuilder.TextFieldRow(body, menu, name, title, row, Spacing);
        var field = button.SceneObject.AddComponent<TextSettingField>();
        field.key = key;
        field.fallback = fallback;
        field.title = title;
        field.typingLimit = limit;
        field.rules = rules;
        field.label = button.SceneObject.FindChild("Label")!.GetComponent<UiText>();
        field.status = status;
        button.Click.Add(field.Begin);
    }
}
