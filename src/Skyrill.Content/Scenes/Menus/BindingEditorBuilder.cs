/*
 * Builds the controls page in one pass and wires it to a BindingEditor component added to the same
 * body. Each row's buttons hand the editor that control's index, and the same index finds the
 * row's labels in the editor's arrays, so both follow the order of ControlBindings.Controls. The
 * menu only supplies the hover sound.
 */
using System.Numerics;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content;

/// <summary>
/// Lays out the binding editor in the Keys body: a row per control (its name, its key button
/// "IdKey" and its gamepad button "IdPad"), a line on what always steers, "Reset to defaults"
/// ("ResetBindingsButton") and the editor's message ("BindingStatus").
/// </summary>
public static class BindingEditorBuilder
{
    /// <summary>
    /// Rows step by 30 and are 27 high, which leaves a gap of 3 between neighbours.
    /// </summary>
    private const float RowSpacing = 30f;
    private const float RowHeight = 27f;
    private static readonly Vector2 TopLeft = new(0, 1);

    public static BindingEditor Build(SceneObject body, MainMenuController menu)
    {
        var editor = body.AddComponent<BindingEditor>();
        var controls = ControlBindings.Controls;
        editor.keyLabels = new UiText?[controls.Count];
        editor.padLabels = new UiText?[controls.Count];
        for (var i = 0; i < controls.Count; i++)
        {
            // Row 0 sits at y -6, row 2 at -66. Clicks come after the loop, when the shared i has
            // reached controls.Count, so the handlers capture the per-row copy in index.
            var c = controls[i];
            var y = -6 - i * RowSpacing;
            var index = i;
            UiKit.Text(body, c.Id + "Name", c.Label, new Vector2(40, y), new Vector2(200, RowHeight), UiTypeScale.Small,
                TextAlign.MiddleLeft, UiPalette.Accent, TopLeft);
            var key = UiKit.Button(body, c.Id + "Key", "", new Vector2(250, y), new Vector2(160, RowHeight), TopLeft, UiTypeScale.Small);
            key.Click.Add(() => editor.BeginKey(index));
            key.PointerEntered.Add(menu.playHoverClip);
            editor.keyLabels[i] = key.SceneObject.FindChild("Label")?.GetComponent<UiText>();
            var pad = UiKit.Button(body, c.Id + "Pad", "", new Vector2(420, y), new Vector2(180, RowHeight), TopLeft, UiTypeScale.Small);
            pad.Click.Add(() => editor.BeginPad(index));
            pad.PointerEntered.Add(menu.playHoverClip);
            editor.padLabels[i] = pad.SceneObject.FindChild("Label")?.GetComponent<UiText>();
        }
        // The footer hangs below the last row and moves with the control count: 10 controls would
        // put this line at -306, the reset button and status at -334.
        var after = -6 - controls.Count * RowSpacing;
        UiKit.Text(body, "BindingsAlways", "Arrows and the left stick always steer; arrows, Tab and Enter move through menus.",
            new Vector2(40, after), new Vector2(560, 22), 16f, TextAlign.MiddleLeft, null, TopLeft);
        var reset = UiKit.Button(body, "ResetBindingsButton", "Reset to defaults", new Vector2(40, after - 28), new Vector2(200, 34),
            TopLeft, UiTypeScale.Small);
        reset.Click.Add(editor.ResetToDefaults);
        reset.PointerEntered.Add(menu.playHoverClip);
        editor.status = UiKit.Text(body, "BindingStatus", "", new Vector2(250, after - 28), new Vector2(350, 34), 16f, TextAlign.MiddleLeft,
            null, TopLeft);
        return editor;
    }
}
