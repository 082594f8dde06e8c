using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// Builders for the common widget trees: a canvas, an event system, rectangles, images, text,
/// buttons (image with a label), toggles (box, tick, label), sliders (track, fill, handle).
/// Each places its widget at a position and size relative to an anchor of the parent
/// (the centre by default), and returns the component for further tuning.
/// </summary>
public static class UiKit
{
    /// <summary>The default panel colour.</summary>
    public static readonly Colour Panel = UiPalette.Panel;

    /// <summary>The default colour of buttons, boxes and tracks inside panels.</summary>
    public static readonly Colour Field = UiPalette.Field;

    /// <summary>The default colour of active parts (fill, tick, handle).</summary>
    public static readonly Colour Accent = UiPalette.Accent;

    /// <summary>A canvas object (root) scaled from a reference resolution by the window's height, so text keeps its share of the
    /// window; a window narrower than 4:3 (5:4, a portrait window) scales it by width instead, so a layout made to fit 4:3
    /// fits there too and the canvas grows taller.</summary>
    public static UiCanvas Canvas(World world, string name, Vector2? referenceResolution = null, int sortOrder = 0)
    {
        var obj = new SceneObject(world, name);
        obj.AddComponent<UiRect>().Pivot = Vector2.Zero;
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.ReferenceResolution = referenceResolution ?? new Vector2(1280, 720);
        canvas.SortOrder = sortOrder;
        canvas.MatchWidthOrHeight = 1f;
        canvas.MinAspect = 4f / 3f;
        return canvas;
    }

    /// <summary>An event system object (one per scene).</summary>
    public static UiEventSystem EventSystem(World world, string name = "EventSystem")
        => new SceneObject(world, name).AddComponent<UiEventSystem>();

    /// <summary>An empty rectangle (a panel or container).</summary>
    public static UiRect Rect(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var obj = new SceneObject(parent.World, name, parent);
        var rect = obj.AddComponent<UiRect>();
        var a = anchor ?? new Vector2(0.5f);
        rect.SetAnchors(a, a);
        rect.Pivot = a;
        rect.Position = position;
        rect.Size = size;
        return rect;
    }

    /// <summary>A rectangle stretched over its parent, inset on every side.</summary>
    public static UiRect Stretched(SceneObject parent, string name, float inset = 0)
    {
        var obj = new SceneObject(parent.World, name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.Stretch(inset);
        return rect;
    }

    /// <summary>An image; a null sprite draws a plain rectangle.</summary>
    public static UiImage Image(SceneObject parent, string name, Vector2 position, Vector2 size, Colour colour, UiSprite? sprite = null,
        Vector2? anchor = null)
    {
        var rect = Rect(parent, name, position, size, anchor);
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Colour = colour;
        image.Sprite = sprite;
        if (sprite?.Border != Vector4.Zero && sprite != null) image.DrawMode = ImageDrawMode.Sliced;
        return image;
    }

    /// <summary>A text widget.</summary>
    public static UiText Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size,
        float fontSize = UiTypeScale.Body, TextAlign align = TextAlign.MiddleCentre, Colour? colour = null, Vector2? anchor = null)
    {
        var rect = Rect(parent, name, position, size, anchor);
        var t = rect.SceneObject.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Align = align;
        t.Colour = colour ?? UiPalette.Ink;
        return t;
    }

    /// <summary>A button: a rounded image with a centred label child named "Label".</summary>
    public static UiButton Button(SceneObject parent, string name, string label, Vector2 position, Vector2 size, Vector2? anchor = null,
        float fontSize = UiTypeScale.Body)
    {
        var image = Image(parent, name, position, size, Field, UiSprites.RoundedBox, anchor);
        var button = image.SceneObject.AddComponent<UiButton>();
        button.TargetGraphic = image;
        var text = Text(image.SceneObject, "Label", label, Vector2.Zero, Vector2.Zero, fontSize);
        text.SceneObject.GetComponent<UiRect>()!.Stretch(6);
        return button;
    }

    /// <summary>A toggle: a box with a tick on the left and a label to its right; optionally in a group.</summary>
    public static UiToggle Toggle(SceneObject parent, string name, string label, Vector2 position, Vector2 size,
        UiToggleGroup? group = null, Vector2? anchor = null, float fontSize = UiTypeScale.Body)
    {
        var root = Rect(parent, name, position, size, anchor);
        var obj = root.SceneObject;
        // A clear image over the whole row makes the label clickable too.
        var hit = obj.AddComponent<UiImage>();
        hit.Colour = Colour.Clear;
        var box = size.Y;
        var background =
            Image(obj, "Background", new Vector2(box / 2, 0), new Vector2(box, box), Field, UiSprites.RoundedBox, new Vector2(0, 0.5f));
        background.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f);
        var tick = Image(background.SceneObject, "Checkmark", Vector2.Zero, new Vector2(box * 0.8f, box * 0.8f), Accent, UiSprites.Tick);
        tick.PointerTarget = false;
        var text = Text(obj, "Label", label, new Vector2(box * 1.3f, 0), new Vector2(size.X - box * 1.3f, size.Y), fontSize,
            TextAlign.MiddleLeft, null, new Vector2(0, 0.5f));
        text.PointerTarget = false;
        var toggle = obj.AddComponent<UiToggle>();
        toggle.TargetGraphic = background;
        toggle.Mark = tick;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A horizontal slider: a track, a fill from the left, and a round handle.</summary>
    public static UiSlider Slider(SceneObject parent, string name, Vector2 position, Vector2 size, float min = 0, float max = 1,
        float value = 0, Vector2? anchor = null)
    {
        var root = Rect(parent, name, position, size, anchor);
        var obj = root.SceneObject;
        var track = obj.AddComponent<UiImage>();
        track.Colour = Field;
        track.Sprite = UiSprites.RoundedBox;
        track.DrawMode = ImageDrawMode.Sliced;
        var fillArea = Stretched(obj, "Fill Area", size.Y * 0.25f);
        var fill = Stretched(fillArea.SceneObject, "Fill");
        var fillImage = fill.SceneObject.AddComponent<UiImage>();
        fillImage.Colour = Accent;
        fillImage.Sprite = UiSprites.RoundedBox;
        fillImage.DrawMode = ImageDrawMode.Sliced;
        var handleArea = Stretched(obj, "Handle Slide Area");
        handleArea.Size = new Vector2(-size.Y, 0);
        var handle = Stretched(handleArea.SceneObject, "Handle");
        handle.Size = new Vector2(size.Y * 1.1f, size.Y * 0.1f);
        var handleImage = handle.SceneObject.AddComponent<UiImage>();
        handleImage.Sprite = UiSprites.Circle;
        var slider = obj.AddComponent<UiSlider>();
        slider.TargetGraphic = handleImage;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
