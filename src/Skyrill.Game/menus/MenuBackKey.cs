using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// Backs out of the open menu layer on "Cancel" (Escape, gamepad Start) or the gamepad's east
/// button: the first layer in the list whose panel is active is closed, and the focus goes to
/// the control that opened it.
/// </summary>
public class MenuBackKey : Behaviour
{
    private readonly List<Layer> _layers = new();

    /// <summary>Adds a layer: its panel, how to close it, and the control to focus afterwards. Earlier layers are closed first.</summary>
    public void AddLayer(SceneObject panel, Action close, SceneObject? focusAfter)
        => _layers.Add(new Layer(panel, close, focusAfter));

    protected override void OnFrame()
    {
        if (!World.Input.WentDown("Cancel") && !World.Input.Devices.WentDown(GamepadButton.East)) return;
        Back();
    }

    /// <summary>Closes the topmost open layer; false when none is open.</summary>
    public bool Back()
    {
        foreach (var layer in _layers)
        {
            if (layer.Panel.IsDestroyed || !layer.Panel.ActiveInHierarchy) continue;
            layer.Close();
            if (layer.FocusAfter != null)
            {
                var keys = World.FindFirst<MainMenu_KeyboardController>();
                if (keys != null) keys.SetNextSelectedGameobject(layer.FocusAfter);
                else UiSystem.Of(World).EventSystem?.Select(layer.FocusAfter);
            }
            return true;
        }
        return false;
    }

    private sealed record Layer(SceneObject Panel, Action Close, SceneObject? FocusAfter);
}
