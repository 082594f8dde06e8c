using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// Turns the pointer (mouse or first touch) and the named inputs into UI actions: hover, press,
/// click and drag; moves between controls on the "Horizontal" and "Vertical" axes (arrows, the
/// movement keys, d-pad and stick by default, and whatever the player rebinds), Tab and Shift+Tab
/// through them, and submit on the "Submit" button (Enter and gamepad south by default, or a
/// script's press) for the selected control. A press on empty space clears the selection. One per
/// scene; it holds the selected control.
/// </summary>
public sealed class UiEventSystem : Behaviour
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;
    private const float StickThreshold = 0.5f;

    private readonly List<UiControl> _scratch = new();
    private UiControl? _hovered;
    private UiControl? _pressed;
    private bool _pointerHeld;
    private Vector2 _lastPointer;
    private int _heldDirection = -1;
    private double _nextRepeat;
    private SceneObject? _firstSelected;
    private readonly List<SceneObject> _history = new();
    private bool _selectedSeenShown;
    private bool _submitTaken;

    /// <summary>The named axes that move the selection.</summary>
    public const string HorizontalAxis = "Horizontal";

    /// <inheritdoc cref="HorizontalAxis"/>
    public const string VerticalAxis = "Vertical";

    /// <summary>A control shown this many real seconds before the focus was lost counts as just shown (a panel that replaces
    /// another).</summary>
    private const double JustShown = 1.5;

    /// <summary>How many earlier selections are remembered for giving the focus back.</summary>
    private const int HistoryLength = 32;

    /// <summary>The selected control's object, or null.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>
    /// The control selected at the start (set while nothing is selected) and when navigation starts
    /// with nothing selected; without it navigation starts at the first control in Tab order.
    /// </summary>
    public SceneObject? FirstSelected
    {
        get => _firstSelected;
        set
        {
            _firstSelected = value;
            if (Selected == null && value != null) Select(value);
        }
    }

    /// <summary>Makes an object the selected control (null clears the selection).</summary>
    public void Select(SceneObject? obj)
    {
        if (obj == Selected) return;
        Remember(Selected);
        Selected = obj;
        _selectedSeenShown = obj != null && obj.ActiveInHierarchy;
        var control = obj?.GetComponent<UiControl>();
        control?.Focused.Invoke(control, "control");
    }

    /// <summary>Clicks the control on an object as the pointer would (for scripts and tests).</summary>
    public bool Click(SceneObject obj) => UiSystem.Of(World).Click(obj);

    protected override void OnEnabled() => UiSystem.Of(World).AddEventSystem(this);

    protected override void OnDisabled()
    {
        UiSystem.Of(World).RemoveEventSystem(this);
        ReleasePointer();
    }

    /// <summary>The input stage took this frame's "Submit" press for the selected control.</summary>
    internal void SubmitTaken() => _submitTaken = true;

    protected override void OnFrame()
    {
        var submit = _submitTaken;
        _submitTaken = false;
        KeepFocus();
        var ui = UiSystem.Of(World);
        var devices = ui.Devices;
        // Whoever captured the devices (a key being rebound) has them alone this frame.
        if (devices == null || World.Input.IsCaptured) return;
        Pointer(ui, devices);
        Navigate(ui, devices, submit);
    }

    /// <summary>
    /// When the selected control goes away with its panel (hidden or destroyed after it was
    /// shown), the focus goes where the player is now: to an earlier selection that has just come
    /// back (the panel the player returns to), else to the first control that has just appeared (a
    /// panel that replaced the lost one), else to the most recent earlier selection still on
    /// screen. A control selected before its panel shows is left alone.
    /// </summary>
    private void KeepFocus()
    {
        var selected = Selected;
        if (selected == null) return;
        if (!selected.IsDestroyed && selected.ActiveInHierarchy)
        {
            _selectedSeenShown = true;
            return;
        }
        if (!_selectedSeenShown && !selected.IsDestroyed) return;
        var since = Clock.RealTime - JustShown;
        var next = EarlierSelection(since) ?? JustShownControl(since) ?? EarlierSelection(double.NegativeInfinity);
        if (next == null)
        {
            var first = FirstSelected?.GetComponent<UiControl>();
            if (first != null && first.IsInteractable) next = first.SceneObject;
        }
        if (next != null)
        {
            _history.Remove(next);
            Select(next);
        }
        else if (selected.IsDestroyed)
        {
            Selected = null;
        }
    }

    /// <summary>The most recent earlier selection that is usable and was shown at or after <paramref name="since"/>.</summary>
    private SceneObject? EarlierSelection(double since)
    {
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            var earlier = _history[i];
            if (earlier.IsDestroyed)
            {
                _history.RemoveAt(i);
                continue;
            }
            var control = earlier.ActiveInHierarchy ? earlier.GetComponent<UiControl>() : null;
            if (control != null && control.IsInteractable && control.ShownAt >= since) return earlier;
        }
        return null;
    }

    /// <summary>The first usable control in Tab order that was shown at or after <paramref name="since"/>.</summary>
    private SceneObject? JustShownControl(double since)
    {
        UiSystem.Of(World).CollectControls(_scratch);
        foreach (var c in _scratch)
        {
            if (c.ShownAt >= since && c.Navigation != UiNavigation.None) return c.SceneObject;
        }
        return null;
    }

    private void Remember(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        _history.Remove(obj);
        _history.Add(obj);
        if (_history.Count > HistoryLength) _history.RemoveAt(0);
    }

    private void Pointer(UiSystem ui, DeviceState devices)
    {
        bool down, held, up;
        Vector2 pixel;
        if (devices.Touches.Count > 0)
        {
            var t = devices.Touches[0];
            pixel = t.Position;
            down = t.Phase == TouchPhase.Began;
            up = t.Phase == TouchPhase.Ended;
            held = !up;
        }
        else
        {
            pixel = devices.MousePosition;
            down = devices.WentDown(MouseButton.Left);
            up = devices.WentUp(MouseButton.Left);
            held = devices.IsDown(MouseButton.Left);
        }

        var (_, control) = ui.HitTest(pixel);
        if (control != _hovered)
        {
            if (_hovered != null)
            {
                _hovered.IsHovered = false;
                _hovered.PointerExited.Invoke(_hovered, "control");
            }
            _hovered = control;
            if (control != null)
            {
                control.IsHovered = true;
                control.PointerEntered.Invoke(control, "control");
            }
        }

        if (down)
        {
            _pointerHeld = true;
            _lastPointer = pixel;
            if (control != null && control.IsInteractable)
            {
                _pressed = control;
                control.IsPressed = true;
                Select(control.SceneObject);
                control.PointerDown(CanvasPoint(control, pixel));
            }
            else if (control == null)
            {
                Select(null);
            }
        }
        else if (held && _pointerHeld && _pressed != null)
        {
            _pressed.IsPressed = _hovered == _pressed;
            if (pixel != _lastPointer) _pressed.PointerDrag(CanvasPoint(_pressed, pixel));
            _lastPointer = pixel;
        }

        if (up || (!held && _pointerHeld))
        {
            var pressed = _pressed;
            ReleasePointer();
            if (pressed != null && pressed == control)
            {
                ui.NotifyActivated(pressed);
                pressed.Clicked();
            }
        }
    }

    private void ReleasePointer()
    {
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = null;
        _pointerHeld = false;
    }

    private static Vector2 CanvasPoint(UiControl control, Vector2 pixel)
        => UiSystem.CanvasOf(control.SceneObject)?.ScreenToCanvas(pixel) ?? pixel;

    private void Navigate(UiSystem ui, DeviceState d, bool submit)
    {
        var selected = Selected?.GetComponent<UiControl>();
        if (submit)
        {
            if (selected != null && selected.IsInteractable)
            {
                ui.NotifyActivated(selected);
                selected.Submitted();
            }
        }

        if (d.WentDown(Key.Tab))
        {
            var back = d.IsDown(Key.LeftShift) || d.IsDown(Key.RightShift);
            CollectReachable(ui);
            if (_scratch.Count > 0)
            {
                var i = selected == null ? -1 : _scratch.IndexOf(selected);
                var next = i < 0 ? (back ? _scratch.Count - 1 : 0) : (i + (back ? -1 : 1) + _scratch.Count) % _scratch.Count;
                Select(_scratch[next].SceneObject);
            }
            return;
        }

        var dir = HeldDirection(World.Input);
        if (dir < 0)
        {
            _heldDirection = -1;
            return;
        }
        var now = Clock.RealTime;
        if (dir == _heldDirection && now < _nextRepeat) return;
        _nextRepeat = now + (dir == _heldDirection ? RepeatInterval : RepeatDelay);
        _heldDirection = dir;
        Move((UiMoveDirection)dir, ui);
    }

    /// <summary>Moves the selection (or lets the selected control use the arrow) in one direction.</summary>
    internal void Move(UiMoveDirection direction, UiSystem ui)
    {
        var selected = Selected?.GetComponent<UiControl>();
        var scope = ui.TopFocusScope();
        // A focus left under an open panel comes up into it: nothing under the panel is reached.
        if (selected != null && scope != null && !scope.Holds(selected.SceneObject)) selected = null;
        if (selected == null || !selected.IsInteractable)
        {
            var first = FirstSelected?.GetComponent<UiControl>();
            if (first != null && first.IsInteractable && (scope == null || scope.Holds(first.SceneObject)))
            {
                Select(first.SceneObject);
                return;
            }
            // Controls kept out of arrow navigation are not picked up by a first arrow either.
            CollectReachable(ui);
            foreach (var c in _scratch)
            {
                if (c.Navigation == UiNavigation.None) continue;
                Select(c.SceneObject);
                break;
            }
            return;
        }
        if (selected.Moved(direction)) return;
        var next = FindNext(selected, direction, ui);
        if (next != null) Select(next.SceneObject);
    }

    private UiControl? FindNext(UiControl from, UiMoveDirection direction, UiSystem ui)
    {
        if (from.Navigation == UiNavigation.Explicit)
        {
            var target = direction switch
            {
                UiMoveDirection.Left => from.NavLeft,
                UiMoveDirection.Right => from.NavRight,
                UiMoveDirection.Up => from.NavUp,
                _ => from.NavDown,
            };
            var scope = ui.TopFocusScope();
            return target != null && target.IsInteractable && (scope == null || scope.Holds(target.SceneObject)) ? target : null;
        }
        if (from.Navigation == UiNavigation.None) return null;

        var dir = direction switch
        {
            UiMoveDirection.Left => -new Vector2(1, 0),
            UiMoveDirection.Right => new Vector2(1, 0),
            UiMoveDirection.Up => new Vector2(0, 1),
            _ => -new Vector2(0, 1),
        };
        var origin = ScreenCentre(from);
        UiControl? best = null;
        var bestScore = 0f;
        CollectReachable(ui);
        foreach (var c in _scratch)
        {
            if (c == from || c.Navigation == UiNavigation.None) continue;
            var v = ScreenCentre(c) - origin;
            var dot = Vector2.Dot(v, dir);
            if (dot <= 0) continue;
            // Prefer near controls that lie straight along the direction.
            var score = dot / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>The usable controls the keys can reach, in Tab order: those of the top open panel when one is open.</summary>
    private void CollectReachable(UiSystem ui)
    {
        ui.CollectControls(_scratch);
        var scope = ui.TopFocusScope();
        if (scope == null) return;
        for (var i = _scratch.Count - 1; i >= 0; i--)
        {
            if (!scope.Holds(_scratch[i].SceneObject)) _scratch.RemoveAt(i);
        }
    }

    /// <summary>A control's centre in pixels with y up, comparable across canvases.</summary>
    private static Vector2 ScreenCentre(UiControl c)
    {
        var canvas = UiSystem.CanvasOf(c.SceneObject);
        var p = c.CanvasCentre;
        return canvas == null ? p : p * canvas.Scale;
    }

    /// <summary>The direction the movement axes are pushed past the threshold, horizontal first; −1 for none.</summary>
    private static int HeldDirection(InputRegistry input)
    {
        var x = input.Axis(HorizontalAxis);
        if (x < -StickThreshold) return (int)UiMoveDirection.Left;
        if (x > StickThreshold) return (int)UiMoveDirection.Right;
        var y = input.Axis(VerticalAxis);
        if (y > StickThreshold) return (int)UiMoveDirection.Up;
        if (y < -StickThreshold) return (int)UiMoveDirection.Down;
        return -1;
    }
}
