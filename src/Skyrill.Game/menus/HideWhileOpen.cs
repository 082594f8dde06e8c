using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Keeps an object switched off while a panel is open (the store row while the level list, the
/// options window or the start-game choices cover the bottom of the menu).
/// </summary>
public sealed class HideWhileOpen : Behaviour
{
    /// <summary>The panel whose opening hides the target.</summary>
    public SceneObject? panel;

    /// <summary>Further panels that hide the target as well while any of them is open.</summary>
    public readonly List<SceneObject> morePanels = new();

    /// <summary>The object hidden while the panel is open.</summary>
    public SceneObject? target;

    protected override void OnLateFrame()
    {
        if (panel == null || target == null || target.IsDestroyed) return;
        var show = Closed(panel);
        foreach (var p in morePanels) show &= Closed(p);
        if (target.ActiveSelf != show) target.SetActive(show);
    }

    private static bool Closed(SceneObject p) => p.IsDestroyed || !p.ActiveInHierarchy;
}
