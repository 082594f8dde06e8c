using Skyrill.Engine;

namespace Skyrill;

/// <summary>Keeps an object switched off while a panel is open (the corner buttons while the level list covers the menu).</summary>
public sealed class HideWhileOpen : Behaviour
{
    /// <summary>The panel whose opening hides the target.</summary>
    public SceneObject? panel;

    /// <summary>The object hidden while the panel is open.</summary>
    public SceneObject? target;

    protected override void OnLateFrame()
    {
        if (panel == null || target == null || target.IsDestroyed) return;
        var show = panel.IsDestroyed || !panel.ActiveInHierarchy;
        if (target.ActiveSelf != show) target.SetActive(show);
    }
}
