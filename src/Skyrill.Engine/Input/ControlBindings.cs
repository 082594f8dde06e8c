namespace Skyrill.Engine;

/// <summary>Which controls must not share a key or button: those used at the same time.</summary>
[Flags]
public enum ControlContext
{
    Flight = 1,
    Menus = 2,
}

/// <summary>
/// One control the player can rebind: a half of a named axis (<see cref="Sign"/> −1 or +1) or a
/// named button (<see cref="Sign"/> 0), with one key and one gamepad button.
/// </summary>
public sealed record BindableControl(string Id, string Label, string Input, int Sign, Key DefaultKey, GamepadButton DefaultPad,
    ControlContext Context)
{
    /// <summary>The preference key of the control's keyboard binding.</summary>
    public string KeyPref => "binding_" + Id + "_key";

    /// <summary>The preference key of the control's gamepad binding.</summary>
    public string PadPref => "binding_" + Id + "_pad";
}

/// <summary>What a rebind did.</summary>
public enum RebindOutcome
{
    /// <summary>The control took the new key or button.</summary>
    Bound,

    /// <summary>The control already had it.</summary>
    Unchanged,

    /// <summary>Another control had it; the two traded.</summary>
    Swapped,

    /// <summary>The key is kept for the window (screenshots, fullscreen, the input report) and cannot be bound.</summary>
    Refused,
}

/// <summary>The result of a rebind, with a sentence for the player.</summary>
public readonly record struct RebindResult(RebindOutcome Outcome, string Message, BindableControl? Other = null);

/// <summary>
/// The player's bindings of the flight and menu controls: one key and one gamepad button each,
/// kept in the preference store ("binding_ID_key", "binding_ID_pad", by the key's or button's
/// name). Two controls used at the same time never share one: a rebind to a key another control
/// has swaps the two. A stored entry that names no key or button, is kept for the window or
/// clashes with one read before it falls back to its default with a warning. Besides these the
/// registry always has the arrow keys, the left stick and the mouse (<see cref="ApplyTo"/>).
/// </summary>
public sealed class ControlBindings
{
    /// <summary>The rebindable controls, in the order the editor lists them.</summary>
    public static readonly IReadOnlyList<BindableControl> Controls = new BindableControl[]
    {
        new("RollLeft", "Roll left", "Roll", -1, Key.A, GamepadButton.DPadLeft, ControlContext.Flight),
        new("RollRight", "Roll right", "Roll", 1, Key.D, GamepadButton.DPadRight, ControlContext.Flight),
        // Positive pitch pushes the nose down, as a control column pushed forward.
        new("PitchDown", "Nose down", "Pitch", 1, Key.W, GamepadButton.DPadUp, ControlContext.Flight),
        new("PitchUp", "Nose up", "Pitch", -1, Key.S, GamepadButton.DPadDown, ControlContext.Flight),
        new("YawLeft", "Yaw left", "Yaw", -1, Key.Q, GamepadButton.LeftShoulder, ControlContext.Flight),
        new("YawRight", "Yaw right", "Yaw", 1, Key.E, GamepadButton.RightShoulder, ControlContext.Flight),
        new("Brakes", "Air brakes", "Brakes", 0, Key.Space, GamepadButton.East, ControlContext.Flight),
        new("Pause", "Pause, back", "Cancel", 0, Key.Escape, GamepadButton.Start, ControlContext.Flight | ControlContext.Menus),
        new("Fire", "Fire", "Fire1", 0, Key.LeftControl, GamepadButton.South, ControlContext.Flight),
        new("Confirm", "Confirm", "Submit", 0, Key.Enter, GamepadButton.South, ControlContext.Menus),
    };

    /// <summary>Keys the window keeps for itself: the input report, fullscreen and screenshots.</summary>
    public static readonly IReadOnlyList<Key> ReservedKeys = new[] { Key.F9, Key.F11, Key.F12 };

    private readonly Key[] _keys;
    private readonly GamepadButton[] _pads;

    /// <summary>The default bindings.</summary>
    public ControlBindings()
    {
        _keys = Controls.Select(c => c.DefaultKey).ToArray();
        _pads = Controls.Select(c => c.DefaultPad).ToArray();
    }

    /// <summary>The control with that id; throws for an unknown one.</summary>
    public static BindableControl Control(string id) => Controls.First(c => c.Id == id);

    public Key KeyOf(BindableControl control) => _keys[IndexOf(control)];

    public GamepadButton PadOf(BindableControl control) => _pads[IndexOf(control)];

    /// <summary>The key of the control with that id as the player reads it ("W", "Left Ctrl").</summary>
    public string KeyNameOf(string id) => KeyName(KeyOf(Control(id)));

    /// <summary>The gamepad button of the control with that id as the player reads it ("Pad B").</summary>
    public string PadNameOf(string id) => PadName(PadOf(Control(id)));

    /// <summary>Binds <paramref name="key"/> to <paramref name="control"/>, swapping with a control of the same context that had
    /// it.</summary>
    public RebindResult SetKey(BindableControl control, Key key)
    {
        if (ReservedKeys.Contains(key)) return new(RebindOutcome.Refused, $"{KeyName(key)} is kept for the window; choose another key.");
        return Rebind(_keys, control, key, KeyName);
    }

