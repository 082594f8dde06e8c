namespace Skyrill.Engine;

/// <summary>
/// Records what a run's named inputs did, as a timeline <see cref="ScriptedInput"/> can play back:
/// after the registry settles each frame, a button that went down or up and an axis whose value
/// changed become entries; a control clicked or submitted becomes a click by its object's name.
/// Times are the real time at which the entry takes effect, so a playback acts in the same frames.
/// With a <see cref="Window"/> only that many recent seconds are kept.
/// </summary>
public sealed class InputRecorder : IWorldSystem
{
    /// <inheritdoc />
    public SystemStage Stage => SystemStage.Input;

    /// <summary>It records what the registry settled for the frame.</summary>
    public IReadOnlyList<Type> RunsAfter => [typeof(InputRegistry)];

    /// <summary>The named axes the game reads.</summary>
    public static readonly string[] DefaultAxes = { "Roll", "Pitch", "Yaw", "Horizontal", "Vertical", "Mouse X", "Mouse Y" };

    /// <summary>The named buttons the game reads.</summary>
    public static readonly string[] DefaultButtons = { "Brakes", "Cancel", "Back", "Fire1", "Submit", "Retry" };

    private readonly World _world;
    private readonly string[] _axes;
    private readonly string[] _buttons;
    private readonly float[] _axisValues;
    private readonly bool[] _held;
    private readonly Queue<InputScriptEntry> _entries = new();
    private readonly List<float> _frames = new();
    private readonly List<long> _readyFrames = new();

    // What the inputs were at the start of the kept window: entries that left the window fold in here.
    private readonly float[] _windowAxes;
    private readonly bool[] _windowHeld;
    private double _windowStart;

    /// <summary>Records <paramref name="world"/>'s default axes and buttons; add it with <see cref="World.AddSystem"/>.</summary>
    public InputRecorder(World world, IReadOnlyList<string>? axes = null, IReadOnlyList<string>? buttons = null)
    {
        _world = world;
        _axes = (axes ?? DefaultAxes).ToArray();
        _buttons = (buttons ?? DefaultButtons).ToArray();
        _axisValues = new float[_axes.Length];
        _windowAxes = new float[_axes.Length];
        _held = new bool[_buttons.Length];
        _windowHeld = new bool[_buttons.Length];
        UiSystem.Of(world).ControlActivated += OnControlActivated;
        world.Scenes.PreparationReady += OnPreparationReady;
    }

    /// <summary>
    /// Whether each frame's real time step is kept as well, with the frames in which background
    /// preparations were done: a window's frames are uneven, and a playback must run the same ones.
    /// </summary>
    public bool RecordsFrames { get; set; }

    /// <summary>Each frame's real time step, from the first frame, when <see cref="RecordsFrames"/> is on.</summary>
    public IReadOnlyList<float> FrameDeltas => _frames;

    /// <summary>The frames in which background preparations were first seen done, when <see cref="RecordsFrames"/> is on.</summary>
    public IReadOnlyList<long> ReadyFrames => _readyFrames;

    /// <summary>Seconds of real time kept, or null to keep the whole run.</summary>
    public double? Window { get; set; }

    /// <summary>The entries recorded and still kept, oldest first.</summary>
    public int Count => _entries.Count;

    /// <inheritdoc />
    public void BeginFrame()
    {
        var input = _world.Input;
        var now = _world.Clock.RealTime;
        for (var i = 0; i < _buttons.Length; i++)
        {
            var held = input.IsHeld(_buttons[i]);
            if (held == _held[i]) continue;
            _held[i] = held;
            Add(new InputScriptEntry(now, held ? InputScriptAction.Press : InputScriptAction.Release, _buttons[i], 0f, 0));
        }
        for (var i = 0; i < _axes.Length; i++)
        {
            var value = input.Axis(_axes[i]);
            if (value == _axisValues[i]) continue;
            _axisValues[i] = value;
            Add(new InputScriptEntry(now, InputScriptAction.Axis, _axes[i], value, 0));
        }
        Trim(now);
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        if (RecordsFrames) _frames.Add(_world.Clock.RealDelta);
    }

