namespace Skyrill.Engine;

/// <summary>
/// Named input axes and buttons. Devices feed names through bindings; on-screen controls,
/// tilt and scripts feed them through registered virtual axes and buttons; game code reads by
/// name whatever fed the value. A name's virtual input and its bindings combine: an axis reads
/// the source of greatest magnitude, a button is held while any source holds it. A name nothing
/// feeds reads 0 or false. Held and went-down states are settled once per frame, at its start.
/// </summary>
public sealed class InputRegistry : IWorldSystem
{
    /// <inheritdoc />
    public SystemStage Stage => SystemStage.Input;

    private readonly World _world;
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private readonly List<Entry> _entries = new();
    private readonly List<IInputFeed> _feeds = new();
    private readonly List<IInputFeed> _lateFeeds = new();

    /// <summary>Creates an empty registry for <paramref name="world"/> (the world makes its own, see <see cref="World.Input"/>).</summary>
    public InputRegistry(World world)
    {
        _world = world;
    }

    /// <summary>This frame's device snapshot.</summary>
    public DeviceState Devices { get; } = new();

    /// <summary>The host's devices, read at the start of every frame; null leaves every device idle.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>
    /// Set while something takes the raw devices for itself (the binding editor waiting for a key):
    /// every named input then reads idle and the UI does not navigate, so the key pressed does
    /// nothing else. Null when nothing does.
    /// </summary>
    public object? CapturedBy { get; set; }

    /// <summary>True while <see cref="CapturedBy"/> is set.</summary>
    public bool IsCaptured => CapturedBy != null;

    /// <summary>The value of the named axis; 0 when nothing feeds it.</summary>
    public float Axis(string name)
    {
        if (CapturedBy != null || !_byName.TryGetValue(name, out var e)) return 0f;
        var value = e.Axis?.Value ?? 0f;
        if (Math.Abs(e.Fed) > Math.Abs(value)) value = e.Fed;
        for (var i = 0; i < e.Bindings.Count; i++)
        {
            var v = e.Bindings[i].Read(Devices);
            if (Math.Abs(v) > Math.Abs(value)) value = v;
        }
        return value;
    }

    /// <summary>True for every frame in which the named button is held.</summary>
    public bool IsHeld(string name) => CapturedBy == null && _byName.TryGetValue(name, out var e) && e.Held;

    /// <summary>True only in the frame in which the named button went down.</summary>
    public bool WentDown(string name) => CapturedBy == null && _byName.TryGetValue(name, out var e) && e.Held && !e.HeldBefore;

    /// <summary>True only in the frame in which the named button was let go.</summary>
    public bool WentUp(string name) => CapturedBy == null && _byName.TryGetValue(name, out var e) && !e.Held && e.HeldBefore;

    /// <summary>A new virtual axis with value 0, owned by the caller; register it to make reads see it.</summary>
    public VirtualAxis CreateAxis(string name) => new(name);

    /// <summary>
    /// Makes reads of the axis' name see its value. A name already registered keeps its first
    /// axis: the second registration is logged as an error and returns false.
    /// </summary>
    public bool Register(VirtualAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        var e = GetOrAdd(axis.Name);
        if (e.Axis != null)
        {
            if (ReferenceEquals(e.Axis, axis)) return true;
            _world.Log.Error($"Input: an axis named \"{axis.Name}\" is already registered; the second registration is ignored.");
            return false;
        }
        e.Axis = axis;
        return true;
    }

    /// <summary>Makes the named button's state follow <paramref name="button"/>; a second button of the same name is logged and
    /// refused.</summary>
    public bool Register(VirtualButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var e = GetOrAdd(button.Name);
        if (e.Button != null)
        {
            if (ReferenceEquals(e.Button, button)) return true;
            _world.Log.Error($"Input: a button named \"{button.Name}\" is already registered; the second registration is ignored.");
            return false;
        }
        e.Button = button;
        return true;
    }

    /// <summary>True when the name has device bindings or a registered virtual input.</summary>
    public bool IsNamed(string name) => _byName.ContainsKey(name);

    /// <summary>Every name with bindings or a virtual input.</summary>
    public IEnumerable<string> Names => _byName.Keys;

    /// <summary>
    /// Sets the value a feed (a timeline script, an automatic pilot) gives a named axis until it
    /// sets another. It combines with the registered axis and the bindings like they combine with
    /// each other, and never takes the name, so on-screen sticks and tilt still register theirs.
    /// </summary>
    public void FeedAxis(string name, float value) => GetOrAdd(name).Fed = float.IsFinite(value) ? value : 0f;

    /// <summary>
    /// Holds or lets go a named button for a feed (a timeline script), beside its registered
    /// button and bindings; like an axis feed it never takes the name. A press and a release
    /// between two frames still count as one frame held.
    /// </summary>
    public void FeedButton(string name, bool held)
    {
        var e = GetOrAdd(name);
        e.FedHeld = held;
        if (held) e.FedTapped = true;
    }

    /// <summary>True while a virtual axis of that name is registered (device bindings do not count).</summary>
    public bool AxisExists(string name) => _byName.TryGetValue(name, out var e) && e.Axis != null;

    /// <summary>True while a virtual button of that name is registered.</summary>
    public bool ButtonExists(string name) => _byName.TryGetValue(name, out var e) && e.Button != null;

