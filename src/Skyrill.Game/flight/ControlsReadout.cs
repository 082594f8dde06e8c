/*
 * Polls the four control choices each frame as one bit mask and rewrites the text only when the
 * mask changes.
 */
using Skyrill.Engine;

namespace Skyrill;

/// <summary>Writes the stored control choices into the text on its object when they change.</summary>
public sealed class ControlsReadout : Behaviour
{
    /// <summary>
    /// Masks run from 0 to 15, so -1 makes the first frame count as a change.
    /// </summary>
    private int _shown = -1;

    protected override void OnFrame()
    {
        var bits = (ControlsPrefs.IsRollEnabled ? 1 : 0) | (ControlsPrefs.IsMouseEnabled ? 2 : 0) | (ControlsPrefs.IsTiltEnabled ? 4
            : 0) | (ControlsPrefs.IsInversePitch ? 8 : 0);
        if (bits == _shown) return;
        _shown = bits;
        var text = SceneObject.GetComponent<UiText>();
        if (text == null) return;
        text.Text = $"Stored: roll {OnOff(1)}, mouse {OnOff(2)}, tilt {OnOff(4)}, inverse pitch {OnOff(8)}";

        // With roll and tilt on, bits is 5: 5 & 4 gives "on", 5 & 2 gives "off".
        string OnOff(int bit) => (bits & bit) != 0 ? "on" : "off";
    }
}
