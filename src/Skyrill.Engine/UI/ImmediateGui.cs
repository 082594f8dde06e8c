using System.Numerics;

namespace Skyrill.Engine;

/// <summary>A rectangle in window pixels, origin top left.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    internal Vector4 AsVector => new(X, Y, Width, Height);
}

/// <summary>
/// An immediate-mode overlay: widgets drawn and handled by the call that places them, every time
/// the overlay is drawn (once per frame). Window pixels, origin top left. A button reports true in
/// the frame the mouse is released over it after being pressed on it; a slider follows the mouse
/// while it is dragged.
/// </summary>
public sealed class ImmediateGui
{
    private static readonly Colour Face = new(0.18f, 0.2f, 0.24f, 0.85f);
    private static readonly Colour FaceHover = new(0.26f, 0.29f, 0.35f, 0.9f);
    private static readonly Colour FacePressed = new(0.1f, 0.11f, 0.14f, 0.95f);
    private static readonly Colour Track = new(0.1f, 0.1f, 0.12f, 0.8f);
    private static readonly Colour Thumb = new(0.85f, 0.87f, 0.9f, 1f);

    private readonly UiSystem _ui;
    private DeviceState? _devices;
    private UiDrawList? _list;
    private int _nextId;
    private int _activeId = -1;

    internal ImmediateGui(UiSystem ui) => _ui = ui;

    /// <summary>Text size in pixels for labels and buttons.</summary>
    public float FontSize { get; set; } = 18f;

    /// <summary>Text colour for labels and buttons.</summary>
    public Colour TextColour { get; set; } = Colour.White;

    /// <summary>The window height in pixels.</summary>
    public float ScreenHeight => _ui.ScreenSize.Y;

    /// <summary>The window width in pixels.</summary>
    public float ScreenWidth => _ui.ScreenSize.X;

    /// <summary>A push button; true in the frame it is clicked.</summary>
    public bool Button(PixelRect rect, string label)
    {
        var id = _nextId++;
        var over = MouseOver(rect);
        var clicked = false;
        if (_devices != null)
        {
            if (over && _devices.WentDown(MouseButton.Left)) _activeId = id;
            if (_activeId == id && !_devices.IsDown(MouseButton.Left))
            {
                clicked = over;
                _activeId = -1;
            }
        }
        var face = _activeId == id && over ? FacePressed : over ? FaceHover : Face;
        Box(rect, face);
        Text(rect, label, TextAlign.MiddleCentre);
        return clicked;
    }

    /// <summary>A line of text, left aligned and centred vertically in the rectangle.</summary>
    public void Label(PixelRect rect, string text) => Text(rect, text, TextAlign.MiddleLeft);

    /// <summary>A horizontal slider over a range; returns the value after this frame's dragging.</summary>
    public float HorizontalSlider(PixelRect rect, float value, float min, float max)
    {
        var id = _nextId++;
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        value = float.IsFinite(value) ? Math.Clamp(value, lo, hi) : lo;
        const float thumbWidth = 12f;
        if (_devices != null)
        {
            if (MouseOver(rect) && _devices.WentDown(MouseButton.Left)) _activeId = id;
            if (_activeId == id)
            {
                var travel = Math.Max(1f, rect.Width - thumbWidth);
                var t = Math.Clamp((_devices.MousePosition.X - rect.X - thumbWidth / 2) / travel, 0f, 1f);
                value = min + (max - min) * t;
                if (!_devices.IsDown(MouseButton.Left)) _activeId = -1;
            }
        }
        var track = new PixelRect(rect.X, rect.Y + rect.Height / 2 - 3, rect.Width, 6);
        Box(track, Track);
        var f = max == min ? 0f : (value - min) / (max - min);
        var x = rect.X + f * Math.Max(0f, rect.Width - thumbWidth);
        Box(new PixelRect(x, rect.Y, thumbWidth, rect.Height), Thumb);
        return value;
    }

    internal void Begin(DeviceState? devices, UiDrawList? list)
    {
        _devices = devices;
        _list = list;
        _nextId = 0;
    }

    internal void End()
    {
        // A widget that vanished while held must not keep the mouse.
        if (_activeId >= _nextId) _activeId = -1;
        _list = null;
    }

    private bool MouseOver(PixelRect rect) => _devices != null && rect.Contains(_devices.MousePosition);

    private void Box(PixelRect r, Colour colour)
    {
        if (_list == null) return;
        var uv = Vector2.Zero;
        _list.AddQuad(null,
            new UiVertex(new Vector2(r.X, r.Y + r.Height), uv, colour),
            new UiVertex(new Vector2(r.X + r.Width, r.Y + r.Height), uv, colour),
            new UiVertex(new Vector2(r.X + r.Width, r.Y), uv, colour),
            new UiVertex(new Vector2(r.X, r.Y), uv, colour));
    }

    private void Text(PixelRect rect, string text, TextAlign align)
    {
        if (_list == null || string.IsNullOrEmpty(text)) return;
        var inset = align == TextAlign.MiddleLeft ? new PixelRect(rect.X + 4, rect.Y, rect.Width - 8, rect.Height) : rect;
        _list.AddText(inset.AsVector, text, FontSize, TextColour, align, false);
    }
}
