using System.Numerics;

namespace Skyrill.Editing;

/// <summary>What a click on the ground places.</summary>
public enum EditorTool
{
    Ring,
    Rock,
    Landmark,
    Flock,
}

/// <summary>The kinds of things of a level the editor can select.</summary>
public enum EditorItemKind
{
    None,
    Ring,
    Rock,
    Landmark,
    Flock,
}

/// <summary>One thing of the level being edited: its kind and its index in its list.</summary>
public readonly record struct EditorItem(EditorItemKind Kind, int Index)
{
    public static EditorItem None => default;

    public bool IsNone => Kind == EditorItemKind.None;
}

/// <summary>
/// The level being edited, as the editor's controls reach it: picking, placing, moving and
/// deleting its things, the history, and the editor's own work each frame (the view of the level
/// catching up with its edits, the live checks, the validation flight).
/// </summary>
public interface ILevelWorkbench
{
    EditorItem Selected { get; set; }

    /// <summary>True while a text of the level (its name, its subtitle) takes the typed keys.</summary>
    bool IsTyping { get; }

    /// <summary>The nearest thing the ray passes through, or <see cref="EditorItem.None"/>.</summary>
    EditorItem Pick(Vector3 origin, Vector3 direction);

    /// <summary>Where a thing of that kind stands: a ring's or a flock's centre, a rock's or landmark's foot.</summary>
    Vector3 PositionOf(EditorItem item);

    /// <summary>Places what the current tool places, at or above <paramref name="ground"/>; the new thing is selected.</summary>
    EditorItem Place(Vector3 ground);

    /// <summary>Moves a thing; rocks and landmarks stay on the ground, rings inside the flyable space.</summary>
    void Move(EditorItem item, Vector3 to);

    void Delete(EditorItem item);

    /// <summary>Selects the next (or previous, for a negative step) thing of the selected kind, rings when none is selected.</summary>
    void SelectNext(int step);

    /// <summary>Starts a gesture: the moves until <see cref="EndGesture"/> undo as one step.</summary>
    void BeginGesture();

    void EndGesture();

    bool Undo();

    bool Redo();

    /// <summary>Takes typed text for the text being edited: characters, a backspace, or the end of the edit.</summary>
    void Type(string text, bool backspace, bool done);

    void TestFly();

    /// <summary>Starts the validation flight, or cancels the one under way.</summary>
    void ToggleValidation();

    void Save();

    /// <summary>Puts the camera where it sees the whole route.</summary>
    void Overview();

    /// <summary>The editor's work each frame, after the controls: views, checks and validation catch up.</summary>
    void Frame();

    /// <summary>The editor is going (its scene unloads): keep what must come back, stop what runs.</summary>
    void Leave();
}
