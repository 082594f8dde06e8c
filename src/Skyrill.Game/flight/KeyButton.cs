using Skyrill.Engine;

namespace Skyrill;

/// <summary>Lets registry buttons or keyboard keys press the on-screen button on the same object, as a tap would.</summary>
public class KeyButton : Behaviour
{
    /// <summary>Registry button names that press the button.</summary>
    public string[] axis = Array.Empty<string>();

    /// <summary>Keyboard keys that press the button.</summary>
    public Key[] keys = Array.Empty<Key>();

    /// <summary>
    /// A named input the same key may be bound to as well (the player can bind B to the brakes):
    /// when it went down this frame the press has done its work, and the button is not pressed too.
    /// </summary>
    public string? standsFor;

    /// <summary>The button on the same object, looked up when the component is created.</summary>
    public UiButton? button { get; private set; }

    protected override void OnCreated() => button = SceneObject.GetComponent<UiButton>();

    protected override void OnFrame()
    {
        if (button == null || !button.Interactable || !Pressed()) return;
        if (!string.IsNullOrEmpty(standsFor) && World.Input.WentDown(standsFor)) return;
        button.PerformClick();
    }

    private bool Pressed()
    {
        var input = World.Input;
        foreach (var name in axis)
        {
            if (!string.IsNullOrEmpty(name) && input.WentDown(name)) return true;
        }
        foreach (var key in keys)
        {
            if (input.Devices.WentDown(key)) return true;
        }
        return false;
    }
}
