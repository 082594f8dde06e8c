namespace Skyrill.Engine;

/// <summary>
/// A named button that its owner (an on-screen button, a script) presses and releases by code.
/// A press and release within one frame still counts as one frame held.
/// </summary>
public sealed class VirtualButton
{
    /// <summary>Creates a released button named <paramref name="name"/>.</summary>
    public VirtualButton(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The name reads use.</summary>
    public string Name { get; }

    /// <summary>True between <see cref="Press"/> and <see cref="Release"/>.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Set by a press, cleared when the registry settles a frame: keeps a short tap from being missed.</summary>
    internal bool PressedSinceSettle { get; private set; }

    public void Press()
    {
        IsPressed = true;
        PressedSinceSettle = true;
    }

    public void Release() => IsPressed = false;

    /// <summary>Whether the button would count as held for the frame being settled, leaving the tap latch alone.</summary>
    internal bool HeldOrTapped => IsPressed || PressedSinceSettle;

    /// <summary>Whether the button counts as held for the frame being settled; clears the tap latch.</summary>
    internal bool TakeHeld()
    {
        var held = IsPressed || PressedSinceSettle;
        PressedSinceSettle = false;
        return held;
    }
}
