namespace Skyrill.Engine;

/// <summary>
/// Plays an input timeline into the registry: presses and releases named buttons, holds axis
/// values until the next entry for that axis, and clicks controls by object name. Times count
/// unscaled seconds since the world started, so a script still acts while the game stands
/// still under a menu. Names must be named inputs of the registry; buttons and axes are fed
/// beside what owns the name (an on-screen stick or switch), never taking it. A recording (a
/// timeline with a header) ends at its length: a run that goes on past it lets go of every input.
/// </summary>
public sealed class ScriptedInput : IInputFeed
{
    /// <summary>Entries are due this much early, so a time on a frame boundary is not lost to rounding.</summary>
    private const double Tolerance = 1e-6;

    private int _next;
    private bool _recordingOver;
    private readonly HashSet<string> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttons = new(StringComparer.Ordinal);

    /// <summary>Plays <paramref name="script"/> from its first entry.</summary>
    public ScriptedInput(InputScript script)
    {
        Script = script;
    }

    /// <summary>The timeline being played.</summary>
    public InputScript Script { get; }

    /// <summary>How many entries have been played.</summary>
    public int Played => _next;

    /// <summary>
    /// Whether each played entry is logged. Recordings hold an entry for every change of a stick,
    /// and a run that records keeps its input in the recording, so both play quietly.
    /// </summary>
    public bool LogsEntries { get; set; } = true;

    /// <summary>True once every entry has been played.</summary>
    public bool Finished => _next >= Script.Entries.Count;

    /// <summary>Loads a timeline file and adds it as a feed of <paramref name="world"/>'s input; throws <see cref="InputScriptException"/>
    /// for a bad file.</summary>
    public static ScriptedInput Attach(World world, string path) => Attach(world, InputScript.Load(path));

    /// <summary>Adds <paramref name="script"/> as a feed of <paramref name="world"/>'s input; a recording plays without logging each
    /// entry.</summary>
    public static ScriptedInput Attach(World world, InputScript script)
    {
        var input = new ScriptedInput(script) { LogsEntries = script.Header == null };
        world.Input.AddFeed(input);
        world.Log.Info($"Input script \"{script.Source}\": {input.Script.Entries.Count} entries.");
        return input;
    }

    /// <inheritdoc />
    public void Feed(World world)
    {
        // A recording holds what the player did until it ends and nothing after: a run that goes on
        // past it lets everything go, so what follows cannot pass for part of the recorded run.
        if (!_recordingOver && Script.Header?.Seconds is { } length && world.Clock.Time >= length)
        {
            _recordingOver = true;
            LetGo(world, length);
            return;
        }
        if (_recordingOver) return;
        var now = world.Clock.RealTime;
        var entries = Script.Entries;
        while (_next < entries.Count && entries[_next].Time <= now + Tolerance)
        {
            var entry = entries[_next++];
            Play(world, entry);
        }
    }

    private void Play(World world, InputScriptEntry entry)
    {
        // A misspelt name would otherwise become a new input that nothing reads, and the script would silently do nothing.
        if (entry.Action != InputScriptAction.Click && !world.Input.IsNamed(entry.Name))
        {
            var known = string.Join(", ", world.Input.Names.Order(StringComparer.Ordinal).Select(n => $"\"{n}\""));
            world.Log.Warning(
                $"Input script \"{Script.Source}\": entry {entry.Number}: \"{entry.Name}\" is not a named input (the names are {known}); " +
                "the entry is skipped.");
            return;
        }
        if (LogsEntries) world.Log.Info(entry.Action == InputScriptAction.Axis
            ? $"Input script: axis \"{entry.Name}\" = {entry.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}"
            : $"Input script: {entry.Action.ToString().ToLowerInvariant()} \"{entry.Name}\"");
        switch (entry.Action)
        {
            case InputScriptAction.Press:
                world.Input.FeedButton(entry.Name, true);
                _buttons.Add(entry.Name);
                break;
            case InputScriptAction.Release:
                world.Input.FeedButton(entry.Name, false);
                break;
            case InputScriptAction.Axis:
                world.Input.FeedAxis(entry.Name, entry.Value);
                _axes.Add(entry.Name);
                break;
            case InputScriptAction.Click:
                Click(world, entry);
                break;
        }
    }

    private void LetGo(World world, double length)
    {
        foreach (var name in _axes) world.Input.FeedAxis(name, 0f);
        foreach (var name in _buttons) world.Input.FeedButton(name, false);
        var end = length.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
        world.Log.Warning($"Input script \"{Script.Source}\": the recording ends at {end} s; the run goes on past it with no input held.");
    }

    private void Click(World world, InputScriptEntry entry)
    {
        var obj = world.FindObject(entry.Name, entry.Ordinal);
        var target = obj?.GetComponent<IClickTarget>();
        if (target == null)
        {
            var why = obj != null ? "the object has no clickable control"
                : entry.Ordinal > 1 ? $"fewer than {entry.Ordinal} active objects have that name"
                : "no active object has that name";
            world.Log.Warning($"Input script \"{Script.Source}\": entry {entry.Number}: cannot click \"{entry.Name}\": {why}.");
            return;
        }
        if (!target.PerformClick()) world.Log.Warning(
            $"Input script \"{Script.Source}\": entry {entry.Number}: \"{entry.Name}\" does not take clicks now.");
    }
}
