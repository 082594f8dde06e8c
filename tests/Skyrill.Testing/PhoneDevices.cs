/*
 * Feeds a world scripted input: the test sets the fields, and Read copies them into the
 * DeviceState it is given. Read also ages the touches after copying them, so a test adds a touch
 * once as Began. Later changes go through Move and Lift by id.
 */
using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Testing;

/// <summary>Devices with touches, a mouse, keys and an accelerometer, set by the test.</summary>
public sealed class PhoneDevices : IInputSource
{
    public readonly List<Touch> Touches = new();
    public Vector3 Acceleration = new(0, -1, 0);
    public Vector2 Mouse;
    public bool MouseDown;
    public readonly HashSet<Key> Keys = new();

    public void Read(DeviceState state)
    {
        state.ScreenSize = new Vector2(1280, 720);
        state.Acceleration = Acceleration;
        state.MousePosition = Mouse;
        state.SetMouseButton(MouseButton.Left, MouseDown);
        foreach (var k in Enum.GetValues<Key>()) state.SetKey(k, Keys.Contains(k));
        foreach (var t in Touches) state.AddTouch(t);
        // A touch that began or ended shows so for one frame only.
        for (var i = Touches.Count - 1; i >= 0; i--)
        {
            var t = Touches[i];
            if (t.Phase == TouchPhase.Ended) Touches.RemoveAt(i);
            else if (t.Phase == TouchPhase.Began) Touches[i] = t with { Phase = TouchPhase.Stationary };
        }
    }

    /// <summary>
    /// The id must be in Touches already: a missing one gives index -1 and the indexer throws.
    /// Moved lasts until another call changes it, as Read resets only Began.
    /// </summary>
    public void Move(int id, Vector2 to)
    {
        var i = Touches.FindIndex(t => t.Id == id);
        Touches[i] = new Touch(id, to, TouchPhase.Moved);
    }

    public void Lift(int id)
    {
        var i = Touches.FindIndex(t => t.Id == id);
        Touches[i] = Touches[i] with { Phase = TouchPhase.Ended };
    }
}
