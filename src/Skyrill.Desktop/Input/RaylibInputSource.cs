using System.Numerics;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Reads the window's keyboard, mouse, every connected gamepad and touches into the engine's device
/// snapshot. Desktops have no accelerometer, so a stand-in tilt is made: from the gamepad's right
/// stick when a gamepad is connected, otherwise from the mouse's offset from the window centre.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>How far the stand-in tilts at full stick or with the mouse at the window edge, in degrees.</summary>
    public const float MaxTiltDegrees = 45f;

    /// <summary>
    /// Pairs each engine key with its library key for polling. It must stay declared above
    /// ByLibraryKey, because static initialisers run in textual order and that one reads this
    /// array.
    /// </summary>
    private static readonly (Key key, KeyboardKey rl)[] Keys = BuildKeyMap();
    private static readonly (Engine.GamepadButton engine, Raylib_cs.GamepadButton rl)[] PadButtons =
    {
        (Engine.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Engine.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Engine.GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (Engine.GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (Engine.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Engine.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Engine.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Engine.GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (Engine.GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Engine.GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Engine.GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Engine.GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (Engine.GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (Engine.GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    };

    private static readonly Dictionary<KeyboardKey, Key> ByLibraryKey = Keys.ToDictionary(k => k.rl, k => k.key);
    private readonly List<Key> _tapped = new();
    private readonly HashSet<int> _touchesBefore = new();
    private readonly HashSet<int> _touchesNow = new();
    private readonly Dictionary<int, Vector2> _touchPositions = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly GamepadReader _pads;

    /// <summary>Reads the devices; <paramref name="log"/> hears of gamepads plugged in or out.</summary>
    public RaylibInputSource(Log? log = null)
    {
        _pads = new GamepadReader(PadButtons, log);
        _raw = RawButtonWatch.Open();
    }

    private readonly RawButtonWatch? _raw;

    private static void SetButton(DeviceState state, Engine.MouseButton button, Raylib_cs.MouseButton library, int presses, bool over)
        => state.SetMouseButton(button, ClickTaps.Down(Raylib.IsMouseButtonDown(library), presses, over));

    /// <summary>Dead zone of the gamepad sticks.</summary>
    public float StickDeadZone { get; set; } = 0.12f;

    public void Read(DeviceState state)
    {
        foreach (var (key, rl) in Keys) state.SetKey(key, Raylib.IsKeyDown(rl));
        // A key pressed and let go between two frames (a quick tap at a low frame rate) still
        // counts as down for this frame, so it is never lost.
        _tapped.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (ByLibraryKey.TryGetValue((KeyboardKey)k, out var key)) _tapped.Add(key);
        }
        foreach (var key in _tapped) state.SetKey(key, true);
        state.MousePosition = Raylib.GetMousePosition();
        var size0 = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A press heard by the server since the last frame while the window had the pointer counts as
        // down for this frame even if the button is already up again, as a tapped key does.
        Span<int> presses = stackalloc int[3];
        _raw?.Drain(presses);
        var over = Raylib.IsWindowFocused() && ClickTaps.Inside(state.MousePosition, size0);
        SetButton(state, Engine.MouseButton.Left, Raylib_cs.MouseButton.Left, presses[0], over);
        SetButton(state, Engine.MouseButton.Middle, Raylib_cs.MouseButton.Middle, presses[1], over);
        SetButton(state, Engine.MouseButton.Right, Raylib_cs.MouseButton.Right, presses[2], over);
        state.MouseDelta = Raylib.GetMouseDelta();
        state.MouseWheel = Raylib.GetMouseWheelMove();
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        state.ScreenSize = size;

        var pad = _pads.Read(state, StickDeadZone);
        Vector2 tilt;
        if (pad)
        {
            tilt = new Vector2(state.Axis(Engine.GamepadAxis.RightX), -state.Axis(Engine.GamepadAxis.RightY));
        }
        else
        {
            var half = size * 0.5f;
            var m = (state.MousePosition - half) / Vector2.Max(half, Vector2.One);
            tilt = new Vector2(Math.Clamp(m.X, -1f, 1f), Math.Clamp(-m.Y, -1f, 1f));
        }
        state.Acceleration = StandInAcceleration(tilt);

        ReadTouches(state);
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed()) _typed.Append(char.ConvertFromUtf32(c));
        state.TypedText = _typed.Length == 0 ? "" : _typed.ToString();
    }

    /// <summary>
    /// The gravity a phone held upright in front of the player would measure when tilted by
    /// <paramref name="tilt"/> (each -1..1 of the full tilt): x turns it like a steering wheel to
    /// the right, y tips its top edge away; upright reads (0, -1, 0), as the tilt steering expects.
    /// </summary>
    public static Vector3 StandInAcceleration(Vector2 tilt)
    {
        // The result has length 1 whatever the tilt. Full right (1, 0) is a 45 degree roll and
        // gives about (0.71, -0.71, 0); full forward (0, 1) gives about (0, -0.71, 0.71).
        var roll = Math.Clamp(tilt.X, -1f, 1f) * MaxTiltDegrees * Maths.Deg2Rad;
        var pitch = Math.Clamp(tilt.Y, -1f, 1f) * MaxTiltDegrees * Maths.Deg2Rad;
        var x = Maths.Sin(roll) * Maths.Cos(pitch);
        var y = -Maths.Cos(roll) * Maths.Cos(pitch);
        var z = Maths.Sin(pitch);
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// Derives phases by comparing with the previous call. A finger first seen at (10, 10) is
    /// Began, still there Stationary, at (12, 10) Moved, and once gone Ended at (12, 10).
    /// </summary>
    private void ReadTouches(DeviceState state)
    {
        _touchesNow.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var pos = Raylib.GetTouchPosition(i);
            _touchesNow.Add(id);
            TouchPhase phase;
            if (!_touchesBefore.Contains(id)) phase = TouchPhase.Began;
            else phase = _touchPositions.TryGetValue(id, out var before) && before != pos ? TouchPhase.Moved : TouchPhase.Stationary;
            _touchPositions[id] = pos;
            state.AddTouch(new Touch(id, pos, phase));
        }
        // Fingers that were down last time and are not listed now get one Ended touch; dropping
        // their position keeps the dictionary to the fingers still down.
        foreach (var id in _touchesBefore)
        {
            if (_touchesNow.Contains(id)) continue;
            state.AddTouch(new Touch(id, _touchPositions.GetValueOrDefault(id), TouchPhase.Ended));
            _touchPositions.Remove(id);
        }
        _touchesBefore.Clear();
        foreach (var id in _touchesNow) _touchesBefore.Add(id);
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The ranges are mapped by offset, so both enums must number them without gaps: Key.C is 2
        // after Key.A and maps to KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        });
        return list.ToArray();
    }
}
