using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// Devices set by code, for headless runs and tests: held keys and buttons stay held until
/// released, mouse motion applies to the next frame only.
/// </summary>
public sealed class ManualInputSource : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly MouseButton[] AllMouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] AllPadAxes = Enum.GetValues<GamepadAxis>();
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<MouseButton> _mouse = new();
    private readonly HashSet<GamepadButton> _pad = new();
    private readonly Dictionary<GamepadAxis, float> _axes = new();
    private Vector2 _pendingMotion;
    private string _pendingText = "";

    /// <summary>Whether a gamepad reads as connected.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The mouse position reported to every frame.</summary>
    public Vector2 MousePosition { get; set; }

    public void SetKey(Key key, bool down)
    {
        if (down) _keys.Add(key);
        else _keys.Remove(key);
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        if (down) _mouse.Add(button);
        else _mouse.Remove(button);
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        GamepadConnected = true;
        if (down) _pad.Add(button);
        else _pad.Remove(button);
    }

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        GamepadConnected = true;
        _axes[axis] = value;
    }

    /// <summary>Adds mouse motion, in pixels, reported in the next frame.</summary>
    public void MoveMouse(Vector2 delta) => _pendingMotion += delta;

    /// <summary>Adds text typed, reported in the next frame.</summary>
    public void Type(string text) => _pendingText += text;

    /// <inheritdoc />
    public void Read(DeviceState state)
    {
        foreach (var key in AllKeys) state.SetKey(key, _keys.Contains(key));
        foreach (var b in AllMouseButtons) state.SetMouseButton(b, _mouse.Contains(b));
        foreach (var b in AllPadButtons) state.SetGamepadButton(b, _pad.Contains(b));
        foreach (var a in AllPadAxes) state.SetGamepadAxis(a, _axes.GetValueOrDefault(a));
        state.GamepadConnected = GamepadConnected;
        state.MousePosition = MousePosition;
        state.MouseDelta = _pendingMotion;
        _pendingMotion = Vector2.Zero;
        state.TypedText = _pendingText;
        _pendingText = "";
    }
}
