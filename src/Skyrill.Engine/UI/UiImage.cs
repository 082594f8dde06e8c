namespace Skyrill.Engine;

/// <summary>How an image draws its sprite.</summary>
public enum ImageDrawMode
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>The sprite's border kept at its pixel size (in canvas units) and the middle stretched.</summary>
    Sliced,

    /// <summary>The sprite keeps its shape and covers the whole rectangle; what sticks out is cut off equally on both sides.</summary>
    Cover,
}

/// <summary>Which part of the image a fill amount below 1 keeps.</summary>
public enum FillMethod
{
    /// <summary>No fill: the fill amount is kept but does not change the drawing.</summary>
    None,

    /// <summary>A strip from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>A strip from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A pie around the centre, from the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial,
}

/// <summary>A widget that draws a sprite in its rectangle, tinted by its colour, optionally partly filled.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain white rectangle.</summary>
    public UiSprite? Sprite { get; set; }

    public ImageDrawMode DrawMode { get; set; } = ImageDrawMode.Simple;

    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>Where the fill starts (see <see cref="FillMethod"/>).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills turn clockwise when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of the image is drawn, kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    internal override void Draw(UiDrawList list, in UiDrawContext context) => UiImageMesh.Build(this, list, context);
}
