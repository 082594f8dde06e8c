using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// The HUD's guides on a level's canvas: the flight timer at the top centre, the edge arrow
/// towards the nearest pickup, and the counter's pulse on a collect. All of them hang under one
/// object, "HudGuides", which the HUD switch hides as one piece.
/// </summary>
public static class HudGuidesArt
{
    /// <summary>Builds the guides on <paramref name="canvas"/>; the counter's widgets come from <paramref name="parts"/>.</summary>
    public static SceneObject Build(SceneObject canvas, LevelHudParts parts)
    {
        var root = UiKit.Stretched(canvas, "HudGuides").SceneObject;

        var timer = UiKit.Image(root, "FlightTimer", new Vector2(0, -28), new Vector2(170, 52), UiPalette.Panel, UiSprites.RoundedBox,
            new Vector2(0.5f, 1));
        timer.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
        timer.PointerTarget = false;
        var time = UiKit.Text(timer.SceneObject, "Time", "0:00.0", Vector2.Zero, new Vector2(160, 48), UiTypeScale.Heading * 0.85f,
            TextAlign.MiddleCentre, UiPalette.Ink);
        var clock = root.AddComponent<FlightTimer>();
        clock.text = time;
        clock.card = timer;

        // Each pickup's split against the best flight, briefly, just under the timer.
        var splitCard = UiKit.Image(root, "SplitCard", new Vector2(0, -86), new Vector2(110, 38), UiPalette.Panel, UiSprites.RoundedBox,
            new Vector2(0.5f, 1));
        splitCard.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
        splitCard.PointerTarget = false;
        var splitText = UiKit.Text(splitCard.SceneObject, "SplitTime", "", Vector2.Zero, new Vector2(104, 36), UiTypeScale.Body,
            TextAlign.MiddleCentre, UiPalette.Ink);
        var split = root.AddComponent<SplitFlash>();
        split.text = splitText;
        split.card = splitCard;

        var arrow = UiKit.Image(root, "PickupArrow", Vector2.Zero, new Vector2(46, 46), UiPalette.Accent, UiSprites.Arrow, Vector2.Zero);
        arrow.PointerTarget = false;
        arrow.Enabled = false;
        arrow.SceneObject.AddComponent<UiViewAnchored>();
        root.AddComponent<PickupGuideArrow>().arrow = arrow;

        BuildHints(canvas);

        var pulse = parts.PickupsCurrent.SceneObject.Parent!.AddComponent<CounterPulse>();
        pulse.texts = new[] { parts.PickupsCurrent, parts.PickupsTotal };
        pulse.icon = parts.PickupIcon.SceneObject.GetComponent<UiRect>();
        return root;
    }

    /// <summary>The first-flight hint card; it teaches, so the HUD switch leaves it alone. Narrow enough to slide clear of the radar in a
    /// 4:3 window.</summary>
    private static void BuildHints(SceneObject canvas)
    {
        var card = UiKit.Image(canvas, "FlightHint", new Vector2(0, -150), new Vector2(680, 92), UiPalette.Panel, UiSprites.RoundedBox,
            new Vector2(0.5f, 1));
        card.PointerTarget = false;
        card.Enabled = false;
        var text = UiKit.Text(card.SceneObject, "Text", "", Vector2.Zero, Vector2.Zero, UiTypeScale.Body, TextAlign.MiddleCentre,
            UiPalette.Ink);
        text.SceneObject.GetComponent<UiRect>()!.Stretch(12);
        text.Wrap = true;
        text.Enabled = false;
        var hints = canvas.AddComponent<FirstFlightHints>();
        hints.card = card;
        hints.text = text;
    }
}
