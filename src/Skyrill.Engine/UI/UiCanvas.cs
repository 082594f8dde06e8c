using System.Numerics;

namespace Skyrill.Engine;

/// <summary>How a canvas maps its units to window pixels.</summary>
public enum CanvasScaling
{
    /// <summary>One canvas unit is <see cref="UiCanvas.ScaleFactor"/> pixels, whatever the window size.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is scaled to the window, blending width and height by <see
    /// cref="UiCanvas.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreen,

    /// <summary>The whole reference resolution fits the window: the smaller of the width and height scales applies.</summary>
    FitReference,
}

/// <summary>
/// The root of a widget tree drawn over the screen after the 3D picture and its effects. The
/// canvas covers the whole window; its size in canvas units follows from the window size and the
/// scale. Canvases draw in ascending <see cref="SortOrder"/>; later ones are on top and are hit first.
/// </summary>
public sealed class UiCanvas : Component
{
    /// <summary>The layout size the widgets were designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 scales by width, 1 by height, between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public CanvasScaling Scaling { get; set; } = CanvasScaling.ScaleWithScreen;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaling.ConstantPixelSize"/> mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>
    /// When above zero, the widest aspect the layout is made for: on a wider window the canvas scales
    /// by height and lays its anchored widgets out in a centred area of this aspect, so a menu stays
    /// balanced at 21:9 or 32:9 as at 16:9; widgets stretched over the whole canvas still cover it.
    /// </summary>
    public float MaxAspect { get; set; }

    /// <summary>
    /// When above zero, the narrowest aspect the layout is made for: on a narrower window (5:4, say) the
    /// canvas scales by width so it stays this many reference heights wide and grows taller instead.
    /// </summary>
    public float MinAspect { get; set; }

    /// <summary>The centred area anchored widgets are laid out in: the whole canvas unless it is wider than
    /// <see cref="MaxAspect"/>.</summary>
    public (Vector2 Min, Vector2 Size) LayoutArea
    {
        get
        {
            var size = Size;
            if (!(MaxAspect > 0f) || size.X <= size.Y * MaxAspect) return (Vector2.Zero, size);
            var width = size.Y * MaxAspect;
            return (new Vector2((size.X - width) * 0.5f, 0f), new Vector2(width, size.Y));
        }
    }

    /// <summary>Drawing order among canvases; higher is drawn later (on top).</summary>
    public int SortOrder { get; set; }

    /// <summary>The window size in pixels that the canvas maps to.</summary>
    public Vector2 ScreenSize => UiSystem.Of(World).ScreenSize;

    /// <summary>Pixels per canvas unit for the current window.</summary>
    public float Scale
    {
        get
        {
            var screen = ScreenSize;
            if (Scaling == CanvasScaling.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
            var rw = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1;
            var rh = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 1;
            var sw = Math.Max(1f, screen.X) / rw;
            var sh = Math.Max(1f, screen.Y) / rh;
            if (Scaling == CanvasScaling.FitReference) return Math.Min(sw, sh);
            // Wider than the layout is made for: the height decides, and the layout area is centred.
            if (MaxAspect > 0f && Math.Max(1f, screen.X) > Math.Max(1f, screen.Y) * MaxAspect) return sh;
            // Narrower than the layout is made for: the width decides, so nothing runs off the right edge.
            if (MinAspect > 0f && Math.Max(1f, screen.X) < Math.Max(1f, screen.Y) * MinAspect)
                return Math.Max(1f, screen.X) / (rh * MinAspect);
            var m = Math.Clamp(MatchWidthOrHeight, 0, 1);
            return Maths.Exp(Maths.Log(sw) * (1 - m) + Maths.Log(sh) * m);
        }
    }

    /// <summary>The canvas size in canvas units (the window size over the scale).</summary>
    public Vector2 Size => Vector2.Max(ScreenSize, Vector2.One) / Scale;

    /// <summary>Converts a window pixel position (origin top left) to canvas units (origin bottom left).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel)
    {
        var s = Scale;
        return new Vector2(pixel.X / s, (ScreenSize.Y - pixel.Y) / s);
    }

    /// <summary>Converts canvas units to a window pixel position (origin top left).</summary>
    public Vector2 CanvasToScreen(Vector2 point)
    {
        var s = Scale;
        return new Vector2(point.X * s, ScreenSize.Y - point.Y * s);
    }

    protected override void OnCreated()
    {
        if (SceneObject.GetComponent<UiRect>() == null) SceneObject.AddComponent<UiRect>().Pivot = Vector2.Zero;
    }

    protected override void OnEnabled() => UiSystem.Of(World).AddCanvas(this);

    protected override void OnDisabled() => UiSystem.Of(World).RemoveCanvas(this);
}
