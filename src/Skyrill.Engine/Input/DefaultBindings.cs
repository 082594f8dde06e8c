namespace Skyrill.Engine;

/// <summary>
/// The desktop bindings every world starts with, so keys, mouse and gamepad always fly.
/// Signs follow the flight controls: positive "Roll" banks right (right wing down), positive
/// "Pitch" pushes the nose down (W, Up and the stick pushed forward, as on a control column),
/// positive "Yaw" turns the nose right; "Horizontal"/"Vertical" are positive right and up.
/// Gamepad sticks report y positive downwards, so the y bindings flip it. "Back" is the gamepad's
/// east button, the menus' way back beside "Cancel" (east brakes in flight, so it is not "Cancel").
/// "Retry" (R, the gamepad's north button) is the level's instant retry.
/// </summary>
public static class DefaultBindings
{
    /// <summary>Axis units per pixel of mouse motion.</summary>
    public const float MouseSensitivity = 0.05f;

    /// <summary>Adds the default bindings to <paramref name="input"/>: the controls' default keys and buttons, and the mouse
    /// axes.</summary>
    public static void AddTo(InputRegistry input)
    {
        new ControlBindings().ApplyTo(input);
        input.Bind("Mouse X", InputBinding.MouseX(MouseSensitivity));
        input.Bind("Mouse Y", InputBinding.MouseY(MouseSensitivity));
        input.Bind("Back", InputBinding.Of(GamepadButton.East));
        // The level's instant retry.
        input.Bind("Retry", InputBinding.Of(Key.R));
        input.Bind("Retry", InputBinding.Of(GamepadButton.North));
    }
}