    /// <summary>Frees the name's virtual axis; a later registration under it succeeds. Bindings stay.</summary>
    public void UnregisterAxis(string name)
    {
        if (_byName.TryGetValue(name, out var e)) e.Axis = null;
    }

    /// <summary>Frees the name's virtual button; a later registration under it succeeds. Bindings stay.</summary>
    public void UnregisterButton(string name)
    {
        if (_byName.TryGetValue(name, out var e)) e.Button = null;
    }

    /// <summary>Adds a device binding to a name; a name may have any number of them.</summary>
    public void Bind(string name, InputBinding binding)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(binding);
        GetOrAdd(name).Bindings.Add(binding);
    }

    /// <summary>Removes every device binding of a name (virtual inputs stay registered).</summary>
    public void ClearBindings(string name)
    {
        if (_byName.TryGetValue(name, out var e)) e.Bindings.Clear();
    }

    /// <summary>The device bindings of a name, in the order they were added.</summary>
    public IReadOnlyList<InputBinding> BindingsOf(string name)
        => _byName.TryGetValue(name, out var e) ? e.Bindings : Array.Empty<InputBinding>();

    /// <summary>Adds a feed that sets virtual inputs at the start of every frame.</summary>
    public void AddFeed(IInputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        _feeds.Add(feed);
    }

    /// <summary>
    /// Adds a feed that runs after every other feed, just before the buttons are settled: the
    /// place to take a press (see <see cref="Take"/>) that scripts and devices have made.
    /// </summary>
    public void AddLateFeed(IInputFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        _lateFeeds.Add(feed);
    }

    /// <summary>Removes a feed added before.</summary>
    public void RemoveFeed(IInputFeed feed)
    {
        if (!_feeds.Remove(feed)) _lateFeeds.Remove(feed);
    }

    /// <summary>
    /// True when the named button is about to go down in the frame being settled: called from a
    /// late feed, before <see cref="WentDown"/> can tell. A taken press does not go down again.
    /// </summary>
    public bool GoesDown(string name)
        => CapturedBy == null && _byName.TryGetValue(name, out var e) && !e.Held && !e.Taken && SourcesHeld(e);

    /// <summary>
    /// Takes the press of a named button for whoever acts on it (the UI submitting its selected
    /// control): the name reads up until every source of it has let go, and the keys and buttons
    /// bound to it are claimed, so no other name bound to them sees the press either.
    /// </summary>
    public void Take(string name)
    {
        if (!_byName.TryGetValue(name, out var e)) return;
        e.Taken = true;
        for (var i = 0; i < e.Bindings.Count; i++) e.Bindings[i].Claim(Devices);
    }

    /// <summary>Reads the devices, runs the feeds, then settles every button for the frame.</summary>
    public void BeginFrame()
    {
        Devices.BeginSnapshot();
        Source?.Read(Devices);
        Devices.DropReleasedClaims();
        ClaimWindowChords();
        RunFeeds(_feeds);
        RunFeeds(_lateFeeds);
        for (var i = 0; i < _entries.Count; i++) Settle(_entries[i]);
    }

    /// <summary>Alt+Enter switches the window to fullscreen: its Enter is no named input's press.</summary>
    private void ClaimWindowChords()
    {
        if (Devices.WentDown(Key.Enter) && (Devices.IsDown(Key.LeftAlt) || Devices.IsDown(Key.RightAlt))) Devices.Claim(Key.Enter);
    }

    private void RunFeeds(List<IInputFeed> feeds)
    {
        for (var i = 0; i < feeds.Count; i++)
        {
            try
            {
                feeds[i].Feed(_world);
            }
            catch (Exception ex)
            {
                _world.Log.Error($"Input: the feed {feeds[i].GetType().Name} failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    /// <summary>Whether anything holds the name now, without using up a virtual button's tap.</summary>
    private bool SourcesHeld(Entry e)
    {
        if ((e.Button != null && e.Button.HeldOrTapped) || e.FedHeld || e.FedTapped) return true;
        for (var i = 0; i < e.Bindings.Count; i++)
        {
            if (Math.Abs(e.Bindings[i].Read(Devices)) > 0.5f) return true;
        }
        return false;
    }

    private void Settle(Entry e)
    {
        e.HeldBefore = e.Held;
        var held = e.Button != null && e.Button.TakeHeld();
        held |= e.FedHeld || e.FedTapped;
        e.FedTapped = false;
        for (var i = 0; !held && i < e.Bindings.Count; i++) held = Math.Abs(e.Bindings[i].Read(Devices)) > 0.5f;
        // A taken press reads up for as long as it lasts.
        if (e.Taken) e.Taken = held;
        e.Held = held && !e.Taken;
    }

    private Entry GetOrAdd(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_byName.TryGetValue(name, out var e)) return e;
        e = new Entry();
        _byName.Add(name, e);
        _entries.Add(e);
        return e;
    }

    private sealed class Entry
    {
        public readonly List<InputBinding> Bindings = new();
        public VirtualAxis? Axis;
        public float Fed;
        public bool FedHeld;
        public bool FedTapped;
        public VirtualButton? Button;
        public bool Held;
        public bool HeldBefore;
        public bool Taken;
    }
}
