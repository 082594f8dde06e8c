namespace Skyrill.Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlign
{
    UpperLeft, UpperCentre, UpperRight,
    MiddleLeft, MiddleCentre, MiddleRight,
    LowerLeft, LowerCentre, LowerRight,
}

/// <summary>A widget that writes a line (or wrapped lines) of text in its rectangle.</summary>
public sealed class UiText : UiGraphic
{
    private float _fontSize = 24f;

    /// <summary>Creates a text widget that the pointer passes through unless told otherwise.</summary>
    public UiText() => PointerTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) ? Math.Clamp(value, 1f, 1000f) : 24f;
    }

    public TextAlign Align { get; set; } = TextAlign.MiddleCentre;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; }

    internal override void Draw(UiDrawList list, in UiDrawContext context)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var rect = SceneObject.GetComponent<UiRect>();
        if (rect == null) return;
        var colour = DrawnColour;
        if (colour.A <= 0f) return;
        var bounds = context.Bounds(rect, out var scale);
        var size = FontSize * context.Scale * scale;
        // Grown by the player's text size as far as its box allows, never below its laid-out size.
        var grown = size * context.TextScale;
        if (grown > size && context.Fit != null) grown = context.Fit.Fit(Text, size, grown, bounds.Z, bounds.W, Wrap);
        list.AddText(bounds, Text, grown, colour, Align, Wrap);
    }
}
