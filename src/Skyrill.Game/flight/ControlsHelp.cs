using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The lines that tell the player which keys and buttons fly the aeroplane, written from the
/// player's bindings, so a rebound control is named by its new key everywhere it is explained.
/// The arrow keys and the left stick always steer as well, whatever the bindings.
/// </summary>
public static class ControlsHelp
{
    /// <summary>One line for the level's start menu: pitch, roll, yaw, brakes and pause.</summary>
    public static string StartLine(ControlBindings b)
        => $"{Pair(b, "PitchDown", "PitchUp")} or Up/Down pitch   {Pair(b, "RollLeft", "RollRight")} or Left/Right roll   "
            + $"{Pair(b, "YawLeft", "YawRight")} yaw   {b.KeyNameOf("Brakes")} brake   {b.KeyNameOf("Pause")} pause";

    /// <summary>The controls panel's table: each action with its keys and gamepad buttons.</summary>
    public static string Table(ControlBindings b)
        => $"Pitch   {Pair(b, "PitchDown", "PitchUp", " / ")}  or  Up / Down  or  left stick\n"
            + $"Roll    {Pair(b, "RollLeft", "RollRight", " / ")}  or  Left / Right\n"
            + $"Yaw     {Pair(b, "YawLeft", "YawRight", " / ")}  or  {PadPair(b, "YawLeft", "YawRight")}\n"
            + $"Brake   {b.KeyNameOf("Brakes")}  or  {b.PadNameOf("Brakes")}\n"
            + $"Pause   {b.KeyNameOf("Pause")}  or  {b.PadNameOf("Pause")}";

    /// <summary>How to raise the nose: the nose-up control, or with inverse pitch the nose-down one, which then lifts it.</summary>
    public static string NoseUp(ControlBindings b, bool inversePitch)
        => inversePitch
            ? $"{b.KeyNameOf("PitchDown")} or Up (left stick forward)"
            : $"{b.KeyNameOf("PitchUp")} or Down (left stick back)";

    /// <summary>How to lower the nose: the nose-down control, or with inverse pitch the nose-up one.</summary>
    public static string NoseDown(ControlBindings b, bool inversePitch)
        => inversePitch
            ? $"{b.KeyNameOf("PitchUp")} or Down (left stick back)"
            : $"{b.KeyNameOf("PitchDown")} or Up (left stick forward)";

    /// <summary>The key that rolls one way, with its arrow: "A or Left".</summary>
    public static string RollKey(ControlBindings b, bool right)
        => right ? $"{b.KeyNameOf("RollRight")} or Right" : $"{b.KeyNameOf("RollLeft")} or Left";

    /// <summary>The two roll keys, "A / D or Left / Right".</summary>
    public static string RollKeys(ControlBindings b) => $"{Pair(b, "RollLeft", "RollRight", " / ")} or Left / Right";

    private static string Pair(ControlBindings b, string first, string second, string between = "/")
        => b.KeyNameOf(first) + between + b.KeyNameOf(second);

    private static string PadPair(ControlBindings b, string first, string second)
    {
        var (a, c) = (b.PadOf(ControlBindings.Control(first)), b.PadOf(ControlBindings.Control(second)));
        return a == GamepadButton.LeftShoulder && c == GamepadButton.RightShoulder
            ? "shoulder buttons"
            : b.PadNameOf(first) + " / " + b.PadNameOf(second);
    }
}
