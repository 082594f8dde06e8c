using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Hides a menu while a panel that covers it is open (the level list over the main menu): the
/// menu fades out as the panel fades in, and neither the pointer nor keyboard or gamepad
/// navigation reaches the controls under the panel. The panel's own group stands apart from the
/// menu's, so the panel itself stays shown and usable.
/// </summary>
public sealed class HiddenUnderCover : Behaviour
{
    /// <summary>The group over the whole menu; the panel lies somewhere below it.</summary>
    public CanvasGroup? menu;

    /// <summary>The covering panel, with a group of its own that carries its fade.</summary>
    public CanvasGroup? cover;

    protected override void OnFirstFrame()
    {
        if (cover != null) cover.IgnoreParentGroups = true;
    }

    protected override void OnLateFrame()
    {
        if (menu == null || cover == null || menu.IsDestroyed) return;
        var open = !cover.IsDestroyed && cover.SceneObject.ActiveInHierarchy;
        menu.Alpha = open ? 1f - cover.Alpha : 1f;
        menu.Interactable = !open;
        menu.BlocksPointer = !open;
    }
}
