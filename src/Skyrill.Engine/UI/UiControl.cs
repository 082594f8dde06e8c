using System.Numerics;

namespace Skyrill.Engine;

/// <summary>The tints a control lays over its target graphic in each state.</summary>
public readonly record struct UiControlLooks(Colour Normal, Colour Hover, Colour Pressed, Colour Selected, Colour Disabled)
{
    /// <summary>Unchanged normally, brighter on hover and selection, darker pressed, half-transparent grey disabled.</summary>
    public static readonly UiControlLooks Default = new(
        Colour.White,
        new Colour(1.25f, 1.25f, 1.25f),
        new Colour(0.7f, 0.7f, 0.7f),
        new Colour(1.1f, 1.1f, 1.1f),
        new Colour(0.7f, 0.7f, 0.7f, 0.5f));
}

/// <summary>How keyboard and gamepad navigation leaves a control.</summary>
public enum UiNavigation
{
    /// <summary>To the nearest control in the pressed direction.</summary>
    Automatic,

    /// <summary>Only to the controls set in the Nav* properties.</summary>
    Explicit,

    /// <summary>Never; the control is not reached by arrows either (Tab still reaches it).</summary>
    None,
}

/// <summary>A direction of keyboard or gamepad navigation.</summary>
public enum UiMoveDirection
{
    Left,
    Right,
    Up,
    Down,
}

/// <summary>
/// A widget the player can use (button, toggle, slider): an interactable switch, looks per state,
/// navigation, and pointer-enter and focus notifications. Canvas groups above it can switch
/// interaction off for it.
/// </summary>
public abstract class UiControl : Component, IClickTarget
{
    private UiGraphic? _target;

    /// <summary>The control's own interaction switch.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when the control can be used now: its switch, its canvas groups, and an active, enabled object.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(SceneObject);

    /// <summary>The graphic tinted by <see cref="Looks"/>; by default the image on the same object.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target != value) _target.Tint = Colour.White;
            _target = value;
        }
    }

    public UiControlLooks Looks { get; set; } = UiControlLooks.Default;

    /// <summary>Seconds of real time the tint takes to move to a new state's look; 0 switches at once.</summary>
    public float LookFadeSeconds { get; set; } = 0.1f;

    public UiNavigation Navigation { get; set; } = UiNavigation.Automatic;

    public UiControl? NavUp { get; set; }

    public UiControl? NavDown { get; set; }

    public UiControl? NavLeft { get; set; }

    public UiControl? NavRight { get; set; }

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while the pointer presses the control.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the control is the event system's selected control.</summary>
    public bool IsSelected => UiSystem.Of(World).EventSystem?.Selected == SceneObject;

    /// <summary>Raised when the pointer enters the control (also when it is not interactable).</summary>
    public UiEvent PointerEntered { get; } = new();

    /// <summary>Raised when the pointer leaves the control.</summary>
    public UiEvent PointerExited { get; } = new();

    /// <summary>Raised when the control becomes the selected control.</summary>
    public UiEvent Focused { get; } = new();

    /// <summary>The tint for the current state.</summary>
    public Colour CurrentLook
    {
        get
        {
            if (!IsInteractable) return Looks.Disabled;
            if (IsPressed) return Looks.Pressed;
            if (IsHovered) return Looks.Hover;
            if (IsSelected) return Looks.Selected;
            return Looks.Normal;
        }
    }

    /// <summary>Acts as a click by the pointer (for scripts); false when the control cannot be used now.</summary>
    public bool PerformClick()
    {
        if (!IsInteractable) return false;
        var ui = UiSystem.Of(World);
        ui.EventSystem?.Select(SceneObject);
        ui.NotifyActivated(this);
        Clicked();
        return true;
    }

    /// <summary>The pointer went down on the control at a canvas point.</summary>
    internal virtual void PointerDown(Vector2 canvasPoint) { }

    /// <summary>The pointer moved while it pressed the control.</summary>
    internal virtual void PointerDrag(Vector2 canvasPoint) { }

    /// <summary>The pointer went down and up on the control.</summary>
    internal virtual void Clicked() { }

    /// <summary>Submit (Enter, gamepad south) while the control is selected.</summary>
    internal virtual void Submitted() => Clicked();

    /// <summary>An arrow while the control is selected; true when the control used it (a slider's value).</summary>
    internal virtual bool Moved(UiMoveDirection direction) => false;

    /// <summary>The centre of the control in canvas units (for spatial navigation).</summary>
    internal Vector2 CanvasCentre => SceneObject.GetComponent<UiRect>()?.PointOnCanvas(new Vector2(0.5f)) ?? Vector2.Zero;

    protected override void OnCreated()
    {
        _target ??= SceneObject.GetComponent<UiImage>();
    }

    /// <summary>Real time at which the control last came on (its panel shown), for giving the focus to what just appeared.</summary>
    internal double ShownAt { get; private set; } = double.NegativeInfinity;

    protected override void OnEnabled()
    {
        ShownAt = Clock.RealTime;
        UiSystem.Of(World).AddControl(this);
    }

    protected override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
        if (_target != null) _target.Tint = Looks.Disabled;
        _lookTo = Looks.Disabled;
        _lookProgress = 1f;
        UiSystem.Of(World).RemoveControl(this);
    }

    private Colour _lookFrom = Colour.White, _lookTo = Colour.White;
    private float _lookProgress = 1f;

    /// <summary>Moves the target's tint towards the current state's look, easing over <see cref="LookFadeSeconds"/>.</summary>
    internal void RefreshTint(float realDelta)
    {
        if (_target == null) return;
        var look = CurrentLook;
        if (look != _lookTo)
        {
            _lookFrom = _target.Tint;
            _lookTo = look;
            _lookProgress = 0f;
        }
        if (LookFadeSeconds <= 0f || _lookProgress >= 1f)
        {
            _lookProgress = 1f;
            _target.Tint = _lookTo;
            return;
        }
        // The first frame of a change already moves, so a press shows on the frame it happens.
        _lookProgress = Math.Min(1f, _lookProgress + Math.Max(realDelta, 1f / 240f) / LookFadeSeconds);
        var t = _lookProgress * _lookProgress * (3f - 2f * _lookProgress);
        _target.Tint = Colour.Lerp(_lookFrom, _lookTo, t);
    }
}
