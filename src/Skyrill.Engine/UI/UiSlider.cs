using System.Numerics;

namespace Skyrill.Engine;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A control holding a value within a range, set by dragging, by arrows while selected, or by
/// code. Its change listeners hear every real change. It stretches its fill rectangle from the
/// start to the value and moves its handle rectangle to the value.
/// </summary>
public sealed class UiSlider : UiControl
{
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private UiRect? _fill, _handle;

    /// <summary>Listeners called with the new value on every change.</summary>
    public UiEvent<float> Changed { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of the range to the value (its anchors are set).</summary>
    public UiRect? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            ShowValue();
        }
    }

    /// <summary>Moved to the value (its anchors are set).</summary>
    public UiRect? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            ShowValue();
        }
    }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = float.IsFinite(value) ? value : 0f;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = float.IsFinite(value) ? value : 1f;
            Set(_value, true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    /// <summary>The value, kept within the range; setting it notifies the listeners when it changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without notifying anyone.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    internal override void PointerDown(Vector2 canvasPoint) => PointerDrag(canvasPoint);

    internal override void PointerDrag(Vector2 canvasPoint)
    {
        if (!IsInteractable) return;
        // The value follows the pointer across the area the handle (or fill) moves in.
        var area = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? SceneObject.GetComponent<UiRect>();
        if (area == null) return;
        var f = area.FractionOf(canvasPoint);
        var t = Direction switch
        {
            SliderDirection.LeftToRight => f.X,
            SliderDirection.RightToLeft => 1 - f.X,
            SliderDirection.BottomToTop => f.Y,
            _ => 1 - f.Y,
        };
        NormalizedValue = t;
    }

    internal override void Clicked() { }

    internal override void Submitted() { }

    internal override bool Moved(UiMoveDirection direction)
    {
        if (!IsInteractable) return false;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        int sign;
        if (horizontal && direction is UiMoveDirection.Left or UiMoveDirection.Right)
            sign = (direction == UiMoveDirection.Right) == (Direction == SliderDirection.LeftToRight) ? 1 : -1;
        else if (!horizontal && direction is UiMoveDirection.Up or UiMoveDirection.Down)
            sign = (direction == UiMoveDirection.Up) == (Direction == SliderDirection.BottomToTop) ? 1 : -1;
        else
            return false;
        var step = _wholeNumbers ? 1f : (_max - _min) * 0.1f;
        Value = _value + sign * step;
        return true;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ShowValue();
    }

    private void Set(float value, bool notify)
    {
        if (!float.IsFinite(value)) value = _min;
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = Maths.Round(value);
        if (value == _value)
        {
            ShowValue();
            return;
        }
        _value = value;
        ShowValue();
        if (notify && IsAttached) Changed.Invoke(value, this, "slider");
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        var (axis, reverse) = Direction switch
        {
            SliderDirection.LeftToRight => (0, false),
            SliderDirection.RightToLeft => (0, true),
            SliderDirection.BottomToTop => (1, false),
            _ => (1, true),
        };
        if (_fill != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (axis == 0)
            {
                if (reverse) min.X = 1 - t; else max.X = t;
            }
            else
            {
                if (reverse) min.Y = 1 - t; else max.Y = t;
            }
            _fill.SetAnchors(min, max);
        }
        if (_handle != null)
        {
            var p = reverse ? 1 - t : t;
            _handle.SetAnchors(axis == 0 ? new Vector2(p, 0) : new Vector2(0, p), axis == 0 ? new Vector2(p, 1) : new Vector2(1, p));
        }
    }
}
