using System.Numerics;
using Raylib_cs;
using Skyrill.Engine;

namespace Skyrill.Program;

/// <summary>What the photo-mode keys asked of the focus in one frame.</summary>
/// <param name="Toggle">F: depth of field on or off.</param>
/// <param name="FocusSteps">Wheel notches and held Z/X, positive farther.</param>
/// <param name="StrengthSteps">C weaker, V stronger.</param>
/// <param name="OnPlane">R: focus on the aeroplane again.</param>
public readonly record struct FocusKeys(bool Toggle, float FocusSteps, int StrengthSteps, bool OnPlane);

/// <summary>
/// Depth of field in photo mode: off on entering, F turns it on focused on the aeroplane, the wheel
/// (or Z/X held) moves the focus, C/V set the strength, and leaving photo mode turns it off.
/// </summary>
public static class PhotoFocus
{
    /// <summary>The keys, for the photo-mode hint.</summary>
    public const string Hint = "F depth of field   wheel or Z/X focus   C/V blur   R focus on plane";

    /// <summary>Focus steps a second while Z or X is held.</summary>
    public const float HeldStepsPerSecond = 8f;

    /// <summary>Applies one frame's keys; <paramref name="planeDistance"/> is the camera's distance to the aeroplane, if any.</summary>
    public static void Apply(DepthOfField focus, in FocusKeys keys, float? planeDistance)
    {
        if (keys.Toggle)
        {
            focus.Enabled = !focus.Enabled;
            if (focus.Enabled && planeDistance is { } d) focus.FocusDistance = d;
        }
        if (!focus.Enabled) return;
        if (keys.OnPlane && planeDistance is { } p) focus.FocusDistance = p;
        if (keys.FocusSteps != 0f) focus.MoveFocus(keys.FocusSteps);
        if (keys.StrengthSteps != 0) focus.ChangeStrength(keys.StrengthSteps);
    }

    /// <summary>Turns the blur off (photo mode ends or begins).</summary>
    public static void Leave(DepthOfField focus) => focus.Enabled = false;

    /// <summary>A short line on the focus now, for the hint: "off" or the distance and strength.</summary>
    public static string State(DepthOfField focus) => focus.Enabled
        ? $"focus {focus.FocusDistance:0.#} m, blur {focus.Strength:0.0}"
        : "depth of field off";

    /// <summary>The distance from <paramref name="camera"/> to the aeroplane.</summary>
    public static float? PlaneDistance(Vector3 camera, Engine.Transform? plane)
        => plane == null ? null : Vector3.Distance(camera, plane.Position);

    /// <summary>Reads the window's keys and wheel.</summary>
    public static FocusKeys KeysNow(IReadOnlySet<KeyboardKey> pressed, float realDelta)
    {
        var held = (Raylib.IsKeyDown(KeyboardKey.X) ? 1f : 0f) - (Raylib.IsKeyDown(KeyboardKey.Z) ? 1f : 0f);
        var strength = (pressed.Contains(KeyboardKey.V) ? 1 : 0) - (pressed.Contains(KeyboardKey.C) ? 1 : 0);
        return new FocusKeys(pressed.Contains(KeyboardKey.F), Raylib.GetMouseWheelMove() + held * HeldStepsPerSecond * realDelta,
            strength, pressed.Contains(KeyboardKey.R));
    }
}
