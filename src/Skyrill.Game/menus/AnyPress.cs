/*
 * Checks the devices' state for a fresh press, one kind of input after another, stopping at the
 * first hit; LoadingScreen polls it while its continue prompt waits.
 */
using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>Whether any key, mouse button, gamepad button or touch went down this frame.</summary>
internal static class AnyPress
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    public static bool WentDown(DeviceState d)
    {
        foreach (var k in Keys)
        {
            if (k != Key.None && d.WentDown(k)) return true;
        }
        foreach (var b in MouseButtons)
        {
            if (d.WentDown(b)) return true;
        }
        foreach (var b in PadButtons)
        {
            if (d.WentDown(b)) return true;
        }
        foreach (var t in d.Touches)
        {
            // A finger held since an earlier frame is past Began, so it does not count as a new
            // press.
            if (t.Phase == TouchPhase.Began) return true;
        }
        return false;
    }
}
