using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Desktop;

/// <summary>
/// Reads every connected gamepad as one: a button is down when it is down on any pad, and each
/// stick or trigger takes the pad that moves it furthest, so a second player's pad or one
/// plugged in mid-flight steers at once. Pads coming and going are logged.
/// </summary>
public sealed class GamepadReader
{
    /// <summary>How many pads the window library tracks.</summary>
    public const int MaxPads = 4;

    private static readonly (Engine.GamepadAxis Engine, Raylib_cs.GamepadAxis Library, bool Trigger)[] Axes =
    {
        (Engine.GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX, false),
        (Engine.GamepadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY, false),
        (Engine.GamepadAxis.RightX, Raylib_cs.GamepadAxis.RightX, false),
        (Engine.GamepadAxis.RightY, Raylib_cs.GamepadAxis.RightY, false),
        (Engine.GamepadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger, true),
        (Engine.GamepadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger, true),
    };

    private readonly (Engine.GamepadButton Engine, Raylib_cs.GamepadButton Library)[] _buttons;
    private readonly Log? _log;
    private readonly bool[] _connected = new bool[MaxPads];
    private readonly float[] _values = new float[MaxPads];

    /// <summary>A reader of the given button mapping; <paramref name="log"/> hears of pads coming and going.</summary>
    public GamepadReader((Engine.GamepadButton, Raylib_cs.GamepadButton)[] buttons, Log? log)
    {
        _buttons = buttons;
        _log = log;
    }

    /// <summary>Writes the pads' merged state into <paramref name="state"/>; true when any pad is connected.</summary>
    public bool Read(DeviceState state, float deadZone)
    {
        var any = false;
        for (var p = 0; p < MaxPads; p++)
        {
            var on = Raylib.IsGamepadAvailable(p);
            if (on != _connected[p])
            {
                _connected[p] = on;
                _log?.Info(on ? $"Input: gamepad {p + 1} connected ({Name(p)})." : $"Input: gamepad {p + 1} disconnected.");
            }
            any |= on;
        }
        state.GamepadConnected = any;
        foreach (var (engine, library) in _buttons)
        {
            var down = false;
            for (var p = 0; p < MaxPads && !down; p++) down = _connected[p] && Raylib.IsGamepadButtonDown(p, library);
            state.SetGamepadButton(engine, down);
        }
        foreach (var (engine, library, trigger) in Axes)
        {
            for (var p = 0; p < MaxPads; p++)
            {
                // Triggers read -1 at rest and 1 fully pressed.
                var raw = _connected[p] ? Raylib.GetGamepadAxisMovement(p, library) : trigger ? -1f : 0f;
                _values[p] = trigger ? (raw + 1f) * 0.5f : raw;
            }
            state.SetGamepadAxis(engine, Merge(_values, deadZone));
        }
        return any;
    }

    /// <summary>The value of the pad that moves an axis furthest, after the dead zone; 0 when none does.</summary>
    public static float Merge(ReadOnlySpan<float> values, float deadZone)
    {
        var best = 0f;
        foreach (var v in values)
        {
            if (!float.IsFinite(v) || Maths.Abs(v) < deadZone) continue;
            if (Maths.Abs(v) > Maths.Abs(best)) best = v;
        }
        return Math.Clamp(best, -1f, 1f);
    }

    private static string Name(int pad)
    {
        var name = Raylib.GetGamepadName_(pad);
        return string.IsNullOrWhiteSpace(name) ? "unnamed" : name;
    }
}
