namespace Skyrill.Engine;

/// <summary>What one timeline entry does.</summary>
public enum InputScriptAction
{
    /// <summary>Holds a named button down.</summary>
    Press,

    /// <summary>Lets a named button go.</summary>
    Release,

    /// <summary>Sets a named axis, held until changed.</summary>
    Axis,

    /// <summary>Clicks the control on the active object of that name.</summary>
    Click,
}

/// <summary>One entry of an input timeline: at <see cref="Time"/> seconds, do <see cref="Action"/> to <see cref="Name"/>.</summary>
/// <param name="Number">The entry's 1-based position in the file, for messages.</param>
/// <param name="Ordinal">For a click: which of the active objects of that name, counted from 1 ("nth" in the file).</param>
public readonly record struct InputScriptEntry(double Time, InputScriptAction Action, string Name, float Value, int Number,
    int Ordinal = 1);
