namespace Skyrill.Engine;

/// <summary>
/// Loads scenes of the build list. A load replaces the loaded scene after the current frame:
/// every object that is not marked to survive loads is destroyed, then the new scene is built.
/// </summary>
public sealed class SceneLoader
{
    private readonly World _world;
    private int _pendingIndex = -1;
    private SceneLoadOperation? _background;

    internal SceneLoader(World world, SceneBuildList buildList)
    {
        _world = world;
        BuildList = buildList;
    }

    public SceneBuildList BuildList { get; }

    /// <summary>Raised after a scene became active, with its name and build index.</summary>
    public event Action<string, int>? SceneActivated;

    /// <summary>The active scene's name, or "" before any scene loaded.</summary>
    public string ActiveName { get; private set; } = "";

    /// <summary>The active scene's build index, or -1 before any scene loaded.</summary>
    public int ActiveIndex { get; private set; } = -1;

    /// <summary>The number of scenes in the build list.</summary>
    public int Count => BuildList.Count;

    /// <summary>Real seconds a background load takes before it can activate.</summary>
    public float BackgroundLoadSeconds { get; set; } = 0.5f;

    /// <summary>Requests a load by name; false (and an error in the log) when the name is unknown.</summary>
    public bool Load(string name)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0)
        {
            _world.Log.Error($"Scene \"{name}\" is not in the build list. Scenes: {string.Join(", ", BuildList.Names)}.");
            return false;
        }
        return Load(index);
    }

    /// <summary>Requests a load by build index; false (and an error in the log) when out of range.</summary>
    public bool Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            _world.Log.Error($"Scene build index {buildIndex} is out of range (0..{BuildList.Count - 1}).");
            return false;
        }
        CancelBackground();
        _pendingIndex = buildIndex;
        // The old scene is on its way out: its routines and delayed calls must not write the
        // clock, the UI or anything else between this request and the end of the frame.
        _world.Routines.HoldSceneRoutines();
        return true;
    }

    /// <summary>Loads the active scene again.</summary>
    public bool Reload() => ActiveIndex >= 0 ? Load(ActiveIndex) : false;

    /// <summary>Starts a background load by name; null (and an error in the log) when unknown.</summary>
    public SceneLoadOperation? LoadInBackground(string name)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0)
        {
            _world.Log.Error($"Scene \"{name}\" is not in the build list. Scenes: {string.Join(", ", BuildList.Names)}.");
            return null;
        }
        return LoadInBackground(index);
    }

    /// <summary>Starts a background load by build index; null (and an error in the log) when out of range.</summary>
    public SceneLoadOperation? LoadInBackground(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            _world.Log.Error($"Scene build index {buildIndex} is out of range (0..{BuildList.Count - 1}).");
            return null;
        }
        CancelBackground();
        _background = new SceneLoadOperation(buildIndex, BuildList[buildIndex].Name, Math.Max(0f, BackgroundLoadSeconds));
        return _background;
    }

    /// <summary>Advances a background load by one frame of real time.</summary>
    internal void AdvanceBackground(float realDelta)
    {
        var op = _background;
        if (op == null) return;
        op.Elapsed += realDelta;
        op.Progress = op.Duration <= 0 ? 0.9f : Math.Min(0.9f, 0.9f * op.Elapsed / op.Duration);
    }

    /// <summary>Performs a requested load at the end of the frame.</summary>
    internal void ApplyPending()
    {
        var op = _background;
        if (op != null && op.Progress >= 0.9f && op.AllowActivation)
        {
            _background = null;
            Activate(op.BuildIndex);
            op.Progress = 1f;
            op.IsDone = true;
            return;
        }
        if (_pendingIndex < 0) return;
        var index = _pendingIndex;
        _pendingIndex = -1;
        Activate(index);
    }

    internal bool HasPending => _pendingIndex >= 0;

    private void CancelBackground()
    {
        if (_background == null) return;
        _background.IsCancelled = true;
        _background = null;
    }

    private void Activate(int index)
    {
        var scene = BuildList[index];
        _world.UnloadSceneObjects();
        _world.Routines.ReleaseSceneHold();
        _world.Clock.ResetForNewScene();
        ActiveName = scene.Name;
        ActiveIndex = index;
        _world.BuildInto(scene.Build);
        SceneActivated?.Invoke(scene.Name, index);
    }
}
