using Skyrill.Engine;

namespace Skyrill;

/// <summary>Lets registry buttons or keyboard keys press the on-screen button on the same object, as a tap would.</summary>
public class KeyButton : Behaviour
{
    /// <summary>Registry button names that press the button.</summary>
    public string[] axis = Array.Empty<string>();

    /// <summary>Keyboard keys that press the button.</summary>
    public Key[] keys = Array.Empty<Key>();

    /// <summary>The button on the same object, looked up when the component is created.</summary>
    public UiButton? button { get; private set; }

    protected override void OnCreated() => button = SceneObject.GetComponent<UiButton>();

    protected override void OnFrame()
    {
        if (button == null || !button.Interactable || !Pressed()) return;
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
