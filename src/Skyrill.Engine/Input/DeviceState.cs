using System.Numerics;

namespace Skyrill.Engine;

/// <summary>One touch on the screen, in window pixels (origin top left).</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);

/// <summary>Where a touch is in its life.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>
/// A snapshot of the input devices for one frame, written by the host before the frame runs.
/// "Went down this frame" and "went up this frame" compare with the previous snapshot and hold
/// for the whole frame. Pixel positions have their origin at the top left of the window.
/// </summary>
public sealed class DeviceState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mouseBefore = new bool[3];
    private readonly bool[] _pad = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly bool[] _padBefore = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly float[] _padAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly List<Touch> _touches = new();
    private readonly bool[] _claimedKeys = new bool[KeyCount];
    private readonly bool[] _claimedMouse = new bool[3];
    private readonly bool[] _claimedPad = new bool[Enum.GetValues<GamepadButton>().Length];

    /// <summary>Mouse position in window pixels.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse motion since the last frame, in pixels.</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Mouse wheel motion this frame.</summary>
    public float MouseWheel { get; set; }

    /// <summary>
    /// The device's acceleration in units of g (x right, y up, z out of the screen): (0, -1, 0) held
    /// upright, (0, 0, -1) lying flat facing up. Without an accelerometer it reads upright, the
    /// attitude tilt steering reads as level flight.
    /// </summary>
    public Vector3 Acceleration { get; set; } = new(0, -1, 0);

    /// <summary>True when a gamepad is connected.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The window's drawing area in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Text typed this frame.</summary>
    public string TypedText { get; set; } = "";

    public IReadOnlyList<Touch> Touches => _touches;

    public bool IsDown(Key key) => _keys[(int)key];

    public bool WentDown(Key key) => _keys[(int)key] && !_keysBefore[(int)key];

    public bool WentUp(Key key) => !_keys[(int)key] && _keysBefore[(int)key];

    public bool IsDown(MouseButton b) => _mouse[(int)b];

    public bool WentDown(MouseButton b) => _mouse[(int)b] && !_mouseBefore[(int)b];

    public bool WentUp(MouseButton b) => !_mouse[(int)b] && _mouseBefore[(int)b];

    public bool IsDown(GamepadButton b) => _pad[(int)b];

    public bool WentDown(GamepadButton b) => _pad[(int)b] && !_padBefore[(int)b];

    public bool WentUp(GamepadButton b) => !_pad[(int)b] && _padBefore[(int)b];

    public float Axis(GamepadAxis axis) => _padAxes[(int)axis];

    /// <summary>
    /// Marks a held button as taken by the UI until it is let go: the named inputs bound to it
    /// read it as up (a click on a control is not also a shot), while the UI still sees it.
    /// </summary>
    public void Claim(MouseButton b) => _claimedMouse[(int)b] = _mouse[(int)b];

    /// <inheritdoc cref="Claim(MouseButton)"/>
    public void Claim(Key key) => _claimedKeys[(int)key] = _keys[(int)key];

    /// <inheritdoc cref="Claim(MouseButton)"/>
    public void Claim(GamepadButton b) => _claimedPad[(int)b] = _pad[(int)b];

    /// <summary>True while the button is held and taken by the UI.</summary>
    public bool IsClaimed(MouseButton b) => _claimedMouse[(int)b];

    /// <inheritdoc cref="IsClaimed(MouseButton)"/>
    public bool IsClaimed(Key key) => _claimedKeys[(int)key];

    /// <inheritdoc cref="IsClaimed(MouseButton)"/>
    public bool IsClaimed(GamepadButton b) => _claimedPad[(int)b];

    /// <summary>Ends the claims of buttons that are no longer held; called once the frame's devices are read.</summary>
    public void DropReleasedClaims()
    {
        for (var i = 0; i < _claimedKeys.Length; i++) _claimedKeys[i] &= _keys[i];
        for (var i = 0; i < _claimedMouse.Length; i++) _claimedMouse[i] &= _mouse[i];
        for (var i = 0; i < _claimedPad.Length; i++) _claimedPad[i] &= _pad[i];
    }

    /// <summary>Starts a new frame's snapshot: the current state becomes "before".</summary>
    public void BeginSnapshot()
    {
        Array.Copy(_keys, _keysBefore, _keys.Length);
        Array.Copy(_mouse, _mouseBefore, _mouse.Length);
        Array.Copy(_pad, _padBefore, _pad.Length);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
        TypedText = "";
        _touches.Clear();
    }

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    public void SetMouseButton(MouseButton b, bool down) => _mouse[(int)b] = down;

    public void SetGamepadButton(GamepadButton b, bool down) => _pad[(int)b] = down;

    public void SetGamepadAxis(GamepadAxis axis, float value) => _padAxes[(int)axis] = value;

    public void AddTouch(Touch touch) => _touches.Add(touch);
}
