namespace Skyrill.Engine;

/// <summary>
/// The desktop bindings every world starts with, so keys, mouse and gamepad always fly.
/// Signs follow the flight controls: positive "Roll" banks right (right wing down), positive
/// "Pitch" pushes the nose down (W, Up and the stick pushed forward, as on a control column),
/// positive "Yaw" turns the nose right; "Horizontal"/"Vertical" are positive right and up.
/// Gamepad sticks report y positive downwards, so the y bindings flip it.
/// </summary>
public static class DefaultBindings
{
    /// <summary>Axis units per pixel of mouse motion.</summary>
    public const float MouseSensitivity = 0.05f;

    /// <summary>Adds the default bindings to <paramref name="input"/>.</summary>
    public static void AddTo(InputRegistry input)
    {
        foreach (var name in new[] { "Roll", "Horizontal" })
        {
            input.Bind(name, InputBinding.Keys(Key.A, Key.D));
            input.Bind(name, InputBinding.Keys(Key.Left, Key.Right));
            input.Bind(name, InputBinding.Stick(GamepadAxis.LeftX));
            input.Bind(name, InputBinding.PadButtons(GamepadButton.DPadLeft, GamepadButton.DPadRight));
        }
        foreach (var name in new[] { "Pitch", "Vertical" })
        {
            input.Bind(name, InputBinding.Keys(Key.S, Key.W));
            input.Bind(name, InputBinding.Keys(Key.Down, Key.Up));
            input.Bind(name, InputBinding.Stick(GamepadAxis.LeftY, -1f));
            input.Bind(name, InputBinding.PadButtons(GamepadButton.DPadDown, GamepadButton.DPadUp));
        }

        input.Bind("Yaw", InputBinding.Keys(Key.Q, Key.E));
        input.Bind("Yaw", InputBinding.PadButtons(GamepadButton.LeftShoulder, GamepadButton.RightShoulder));

        input.Bind("Brakes", InputBinding.Of(Key.Space));
        input.Bind("Brakes", InputBinding.Of(GamepadButton.East));

        input.Bind("Cancel", InputBinding.Of(Key.Escape));
        input.Bind("Cancel", InputBinding.Of(GamepadButton.Start));

        input.Bind("Mouse X", InputBinding.MouseX(MouseSensitivity));
        input.Bind("Mouse Y", InputBinding.MouseY(MouseSensitivity));

        input.Bind("Fire1", InputBinding.Of(MouseButton.Left));
        input.Bind("Fire1", InputBinding.Of(Key.LeftControl));
        input.Bind("Fire1", InputBinding.Of(GamepadButton.South));

        input.Bind("Submit", InputBinding.Of(Key.Enter));
        input.Bind("Submit", InputBinding.Of(GamepadButton.South));
    }
}
