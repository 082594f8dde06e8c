namespace Skyrill.Engine;

/// <summary>
/// Marks a panel that holds the focus while it is open (a window, a pause panel, a list over a
/// menu): arrows, the stick, Tab and the movement inputs reach only the controls under its object
/// and its <see cref="Members"/>. Open means active and shown (its alpha above zero); of several
/// open panels, the one drawn last, on top, holds the focus.
/// </summary>
public sealed class UiFocusScope : Component
{
    /// <summary>Other objects whose controls belong to the panel (parts laid out beside its own object).</summary>
    public List<SceneObject> Members { get; } = new();

    /// <summary>True while the panel is active and shown.</summary>
    public bool IsOpen => IsActiveAndEnabled && !IsDestroyed && CanvasGroup.AlphaAt(SceneObject) > 0.01f;

    /// <summary>True when <paramref name="obj"/> lies under the panel's object or one of its members.</summary>
    public bool Holds(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o == SceneObject) return true;
            for (var i = 0; i < Members.Count; i++)
            {
                if (Members[i] == o) return true;
            }
        }
        return false;
    }

    protected override void OnEnabled() => UiSystem.Of(World).AddFocusScope(this);

    protected override void OnDisabled() => UiSystem.Of(World).RemoveFocusScope(this);
}
