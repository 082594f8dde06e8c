/*
 * Assembles a fuel gauge as scene objects under a canvas: the stacked pictures, a label and the
 * component that works them. Build picks a shape by kind; that shape's method takes a placed
 * container from Root, adds the pictures to it and returns the gauge component, which sits on the
 * container itself. Every shape hands its gauge a low and a full picture laid over the same area,
 * with the low one created first. Nothing is remembered between calls, so calling Build twice on a
 * canvas leaves two gauges there.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>Builds the three kinds of fuel gauge in the lower left corner of the screen.</summary>
public static class FuelGaugeWidgets
{
    private static readonly Vector2 Corner = new(0, 0);

    /// <summary>
    /// The bar is also the fallback: a kind with no arm of its own gets it without an error, so a
    /// new shape needs an arm here.
    /// </summary>
    public static FuelGauge Build(SceneObject canvas, FuelGaugeKind kind) => kind switch
    {
        FuelGaugeKind.Circle => Circle(canvas),
        FuelGaugeKind.Dial => Dial(canvas),
        _ => Bar(canvas),
    };

    private static SceneObject Root(SceneObject canvas, Vector2 size)
    {
        var rect = UiKit.Rect(canvas, "FuelGauge", new Vector2(28, 28), size, Corner);
        // With the pivot at its own lower left corner, the container extends up and right from the
        // (28, 28) offset, so the 150 × 150, 220 × 140 and 300 × 56 shapes keep the same margin.
        rect.Pivot = Corner;
        rect.SceneObject.AddComponent<CanvasGroup>();
        return rect.SceneObject;
    }

    private static FuelProgressBarCircle Circle(SceneObject canvas)
    {
        var root = Root(canvas, new Vector2(150, 150));
        UiKit.Image(root, "Badge", Vector2.Zero, new Vector2(150, 150), Colour.White, HudArt.FuelBadge);
        var low = RadialBar(root, "BarFuelLow", HudArt.RingLow);
        var full = RadialBar(root, "BarFuelFull", HudArt.RingFull);
        UiKit.Text(root, "Label", "FUEL", Vector2.Zero, new Vector2(120, 40), 26, TextAlign.MiddleCentre, Colour.White);
        var gauge = root.AddComponent<FuelProgressBarCircle>();
        gauge.barFuelFull = full;
        gauge.barFuelLow = low;
        return gauge;
    }

    /// <summary>
    /// Both rings come from here with identical size and fill settings, so equal fill amounts cover
    /// the same arc on either.
    /// </summary>
    private static UiImage RadialBar(SceneObject root, string name, UiSprite sprite)
    {
        var image = UiKit.Image(root, name, Vector2.Zero, new Vector2(140, 140), Colour.White, sprite);
        image.Fill = FillMethod.Radial;
        image.FillOrigin = 2;
        image.FillClockwise = true;
        image.FillAmount = 1f;
        return image;
    }

    private static FuelProgressBarDial Dial(SceneObject canvas)
    {
        var root = Root(canvas, new Vector2(220, 140));
        UiKit.Image(root, "Back", new Vector2(0, -6), new Vector2(236, 150), new Colour(0.06f, 0.09f, 0.14f, 0.7f), UiSprites.RoundedBox);
        var low = UiKit.Image(root, "BarFuelLow", new Vector2(0, 4), new Vector2(200, 106), Colour.White, HudArt.DialLow);
        var full = UiKit.Image(root, "BarFuelFull", new Vector2(0, 4), new Vector2(200, 106), Colour.White, HudArt.DialFull);
        // The label sits inside the arc, above the needle's hub.
        UiKit.Text(root, "Label", "FUEL", new Vector2(0, -12), new Vector2(120, 30), 22, TextAlign.MiddleCentre, Colour.White);
        // The needle turns about its foot at the centre of the face (the bottom middle of the picture).
        var hand = UiKit.Image(root, "DialHand", new Vector2(0, -47), new Vector2(14, 88), Colour.White, HudArt.Needle);
        // The pivot lies 0.04 × 88, about 3.5 units, above the picture's lower edge. The needle's
        // position refers to that point, which is why the hub below shares its (0, -47); move them
        // together.
        hand.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.04f);
        UiKit.Image(root, "Hub", new Vector2(0, -47), new Vector2(18, 18), new Colour(0.9f, 0.9f, 0.95f), UiSprites.Circle);
        var gauge = root.AddComponent<FuelProgressBarDial>();
        gauge.barFuelFull = full;
        gauge.barFuelLow = low;
        gauge.dialHand = hand;
        return gauge;
    }

    private static FuelProgressBarRect Bar(SceneObject canvas)
    {
        var root = Root(canvas, new Vector2(300, 56));
        var track = root.AddComponent<UiImage>();
        track.Colour = new Colour(0.06f, 0.09f, 0.14f, 0.75f);
        track.Sprite = UiSprites.RoundedBox;
        track.DrawMode = ImageDrawMode.Sliced;
        var area = UiKit.Stretched(root, "Fill Area", 8).SceneObject;
        var lowRect = UiKit.Stretched(area, "BarFuelLow");
        var low = lowRect.SceneObject.AddComponent<UiImage>();
        low.Sprite = HudArt.BarLow;
        var fullRect = UiKit.Stretched(area, "BarFuelFull");
        var full = fullRect.SceneObject.AddComponent<UiImage>();
        full.Sprite = HudArt.BarFull;
        UiKit.Text(root, "Label", "FUEL", new Vector2(14, 0), new Vector2(80, 40), 22, TextAlign.MiddleLeft, Colour.White,
            new Vector2(0, 0.5f));
        var slider = root.AddComponent<UiSlider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // The slider resizes the full bar alone; the low bar's rect is not tied to it.
        slider.FillRect = fullRect;
        slider.Interactable = false;
        // The starting value is set silently, and players cannot drag the slider, so later changes
        // come from code.
        slider.SetValueWithoutNotify(1f);
        var gauge = root.AddComponent<FuelProgressBarRect>();
        gauge.barFuelFull = full;
        gauge.barFuelLow = low;
        // Subscribed last, once the gauge holds both pictures, so no change reaches it half built.
        // The handler drops the new value and only signals that it changed.
        slider.Changed.Add(_ => gauge.HandleSliderValueChanged());
        return gauge;
    }
}
