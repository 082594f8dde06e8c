using Skyrill.Engine;

namespace Skyrill.Menus;

/// <summary>
/// A text preference the player types in the options: a click (or Enter, or the gamepad's south
/// button) on its button starts typing, with the keyboard taken from the menus meanwhile;
/// Enter, a click anywhere or the south button keeps the text if <see cref="rules"/> accept it,
/// Escape (the east button) puts the old one back. A refused text shows why on
/// <see cref="status"/> and the old value stays stored.
/// </summary>
public class TextSettingField : Behaviour
{
    /// <summary>The preference the field edits.</summary>
    public string key = "";

    /// <summary>The value shown while none is stored.</summary>
    public string fallback = "";

    /// <summary>The most characters the field takes while typing (longer than the rules allow, so an over-long text is told).</summary>
    public int typingLimit = 64;

    /// <summary>The stored form of a typed text, or null with the reason it is refused.</summary>
    public Func<string, (string? Value, string Why)> rules = text => (text, "");

    /// <summary>The button's label: the value, with a caret while typing.</summary>
    public UiText? label;

    /// <summary>The line that says what happened (shared by the fields of a body).</summary>
    public UiText? status;

    /// <summary>What the status line calls the setting ("Pilot name").</summary>
    public string title = "";

    private string? _typed;
    private long _armedAt;
    private long _releaseAfter = -1;

    /// <summary>True while the player is typing into the field.</summary>
    public bool IsTyping => _typed != null;

    /// <summary>The stored value, or <see cref="fallback"/>.</summary>
    public string Value => World.Prefs.GetString(key, fallback);

    protected override void OnFirstFrame() => Show();

    protected override void OnDestroyed() => Release();

    /// <summary>Press handler: starts typing into the field, from its current value.</summary>
    public void Begin()
    {
        if (IsTyping || World.Input.IsCaptured) return;
        _typed = Value;
        _armedAt = Clock.FrameCount;
        _releaseAfter = -1;
        World.Input.CapturedBy = this;
        Say($"Type the {title.ToLowerInvariant()}: Enter keeps it, Esc cancels.");
        Show();
    }

    protected override void OnFrame()
    {
        // The menus get the keyboard back a frame after the end, so the Enter or Escape that
        // ended the typing does nothing else.
        if (_releaseAfter >= 0 && Clock.FrameCount > _releaseAfter) Release();
        // The press that started the typing is not part of it.
        if (_typed == null || Clock.FrameCount <= _armedAt) return;
        var d = World.Input.Devices;
        if (d.WentDown(Key.Escape) || d.WentDown(GamepadButton.East))
        {
            End();
            Say($"{title}: nothing changed.");
            return;
        }
        _typed = TextEntry.Edit(_typed, d.TypedText, d.WentDown(Key.Backspace), typingLimit, keepControl: true);
        if (d.WentDown(Key.Enter) || d.WentDown(MouseButton.Left) || d.WentDown(GamepadButton.South)) Store(_typed);
        else Show();
    }

    private void Store(string typed)
    {
        var (value, why) = rules(typed);
        End();
        if (value == null)
        {
            Say($"Not kept: {why}.");
            World.Log.Info($"Options: the {title.ToLowerInvariant()} was not changed: {why}.");
            return;
        }
        World.Prefs.SetString(key, value);
        Say($"{title} kept.");
        Show();
    }

    private void End()
    {
        _typed = null;
        _releaseAfter = Clock.FrameCount;
        var d = World.Input.Devices;
        d.Claim(Key.Enter);
        d.Claim(Key.Escape);
        d.Claim(MouseButton.Left);
        Show();
    }

    private void Release()
    {
        _releaseAfter = -1;
        if (ReferenceEquals(World.Input.CapturedBy, this)) World.Input.CapturedBy = null;
    }

    private void Say(string text)
    {
        if (status != null) status.Text = text;
    }

    /// <summary>The most characters the button shows; a longer text shows its end while typed, its start once kept.</summary>
    public const int ShownChars = 34;

    private void Show()
    {
        if (label == null) return;
        if (_typed != null) label.Text = (_typed.Length < ShownChars ? _typed : "..." + _typed[^(ShownChars - 4)..]) + "_";
        else label.Text = Value.Length <= ShownChars ? Value : Value[..(ShownChars - 3)] + "...";
    }
}
