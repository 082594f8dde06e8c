using Skyrill.Engine;

namespace Skyrill.Editing;

/// <summary>
/// The editor's named inputs, with their keys and gamepad controls; a script feeds them by name.
/// Flying: "EditorForward", "EditorStrafe", "EditorRise", "EditorTurn", "EditorPitch". Holding
/// "EditorCarry" makes the movement axes move the selected thing instead of the camera. Buttons:
/// "EditorPlace", "EditorDelete", "EditorNext", "EditorPrevious", "EditorUndo", "EditorRedo",
/// "EditorTestFly", "EditorValidate", "EditorOverview".
/// </summary>
public static class EditorInputs
{
    public const string Forward = "EditorForward";
    public const string Strafe = "EditorStrafe";
    public const string Rise = "EditorRise";
    public const string Turn = "EditorTurn";
    public const string Pitch = "EditorPitch";
    public const string Carry = "EditorCarry";
    public const string Place = "EditorPlace";
    public const string Delete = "EditorDelete";
    public const string Next = "EditorNext";
    public const string Previous = "EditorPrevious";
    public const string Undo = "EditorUndo";
    public const string Redo = "EditorRedo";
    public const string TestFly = "EditorTestFly";
    public const string Validate = "EditorValidate";
    public const string Overview = "EditorOverview";

    /// <summary>Binds the editor's inputs in <paramref name="input"/>, replacing what a previous visit bound.</summary>
    public static void Bind(InputRegistry input)
    {
        Set(input, Forward, InputBinding.Keys(Key.S, Key.W), InputBinding.Stick(GamepadAxis.LeftY, -1f));
        Set(input, Strafe, InputBinding.Keys(Key.A, Key.D), InputBinding.Stick(GamepadAxis.LeftX));
        Set(input, Rise, InputBinding.Keys(Key.F, Key.R), InputBinding.PadButtons(GamepadButton.LeftShoulder, GamepadButton.RightShoulder));
        Set(input, Turn, InputBinding.Keys(Key.Q, Key.E), InputBinding.Stick(GamepadAxis.RightX));
        Set(input, Pitch, InputBinding.Keys(Key.Z, Key.X), InputBinding.Stick(GamepadAxis.RightY, -1f));
        Set(input, Carry, InputBinding.Of(Key.G), InputBinding.Stick(GamepadAxis.RightTrigger));
        Set(input, Place, InputBinding.Of(Key.N), InputBinding.Of(GamepadButton.North));
        Set(input, Delete, InputBinding.Of(Key.Delete), InputBinding.Of(GamepadButton.West));
        Set(input, Next, InputBinding.Of(Key.Period), InputBinding.Of(GamepadButton.RightStick));
        Set(input, Previous, InputBinding.Of(Key.Comma), InputBinding.Of(GamepadButton.LeftStick));
        Set(input, Undo, InputBinding.Of(GamepadButton.Select));
        Set(input, Redo, InputBinding.Stick(GamepadAxis.LeftTrigger));
        Set(input, TestFly, InputBinding.Of(Key.F5), InputBinding.Of(GamepadButton.DPadDown));
        Set(input, Validate, InputBinding.Of(Key.F6), InputBinding.Of(GamepadButton.East));
        Set(input, Overview, InputBinding.Of(Key.V), InputBinding.Of(GamepadButton.DPadUp));
    }

    private static void Set(InputRegistry input, string name, params InputBinding[] bindings)
    {
        input.ClearBindings(name);
        foreach (var b in bindings) input.Bind(name, b);
    }
}
