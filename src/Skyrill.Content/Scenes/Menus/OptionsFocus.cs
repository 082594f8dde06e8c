using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill.Content;

/// <summary>Where the focus goes when the player backs out of a body of the options window.</summary>
public static class OptionsFocus
{
    /// <summary>Backing out from inside a tab's body first brings the focus back to that tab; from the tabs it closes the window.</summary>
    public static void ReturnToTabs(MenuBackKey back, MainMenuController menu, OptionsWindowParts window)
    {
        (SceneObject? Body, UiButton Tab)[] bodies =
        {
            (menu.GamePanel, window.GameTab),
            (menu.ControlsPanel, window.ControlsTab),
            (menu.GfxPanel, window.GraphicsTab),
            (menu.ReconfigPanel, window.KeysTab),
            (menu.AssistsPanel, window.AssistsTab),
        };
        foreach (var (body, tab) in bodies)
        {
            if (body != null) back.AddFocusReturn(body, tab.SceneObject);
        }
    }
}
