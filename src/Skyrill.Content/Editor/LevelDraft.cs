using Skyrill.Content.Levels;

namespace Skyrill.Content.Editor;

/// <summary>
/// The level being edited, with its history: every edit replaces the layout with a new one and
/// keeps the one before, so undo and redo walk back and forth through whole layouts. A gesture
/// (a drag) changes the layout many times but is one step of the history.
/// </summary>
public sealed class LevelDraft
{
    /// <summary>How many edits can be undone.</summary>
    public const int HistoryLength = 200;

    private readonly LinkedList<LevelLayout> _undo = new();
    private readonly Stack<LevelLayout> _redo = new();
    private bool _inGesture;

    public LevelDraft(LevelLayout layout)
    {
        Layout = layout;
    }

    /// <summary>The level as it stands.</summary>
    public LevelLayout Layout { get; private set; }

    /// <summary>Counts every change of <see cref="Layout"/>, so a view can tell it must catch up.</summary>
    public int Version { get; private set; }

    public int UndoCount => _undo.Count;

    public int RedoCount => _redo.Count;

    /// <summary>Raised after every change of <see cref="Layout"/> (an edit, an undo, a redo).</summary>
    public event Action<LevelLayout>? Changed;

    /// <summary>Makes <paramref name="next"/> the level, one step of the history (a step of a gesture joins the gesture's).</summary>
    public void Apply(LevelLayout next)
    {
        if (ReferenceEquals(next, Layout)) return;
        if (!_inGesture) Remember();
        Set(next);
    }

    /// <summary>Starts a gesture: the edits until <see cref="EndGesture"/> undo as one.</summary>
    public void BeginGesture()
    {
        if (_inGesture) return;
        Remember();
        _inGesture = true;
    }

    /// <summary>Ends a gesture; one that changed nothing leaves no step behind.</summary>
    public void EndGesture()
    {
        if (!_inGesture) return;
        _inGesture = false;
        if (_undo.Last is { } last && ReferenceEquals(last.Value, Layout)) _undo.RemoveLast();
    }

    public bool Undo()
    {
        EndGesture();
        if (_undo.Last is not { } last) return false;
        _undo.RemoveLast();
        _redo.Push(Layout);
        Set(last.Value);
        return true;
    }

    public bool Redo()
    {
        EndGesture();
        if (_redo.Count == 0) return false;
        _undo.AddLast(Layout);
        Set(_redo.Pop());
        return true;
    }

    private void Remember()
    {
        _undo.AddLast(Layout);
        if (_undo.Count > HistoryLength) _undo.RemoveFirst();
        _redo.Clear();
    }

    private void Set(LevelLayout layout)
    {
        Layout = layout;
        Version++;
        Changed?.Invoke(layout);
    }
}
