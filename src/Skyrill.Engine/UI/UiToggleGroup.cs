namespace Skyrill.Engine;

/// <summary>
/// Makes its toggles exclusive: at most one is on. Unless <see cref="AllowSwitchOff"/>, the one that
/// is on cannot be switched off directly, only by switching another on.
/// </summary>
public sealed class UiToggleGroup : Component
{
    private readonly List<UiToggle> _toggles = new();

    /// <summary>When true, the toggle that is on may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<UiToggle> Toggles => _toggles;

    /// <summary>The first toggle that is on, or null.</summary>
    public UiToggle? ActiveToggle => FirstOnExcept(null);

    internal void Register(UiToggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(UiToggle toggle) => _toggles.Remove(toggle);

    internal UiToggle? FirstOnExcept(UiToggle? except)
    {
        foreach (var t in _toggles)
        {
            if (t != except && t.IsOn && !t.IsDestroyed) return t;
        }
        return null;
    }

    internal void SwitchOthersOff(UiToggle on, bool notify)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t != on && t.IsOn) t.Set(false, notify, force: true);
        }
    }
}
