namespace Skyrill.Engine;

/// <summary>
/// A visible widget (image or text): a colour, the pointer-target switch and its own rendered alpha,
/// which <see cref="CrossFadeAlpha"/> moves over time. The enable switch hides it. The drawn alpha is
/// the colour's alpha times the rendered alpha times the canvas groups above it.
/// </summary>
public abstract class UiGraphic : Component
{
    private float _renderAlpha = 1f;
    private float _fadeFrom, _fadeTo, _fadeDuration, _fadeElapsed;
    private bool _fadeRealTime;

    /// <summary>The widget's colour; its alpha may be negative or above 1 and draws clamped.</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>When true, the pointer hits this widget (and the control it belongs to).</summary>
    public bool PointerTarget { get; set; } = true;

    /// <summary>The widget's own alpha multiplier, apart from its colour (what a cross-fade moves).</summary>
    public float RenderAlpha
    {
        get => _renderAlpha;
        set => _renderAlpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsFading { get; private set; }

    /// <summary>The tint a control lays over the colour for its state (normal, hover, pressed, disabled).</summary>
    public Colour Tint { get; internal set; } = Colour.White;

    /// <summary>The colour that is drawn: colour times tint, alpha times rendered alpha and canvas groups.</summary>
    public Colour DrawnColour
    {
        get
        {
            var c = Colour;
            var t = Tint;
            var a = Math.Clamp(c.A * t.A, 0f, 1f) * _renderAlpha * CanvasGroup.AlphaAt(SceneObject);
            return new Colour(c.R * t.R, c.G * t.G, c.B * t.B, a);
        }
    }

    /// <summary>Moves <see cref="RenderAlpha"/> from its value now to <paramref name="alpha"/> over <paramref name="duration"/> seconds of
    /// scaled time (or real time).</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool realTime = false)
    {
        alpha = float.IsFinite(alpha) ? Math.Clamp(alpha, 0f, 1f) : 0f;
        if (!(duration > 0))
        {
            IsFading = false;
            RenderAlpha = alpha;
            return;
        }
        _fadeFrom = _renderAlpha;
        _fadeTo = alpha;
        _fadeDuration = duration;
        _fadeElapsed = 0;
        _fadeRealTime = realTime;
        if (!IsFading)
        {
            IsFading = true;
            UiSystem.Of(World).AddFade(this);
        }
    }

    /// <summary>Stops a running cross-fade where it is.</summary>
    public void StopFade() => IsFading = false;

    /// <summary>Advances the cross-fade; false once it has ended.</summary>
    internal bool StepFade(Clock clock)
    {
        if (!IsFading || IsDestroyed) return IsFading = false;
        _fadeElapsed += _fadeRealTime ? clock.RealDelta : clock.FrameDelta;
        var t = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        _renderAlpha = _fadeFrom + (_fadeTo - _fadeFrom) * t;
        if (t >= 1f) IsFading = false;
        return IsFading;
    }

    /// <summary>Adds this widget's shapes to the draw list.</summary>
    internal abstract void Draw(UiDrawList list, in UiDrawContext context);
}