    /// <summary>
    /// Forgets everything kept and starts the timeline again now: the buttons held and the axes set
    /// become its first entries, at this time.
    /// </summary>
    public void Restart()
    {
        _entries.Clear();
        _frames.Clear();
        _readyFrames.Clear();
        Array.Clear(_windowHeld);
        Array.Clear(_windowAxes);
        var now = _world.Clock.RealTime;
        _windowStart = now;
        for (var i = 0; i < _buttons.Length; i++)
        {
            if (_held[i]) Add(new InputScriptEntry(now, InputScriptAction.Press, _buttons[i], 0f, 0));
        }
        for (var i = 0; i < _axes.Length; i++)
        {
            if (_axisValues[i] != 0f) Add(new InputScriptEntry(now, InputScriptAction.Axis, _axes[i], _axisValues[i], 0));
        }
    }

    /// <summary>The whole kept timeline, with times since the start of the run.</summary>
    public List<InputScriptEntry> Entries() => new(_entries);

    /// <summary>
    /// The last <paramref name="seconds"/> of real time as a timeline of its own, starting at 0:
    /// first the buttons held and the axes set when that stretch began, then every entry since,
    /// moved back by its start. Returns the stretch's start in <paramref name="start"/>.
    /// </summary>
    public List<InputScriptEntry> Tail(double seconds, out double start)
    {
        start = Math.Max(_windowStart, _world.Clock.RealTime - seconds);
        var held = (bool[])_windowHeld.Clone();
        var axes = (float[])_windowAxes.Clone();
        var kept = new List<InputScriptEntry>(_entries.Count);
        foreach (var e in _entries)
        {
            if (e.Time < start) Fold(e, held, axes);
            else kept.Add(e);
        }
        var list = new List<InputScriptEntry>(kept.Count + _buttons.Length + _axes.Length);
        for (var i = 0; i < _buttons.Length; i++)
        {
            if (held[i]) list.Add(new InputScriptEntry(0, InputScriptAction.Press, _buttons[i], 0f, 0));
        }
        for (var i = 0; i < _axes.Length; i++)
        {
            if (axes[i] != 0f) list.Add(new InputScriptEntry(0, InputScriptAction.Axis, _axes[i], axes[i], 0));
        }
        foreach (var e in kept) list.Add(e with { Time = e.Time - start });
        return list;
    }

    /// <summary>Stops listening to the UI and the scene loader, and stops keeping frames.</summary>
    public void Detach()
    {
        UiSystem.Of(_world).ControlActivated -= OnControlActivated;
        _world.Scenes.PreparationReady -= OnPreparationReady;
        RecordsFrames = false;
    }

    private void OnPreparationReady(long frame)
    {
        if (RecordsFrames) _readyFrames.Add(frame);
    }

    // Several controls may share a name (a list's cards): the entry says which one, so a replay clicks the same.
    private void OnControlActivated(UiControl control)
        => Add(new InputScriptEntry(_world.Clock.RealTime, InputScriptAction.Click, control.SceneObject.Name, 0f, 0,
            Math.Max(1, _world.OrdinalOf(control.SceneObject))));

    private void Add(InputScriptEntry entry) => _entries.Enqueue(entry);

    private void Trim(double now)
    {
        if (Window is not { } window || now - window <= _windowStart) return;
        _windowStart = now - window;
        while (_entries.Count > 0 && _entries.Peek().Time < _windowStart) Fold(_entries.Dequeue(), _windowHeld, _windowAxes);
    }

    private void Fold(in InputScriptEntry e, bool[] held, float[] axes)
    {
        switch (e.Action)
        {
            case InputScriptAction.Press:
            case InputScriptAction.Release:
                held[Array.IndexOf(_buttons, e.Name)] = e.Action == InputScriptAction.Press;
                break;
            case InputScriptAction.Axis:
                axes[Array.IndexOf(_axes, e.Name)] = e.Value;
                break;
        }
    }
}