    /// <summary>Binds <paramref name="button"/> to <paramref name="control"/>, swapping as <see cref="SetKey"/>.</summary>
    public RebindResult SetPad(BindableControl control, GamepadButton button) => Rebind(_pads, control, button, PadName);

    /// <summary>Every control back to its default key and button.</summary>
    public void ResetToDefaults()
    {
        for (var i = 0; i < Controls.Count; i++)
        {
            _keys[i] = Controls[i].DefaultKey;
            _pads[i] = Controls[i].DefaultPad;
        }
    }

    /// <summary>Writes every binding into <paramref name="prefs"/>.</summary>
    public void Save(PreferenceStore prefs)
    {
        for (var i = 0; i < Controls.Count; i++)
        {
            prefs.SetString(Controls[i].KeyPref, _keys[i].ToString());
            prefs.SetString(Controls[i].PadPref, _pads[i].ToString());
        }
    }

    /// <summary>The bindings stored in <paramref name="prefs"/>; missing entries are the defaults, damaged ones fall back with a
    /// warning.</summary>
    public static ControlBindings Load(PreferenceStore prefs, Log log) => ReadAll(prefs, log);

    /// <summary>
    /// The stored bindings as <see cref="Load"/> reads them, without its warnings: for texts that
    /// name the keys, read after the run's start has already reported any damaged entry.
    /// </summary>
    public static ControlBindings Stored(PreferenceStore prefs) => ReadAll(prefs, null);

    private static ControlBindings ReadAll(PreferenceStore prefs, Log? log)
    {
        var b = new ControlBindings();
        var keyChosen = new bool[Controls.Count];
        var padChosen = new bool[Controls.Count];
        Func<Key, bool> usableKey = k => k != Key.None && !ReservedKeys.Contains(k);
        for (var i = 0; i < Controls.Count; i++)
        {
            var c = Controls[i];
            b._keys[i] = Read(prefs, log, c, c.KeyPref, "key", c.DefaultKey, b._keys, i, usableKey, KeyName, keyChosen, out keyChosen[i]);
            b._pads[i] = Read(prefs, log, c, c.PadPref, "gamepad button", c.DefaultPad, b._pads, i, _ => true, PadName, padChosen,
                out padChosen[i]);
        }
        Settle(b._keys, keyChosen, usableKey, KeyName, "key", log);
        Settle(b._pads, padChosen, _ => true, PadName, "gamepad button", log);
        return b;
    }

    /// <summary>
    /// Replaces the registry's device bindings of every rebindable input with these, together with
    /// the fixed ones: the arrow keys for roll and pitch, the left stick, and the menus' "Horizontal"
    /// and "Vertical", which follow roll and pitch.
    /// </summary>
    public void ApplyTo(InputRegistry input)
    {
        foreach (var name in new[] { "Roll", "Horizontal", "Pitch", "Vertical", "Yaw", "Brakes", "Cancel", "Fire1",
            "Submit" }) input.ClearBindings(name);
        foreach (var (axis, mirror) in new[] { ("Roll", "Horizontal"), ("Pitch", "Vertical"), ("Yaw", null as string) })
        {
            var negative = Controls.First(c => c.Input == axis && c.Sign < 0);
            var positive = Controls.First(c => c.Input == axis && c.Sign > 0);
            foreach (var name in mirror == null ? new[] { axis } : new[] { axis, mirror })
            {
                input.Bind(name, InputBinding.Keys(KeyOf(negative), KeyOf(positive)));
                input.Bind(name, InputBinding.PadButtons(PadOf(negative), PadOf(positive)));
            }
        }
        foreach (var name in new[] { "Roll", "Horizontal" })
        {
            input.Bind(name, InputBinding.Keys(Key.Left, Key.Right));
            input.Bind(name, InputBinding.Stick(GamepadAxis.LeftX));
        }
        foreach (var name in new[] { "Pitch", "Vertical" })
        {
            input.Bind(name, InputBinding.Keys(Key.Down, Key.Up));
            input.Bind(name, InputBinding.Stick(GamepadAxis.LeftY, -1f));
        }
        foreach (var c in Controls.Where(c => c.Sign == 0))
        {
            input.Bind(c.Input, InputBinding.Of(KeyOf(c)));
            input.Bind(c.Input, InputBinding.Of(PadOf(c)));
        }
        // The mouse's left button fires, whatever the keys.
        input.Bind("Fire1", InputBinding.Of(MouseButton.Left));
    }

    /// <summary>A key as the player reads it.</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Escape => "Esc",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };

