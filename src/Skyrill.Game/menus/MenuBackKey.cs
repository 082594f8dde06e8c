using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// Backs out of the open menu layer on "Cancel" (Escape, gamepad Start) or "Back" (the gamepad's
/// east button): the first layer in the list whose panel is active is closed, and the focus goes to
/// the control that opened it. Where a panel sits beside the control that shows it (a tab and
/// its body), backing out of the panel first brings the focus back to that control.
/// </summary>
public class MenuBackKey : Behaviour
{
    private readonly List<Layer> _layers = new();
    private readonly List<(SceneObject Body, SceneObject Opener)> _returns = new();

    /// <summary>While the focus is inside <paramref name="body"/>, backing out moves it to <paramref name="opener"/> and closes
    /// nothing.</summary>
    public void AddFocusReturn(SceneObject body, SceneObject opener) => _returns.Add((body, opener));

    /// <summary>Adds a layer: its panel, how to close it, and the control to focus afterwards. Earlier layers are closed first.</summary>
    public void AddLayer(SceneObject panel, Action close, SceneObject? focusAfter)
        => _layers.Add(new Layer(panel, close, focusAfter));

    protected override void OnFrame()
    {
        if (World.Input.IsCaptured || (!World.Input.WentDown("Cancel") && !World.Input.WentDown("Back"))) return;
        Back();
    }

    /// <summary>Closes the topmost open layer; false when none is open.</summary>
    public bool Back()
    {
        var selected = UiSystem.Of(World).EventSystem?.Selected;
        foreach (var (body, opener) in _returns)
        {
            if (selected == null || selected == opener || !body.ActiveInHierarchy || !opener.ActiveInHierarchy
                || !IsInside(selected, body)) continue;
            Focus(opener);
            return true;
        }
        foreach (var layer in _layers)
        {
            if (layer.Panel.IsDestroyed || !layer.Panel.ActiveInHierarchy) continue;
            layer.Close();
            if (layer.FocusAfter != null) Focus(layer.FocusAfter);
            return true;
        }
        return false;
    }

    private void Focus(SceneObject target)
    {
        var keys = World.FindFirst<MainMenu_KeyboardController>();
        if (keys != null) keys.SetNextSelectedGameobject(target);
        else UiSystem.Of(World).EventSystem?.Select(target);
    }

    private static bool IsInside(SceneObject obj, SceneObject body)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o == body) return true;
        }
        return false;
    }

    private sealed record Layer(SceneObject Panel, Action Close, SceneObject? FocusAfter);
}
