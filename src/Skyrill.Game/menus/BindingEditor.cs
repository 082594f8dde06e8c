using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// The Keys panel's binding editor: every control shows its key and gamepad button; pressing one
/// of them waits for the next key (or gamepad button) and binds it. A key another control has is
/// swapped with it, a key the window keeps is refused with a message, Escape cancels. While it
/// waits, the devices are captured: the key pressed neither steers nor moves through the menu.
/// Changes are stored at once and the input registry takes them from the next frame.
/// </summary>
public class BindingEditor : Behaviour
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    /// <summary>The key buttons' labels, one per control of <see cref="ControlBindings.Controls"/>.</summary>
    public UiText?[] keyLabels = Array.Empty<UiText?>();

    /// <summary>The gamepad buttons' labels, in the same order.</summary>
    public UiText?[] padLabels = Array.Empty<UiText?>();

    /// <summary>Says what happened or what the editor waits for.</summary>
    public UiText? status;

    private ControlBindings _bindings = new();
    private int _waiting = -1;
    private bool _waitingForPad;
    private long _armedAt;
    private long _releaseAfter = -1;

    /// <summary>The bindings being edited.</summary>
    public ControlBindings Bindings => _bindings;

    /// <summary>True while a key or button press is awaited.</summary>
    public bool IsWaiting => _waiting >= 0;

    protected override void OnFirstFrame()
    {
        _bindings = ControlBindings.Stored(World.Prefs);
        ShowAll();
        Say("Choose a key or button to change it.");
    }

    protected override void OnDisabled()
    {
        // A panel closed while waiting gives the devices back.
        if (IsWaiting) StopWaiting();
        Release();
    }

    /// <summary>Waits for a key for the control at <paramref name="index"/> (bound to its key button).</summary>
    public void BeginKey(int index) => Begin(index, pad: false);

    /// <summary>Waits for a gamepad button for the control at <paramref name="index"/>.</summary>
    public void BeginPad(int index) => Begin(index, pad: true);

    /// <summary>Every control back to its default key and button, stored and in use at once.</summary>
    public void ResetToDefaults()
    {
        if (IsWaiting) StopWaiting();
        _bindings.ResetToDefaults();
        Commit();
        Say("Every control is back on its default key and button.");
    }

    protected override void OnFrame()
    {
        // The devices come back a frame after the answer, so the key that answered (Escape
        // above all) does nothing else in its own frame.
        if (_releaseAfter >= 0 && Clock.FrameCount > _releaseAfter) Release();
        // The press that started the wait (Enter, a click) is not the answer.
        if (!IsWaiting || Clock.FrameCount <= _armedAt) return;
        var d = World.Input.Devices;
        if (d.WentDown(Key.Escape))
        {
            StopWaiting();
            Say("Nothing changed.");
            return;
        }
        var control = ControlBindings.Controls[_waiting];
        RebindResult? result = null;
        if (_waitingForPad)
        {
            foreach (var b in AllPadButtons)
            {
                if (d.WentDown(b)) result = _bindings.SetPad(control, b);
            }
        }
        else
        {
            foreach (var k in AllKeys)
            {
                if (d.WentDown(k)) result = _bindings.SetKey(control, k);
            }
        }
        if (result is not { } r) return;
        Say(r.Message);
        // A refused key leaves the editor waiting for another.
        if (r.Outcome == RebindOutcome.Refused) return;
        StopWaiting();
        Commit();
    }

    private void Begin(int index, bool pad)
    {
        if (index < 0 || index >= ControlBindings.Controls.Count) return;
        _waiting = index;
        _releaseAfter = -1;
        _waitingForPad = pad;
        _armedAt = Clock.FrameCount;
        World.Input.CapturedBy = this;
        var labels = pad ? padLabels : keyLabels;
        if (index < labels.Length && labels[index] != null) labels[index]!.Text = "...";
        var c = ControlBindings.Controls[index];
        Say(pad ? $"Press a gamepad button for {c.Label} (Esc cancels)." : $"Press a key for {c.Label} (Esc cancels).");
    }

    private void StopWaiting()
    {
        _waiting = -1;
        _releaseAfter = Clock.FrameCount;
        ShowAll();
    }

    private void Release()
    {
        _releaseAfter = -1;
        if (ReferenceEquals(World.Input.CapturedBy, this)) World.Input.CapturedBy = null;
    }

    private void Commit()
    {
        _bindings.Save(World.Prefs);
        _bindings.ApplyTo(World.Input);
        ShowAll();
    }

    private void ShowAll()
    {
        for (var i = 0; i < ControlBindings.Controls.Count; i++)
        {
            var c = ControlBindings.Controls[i];
            if (i < keyLabels.Length && keyLabels[i] != null) keyLabels[i]!.Text = ControlBindings.KeyName(_bindings.KeyOf(c));
            if (i < padLabels.Length && padLabels[i] != null) padLabels[i]!.Text = ControlBindings.PadName(_bindings.PadOf(c));
        }
    }

    private void Say(string text)
    {
        if (status != null) status.Text = text;
    }
}
