namespace Skyrill.Engine;

/// <summary>
/// An on/off control. Its change listeners hear every real change of state, whether a click or
/// code made it; setting the state it already has notifies nobody. In a toggle group, switching
/// one on switches the others off first (each notifying), then notifies its own listeners.
/// </summary>
public sealed class UiToggle : UiControl
{
    private bool _isOn;
    private UiToggleGroup? _group;
    private UiGraphic? _mark;

    /// <summary>Listeners called with the new state on every change.</summary>
    public UiEvent<bool> Changed { get; } = new();

    /// <summary>The state; setting it notifies the listeners when it changes.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>The graphic shown while on (a tick); hidden while off.</summary>
    public UiGraphic? Mark
    {
        get => _mark;
        set
        {
            _mark = value;
            ShowMark();
        }
    }

    /// <summary>The exclusive group this toggle belongs to, or null.</summary>
    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group == null) return;
            _group.Register(this);
            if (_isOn && _group.FirstOnExcept(this) != null) Set(false, false, force: true);
        }
    }

    /// <summary>Sets the state without notifying anyone (the group still keeps its rule).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal override void Clicked()
    {
        if (!IsInteractable) return;
        Set(!_isOn, true);
    }

    internal void Set(bool value, bool notify, bool force = false)
    {
        if (value == _isOn) return;
        // A group that must keep one toggle on refuses to switch off its last one.
        if (!value && !force && _group != null && _group.IsActiveAndEnabled && !_group.AllowSwitchOff
            && _group.FirstOnExcept(this) == null) return;
        _isOn = value;
        ShowMark();
        if (value && _group != null) _group.SwitchOthersOff(this, notify);
        if (notify) Changed.Invoke(value, this, "toggle");
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ShowMark();
    }

    protected override void OnDestroyed() => _group?.Unregister(this);

    private void ShowMark()
    {
        if (_mark == null) return;
        _mark.StopFade();
        _mark.RenderAlpha = _isOn ? 1f : 0f;
    }
}