    /// <summary>A gamepad button as the player reads it (face buttons by the common letters).</summary>
    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.South => "Pad A",
        GamepadButton.East => "Pad B",
        GamepadButton.West => "Pad X",
        GamepadButton.North => "Pad Y",
        GamepadButton.LeftShoulder => "Pad LB",
        GamepadButton.RightShoulder => "Pad RB",
        GamepadButton.Start => "Pad Start",
        GamepadButton.Select => "Pad Back",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        GamepadButton.LeftStick => "Left stick press",
        _ => "Right stick press",
    };

    private static int IndexOf(BindableControl control)
    {
        for (var i = 0; i < Controls.Count; i++)
        {
            if (ReferenceEquals(Controls[i], control) || Controls[i].Id == control.Id) return i;
        }
        throw new ArgumentException($"\"{control.Id}\" is not a rebindable control.", nameof(control));
    }

    private static RebindResult Rebind<T>(T[] slots, BindableControl control, T value, Func<T, string> name) where T : struct, Enum
    {
        var i = IndexOf(control);
        if (EqualityComparer<T>.Default.Equals(slots[i], value)) return new(RebindOutcome.Unchanged,
            $"{control.Label} is already on {name(value)}.");
        var other = ClashWith(slots, i, value);
        if (other < 0)
        {
            slots[i] = value;
            return new(RebindOutcome.Bound, $"{control.Label} is now on {name(value)}.");
        }
        var old = slots[i];
        slots[other] = old;
        slots[i] = value;
        var o = Controls[other];
        return new(RebindOutcome.Swapped, $"{control.Label} is now on {name(value)}; {o.Label} took {name(old)}.", o);
    }

    /// <summary>The control other than <paramref name="self"/> that shares a context with it and has <paramref name="value"/>, or
    /// −1.</summary>
    private static int ClashWith<T>(T[] slots, int self, T value) where T : struct, Enum
    {
        for (var j = 0; j < Controls.Count; j++)
        {
            if (j != self && (Controls[j].Context & Controls[self].Context) != 0
                && EqualityComparer<T>.Default.Equals(slots[j], value)) return j;
        }
        return -1;
    }

    private static T Read<T>(PreferenceStore prefs, Log? log, BindableControl c, string pref, string what, T fallback, T[] slots, int index,
        Func<T, bool> allowed, Func<T, string> name, bool[] chosenBefore, out bool chosen)
        where T : struct, Enum
    {
        chosen = false;
        if (!prefs.HasKey(pref)) return fallback;
        var stored = prefs.GetString(pref, "");
        string? why = null;
        if (!Enum.TryParse<T>(stored, ignoreCase: false, out var value) || !Enum.IsDefined(value) || int.TryParse(stored, out _)
            || !allowed(value))
            why = $"\"{stored}\" is not a {what} it can use";
        else if (ClashWithEarlier(slots, chosenBefore, index, value) is { } clash)
            why = $"{name(value)} is already on {clash.Label}";
        chosen = why == null;
        if (why == null) return value;
        log?.Warning($"Input: the stored {what} of {c.Label} is ignored ({why}); it is back on {name(fallback)}.");
        return fallback;
    }

    /// <summary>
    /// Leaves no two controls of one context on the same key once all are read: a default that a stored
    /// choice took moves to the chooser's old default (the swap a rebinding makes), else to its own
    /// default or the first free one, so every control keeps a key that works and the Keys tab shows each once.
    /// </summary>
    private static void Settle<T>(T[] slots, bool[] chosen, Func<T, bool> allowed, Func<T, string> name, string what, Log? log)
        where T : struct, Enum
    {
        for (var i = 0; i < slots.Length; i++)
        {
            for (var j = 0; j < slots.Length; j++)
            {
                if (j == i || !Clash(slots, i, j, slots[i])) continue;
                // The one that keeps the key: a stored choice over a default, else the earlier one.
                if (chosen[i] && !chosen[j] || (chosen[i] == chosen[j] && i < j)) continue;
                var taken = slots[i];
                var candidates = new[] { DefaultOf<T>(j), DefaultOf<T>(i) }.Concat(Enum.GetValues<T>());
                bool Free(T v) => allowed(v) && !Enumerable.Range(0, slots.Length).Any(k => k != i && Clash(slots, i, k, v));
                slots[i] = candidates.First(Free);
                log?.Warning($"Input: {Controls[i].Label} and {Controls[j].Label} were both on {name(taken)}; {Controls[i].Label} is now " +
                    $"on {name(slots[i])} (the {what} can be changed in the Keys tab).");
                break;
            }
        }
    }

    private static bool Clash<T>(T[] slots, int i, int j, T value) where T : struct, Enum
        => (Controls[j].Context & Controls[i].Context) != 0 && EqualityComparer<T>.Default.Equals(slots[j], value);

    private static T DefaultOf<T>(int index) where T : struct, Enum
        => typeof(T) == typeof(Key) ? (T)(object)Controls[index].DefaultKey : (T)(object)Controls[index].DefaultPad;

    // Only an earlier stored choice counts here; a default in the way moves aside once all are read (Settle).
    private static BindableControl? ClashWithEarlier<T>(T[] slots, bool[] chosen, int index, T value) where T : struct, Enum
    {
        for (var j = 0; j < index; j++)
        {
            if (chosen[j] && (Controls[j].Context & Controls[index].Context) != 0
                && EqualityComparer<T>.Default.Equals(slots[j], value)) return Controls[j];
        }
        return null;
    }
}
