using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// The frame of the options window: its card, tab strip and back button show while one of the
/// window's bodies is open, and the tab of the open body is drawn as the current one. The
/// bodies themselves are switched by the menu's own handlers.
/// </summary>
public sealed class OptionsTabs : Behaviour
{
    private readonly List<(UiButton Tab, SceneObject Body)> _tabs = new();

    /// <summary>The card, tabs and back button of the window.</summary>
    public SceneObject? frame;

    /// <summary>Colour of a tab that is not the open one.</summary>
    public Colour idleColour = UiPalette.Field;

    /// <summary>Colour of the open tab.</summary>
    public Colour currentColour = UiPalette.Accent;

    /// <summary>The tab whose body is open, or null while the window is closed.</summary>
    public UiButton? Current { get; private set; }

    /// <summary>Adds a tab and the body it shows; a body counts as open when it and its parents up to the window are on.</summary>
    public void AddTab(UiButton tab, SceneObject body) => _tabs.Add((tab, body));

    protected override void OnFirstFrame() => Refresh();

    protected override void OnLateFrame() => Refresh();

    private void Refresh()
    {
        UiButton? current = null;
        foreach (var (tab, body) in _tabs)
        {
            if (!body.IsDestroyed && IsOpen(body))
            {
                current = tab;
                break;
            }
        }
        Current = current;
        if (frame != null && !frame.IsDestroyed && frame.ActiveSelf != (current != null)) frame.SetActive(current != null);
        foreach (var (tab, _) in _tabs)
        {
            var on = tab == current;
            if (tab.TargetGraphic is UiImage image) image.Colour = on ? currentColour : idleColour;
            var label = tab.SceneObject.FindChild("Label")?.GetComponent<UiText>();
            if (label != null) label.Colour = on ? UiPalette.InkOnAccent : UiPalette.Ink;
        }
    }

    // Open when the window's shared root is on and so are the body and every parent below that
    // root, whether or not the animations have shown it yet: the frame comes on with the body.
    private bool IsOpen(SceneObject body)
    {
        var root = frame?.Parent;
        if (root != null && !root.ActiveInHierarchy) return false;
        for (var o = body; o != null && o != root; o = o.Parent)
        {
            if (!o.ActiveSelf) return false;
        }
        return true;
    }
}
