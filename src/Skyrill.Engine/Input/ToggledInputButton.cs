namespace Skyrill.Engine;

/// <summary>
/// An on-screen switch for a named registry button: while the component is enabled it owns a
/// virtual button of that name, and each <see cref="Toggle"/> (bound to a control's click)
/// holds it down or lets it go, so one tap keeps, say, the brakes on until the next.
/// </summary>
public sealed class ToggledInputButton : Behaviour
{
    /// <summary>The registry name pressed.</summary>
    public string buttonName = "";

    /// <summary>Shows the state (optional): <see cref="onText"/> while held, <see cref="offText"/> otherwise.</summary>
    public UiText? label;

    public string onText = "ON";
    public string offText = "OFF";

    private VirtualButton? _button;

    /// <summary>True while the button is held down.</summary>
    public bool IsHeld => _button?.IsPressed == true;

    protected override void OnEnabled()
    {
        if (string.IsNullOrEmpty(buttonName)) return;
        var button = new VirtualButton(buttonName);
        if (World.Input.Register(button)) _button = button;
        ShowState();
    }

    protected override void OnDisabled()
    {
        if (_button == null) return;
        _button.Release();
        World.Input.UnregisterButton(_button.Name);
        _button = null;
    }

    /// <summary>Presses the button when it is up, releases it when it is held.</summary>
    public void Toggle()
    {
        if (_button == null) return;
        if (_button.IsPressed) _button.Release();
        else _button.Press();
        ShowState();
    }

    private void ShowState()
    {
        if (label != null) label.Text = IsHeld ? onText : offText;
    }
}
