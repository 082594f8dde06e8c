using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>Keeps keyboard and gamepad focus on a control of the menu: a click on empty space gives the focus back.</summary>
public class MainMenu_KeyboardController : Behaviour
{
    /// <summary>The menu's event system, which holds the selected control.</summary>
    public UiEventSystem? eventSystem;

    /// <summary>The last control known to be selected.</summary>
    public SceneObject? currentSelectedGameobject;

    protected override void OnFirstFrame() => currentSelectedGameobject = eventSystem?.Selected;

    protected override void OnFrame()
    {
        if (eventSystem == null) return;
        var selected = eventSystem.Selected;
        if (selected == currentSelectedGameobject) return;
        if (selected == null) eventSystem.Select(currentSelectedGameobject);
        else currentSelectedGameobject = selected;
    }

    /// <summary>Moves the focus to <paramref name="next"/>; an absent control changes nothing.</summary>
    public void SetNextSelectedGameobject(SceneObject? next)
    {
        if (next == null) return;
        currentSelectedGameobject = next;
        eventSystem?.Select(next);
    }
}
