namespace Skyrill.Engine;

/// <summary>
/// One device input that feeds a named axis or button: a key pair, a key, a mouse button or
/// mouse motion, a gamepad button pair, a gamepad button or a stick axis. Read as a float; a
/// button counts as held when the value's magnitude exceeds one half.
/// </summary>
public sealed class InputBinding
{
    /// <summary>Stick deflections below this are read as 0, so a worn stick does not steer.</summary>
    public const float DefaultDeadZone = 0.15f;

    private readonly Kind _kind;
    private readonly int _negative;
    private readonly int _positive;
    private readonly float _scale;

    private InputBinding(Kind kind, int negative, int positive, float scale)
    {
        _kind = kind;
        _negative = negative;
        _positive = positive;
        _scale = scale;
    }

    private enum Kind
    {
        Keys,
        MouseButton,
        MouseX,
        MouseY,
        PadButtons,
        PadAxis,
    }

    /// <summary>−1 while <paramref name="negative"/> is held, +1 while <paramref name="positive"/> is held, 0 for both or
    /// neither.</summary>
    public static InputBinding Keys(Key negative, Key positive) => new(Kind.Keys, (int)negative, (int)positive, 1f);

    /// <summary>1 while the key is held.</summary>
    public static InputBinding Of(Key key) => new(Kind.Keys, (int)Key.None, (int)key, 1f);

    /// <summary>1 while the mouse button is held.</summary>
    public static InputBinding Of(MouseButton button) => new(Kind.MouseButton, 0, (int)button, 1f);

    /// <summary>1 while the gamepad button is held.</summary>
    public static InputBinding Of(GamepadButton button) => new(Kind.PadButtons, -1, (int)button, 1f);

    /// <summary>−1 and +1 from two gamepad buttons, as <see cref="Keys"/>.</summary>
    public static InputBinding PadButtons(GamepadButton negative, GamepadButton positive) =>
        new(Kind.PadButtons, (int)negative, (int)positive, 1f);

    /// <summary>A gamepad axis times <paramref name="scale"/> (−1 flips it), with deflections inside the dead zone read as 0.</summary>
    public static InputBinding Stick(GamepadAxis axis, float scale = 1f) => new(Kind.PadAxis, 0, (int)axis, scale);

    /// <summary>Horizontal mouse motion this frame in pixels times <paramref name="scale"/>; positive to the right.</summary>
    public static InputBinding MouseX(float scale) => new(Kind.MouseX, 0, 0, scale);

    /// <summary>Vertical mouse motion this frame in pixels times <paramref name="scale"/>; positive upwards.</summary>
    public static InputBinding MouseY(float scale) => new(Kind.MouseY, 0, 0, scale);

    /// <summary>The binding's value in the current snapshot.</summary>
    public float Read(DeviceState devices)
    {
        switch (_kind)
        {
            case Kind.Keys:
                return Pair(_negative != (int)Key.None && Free(devices, (Key)_negative), Free(devices, (Key)_positive));
            case Kind.MouseButton:
                var b = (MouseButton)_positive;
                return devices.IsDown(b) && !devices.IsClaimed(b) ? 1f : 0f;
            case Kind.PadButtons:
                if (!devices.GamepadConnected) return 0f;
                return Pair(_negative >= 0 && Free(devices, (GamepadButton)_negative), Free(devices, (GamepadButton)_positive));
            case Kind.PadAxis:
                if (!devices.GamepadConnected) return 0f;
                var v = devices.Axis((GamepadAxis)_positive);
                return Math.Abs(v) < DefaultDeadZone ? 0f : Math.Clamp(v, -1f, 1f) * _scale;
            case Kind.MouseX:
                return devices.MouseDelta.X * _scale;
            default:
                // Window pixels grow downwards; moving the mouse up reads positive.
                return -devices.MouseDelta.Y * _scale;
        }
    }

    /// <summary>Claims the keys or buttons of this binding that are held now (see <see cref="DeviceState.Claim(Key)"/>); motion and sticks
    /// have nothing to claim.</summary>
    internal void Claim(DeviceState devices)
    {
        switch (_kind)
        {
            case Kind.Keys:
                if (_negative != (int)Key.None) devices.Claim((Key)_negative);
                devices.Claim((Key)_positive);
                break;
            case Kind.MouseButton:
                devices.Claim((MouseButton)_positive);
                break;
            case Kind.PadButtons:
                if (_negative >= 0) devices.Claim((GamepadButton)_negative);
                devices.Claim((GamepadButton)_positive);
                break;
        }
    }

    /// <summary>Held and not taken by the UI.</summary>
    private static bool Free(DeviceState d, Key key) => d.IsDown(key) && !d.IsClaimed(key);

    private static bool Free(DeviceState d, GamepadButton b) => d.IsDown(b) && !d.IsClaimed(b);

    private static float Pair(bool negative, bool positive) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
