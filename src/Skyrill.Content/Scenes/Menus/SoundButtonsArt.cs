using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content;

/// <summary>The two sound buttons, "SOUND ON" and "MUTE", side by side with a line saying which holds.</summary>
public static class SoundButtonsArt
{
    /// <summary>Adds the row centred at <paramref name="at"/> under <paramref name="parent"/> (anchored at <paramref name="anchor"/>);
    /// returns the buttons' component.</summary>
    public static SoundButton Add(SceneObject parent, Vector2 at, Vector2? anchor = null, float width = 320f)
    {
        var row = UiKit.Rect(parent, "SoundButtons", at, new Vector2(width, 84), anchor).SceneObject;
        var sound = row.AddComponent<SoundButton>();
        var half = (width - 12f) / 2f;
        // "SOUND ON" runs about five letter heights wide: a narrow row gets smaller letters, not a label past its edges.
        var labelSize = Maths.Min(22f, half / 6f);
        var on = UiKit.Button(row, "SoundOnButton", "SOUND ON", new Vector2(-(half + 12f) / 2f, 14), new Vector2(half, 50), null,
            labelSize);
        var off = UiKit.Button(row, "MuteButton", "MUTE", new Vector2((half + 12f) / 2f, 14), new Vector2(half, 50), null, labelSize);
        on.Click.Add(sound.TurnOn);
        off.Click.Add(sound.TurnOff);
        sound.stateText =
            UiKit.Text(row, "SoundState", "", new Vector2(0, -28), new Vector2(width, 26), 18, TextAlign.MiddleCentre,
            new Colour(0.85f, 0.9f, 1f));
        return sound;
    }

    /// <summary>The row as one line of an options card: the name on the left at <paramref name="y"/>, the buttons on the right.</summary>
    public static SoundButton AddOptionRow(SceneObject card, float y)
    {
        UiKit.Text(card, "AllSoundName", "All sound", new Vector2(40, y), new Vector2(320, 46), UiTypeScale.Body, TextAlign.MiddleLeft,
            null, new Vector2(0, 1));
        return Add(card, new Vector2(-40, y + 2), new Vector2(1, 1), 220f);
    }
}
