namespace Skyrill.Engine;

/// <summary>
/// Loads scenes of the build list. A load replaces the loaded scene after the current frame:
/// every object that is not marked to survive loads is destroyed, then the new scene is built.
/// </summary>
public sealed class SceneLoader
{
    private readonly World _world;
    private int _pendingIndex = -1;
    private object? _pendingPrepared;
    private SceneLoadOperation? _background;
    private object? _prepared;

    internal SceneLoader(World world, SceneBuildList buildList)
    {
        _world = world;
        BuildList = buildList;
    }

    public SceneBuildList BuildList { get; }

    /// <summary>Raised as a scene is about to be built (the old one gone), with its name and build index.</summary>
    public event Action<string, int>? SceneActivating;

    /// <summary>Raised after a scene became active, with its name and build index.</summary>
    public event Action<string, int>? SceneActivated;

    /// <summary>Raised when a scene failed to build, with its name and the error, after the stand-in was built.</summary>
    public event Action<string, Exception>? SceneBuildFailed;

    /// <summary>How many scene builds have failed in this world.</summary>
    public int FailedBuilds { get; private set; }

    /// <summary>The active scene's name, or "" before any scene loaded.</summary>
    public string ActiveName { get; private set; } = "";

    /// <summary>The active scene's build index, or -1 before any scene loaded.</summary>
    public int ActiveIndex { get; private set; } = -1;

    /// <summary>The number of scenes in the build list.</summary>
    public int Count => BuildList.Count;

    /// <summary>Real seconds a background load takes at least before it can activate.</summary>
    public float BackgroundLoadSeconds { get; set; } = 0.5f;

    /// <summary>
    /// When set, a background load prepares its scene on a worker thread while frames go on;
    /// otherwise (the default, which keeps headless runs the same from run to run) in its first frame.
    /// </summary>
    public bool PrepareOffMainThread { get; set; }

    /// <summary>
    /// Raised with the frame number when a background load's preparation is first seen done: the one
    /// moment of a load that depends on the machine, which a recording keeps so a playback meets it in the same frame.
    /// </summary>
    public event Action<long>? PreparationReady;

    /// <summary>
    /// Raised on the main thread with a background load's preparation result when it is first seen
    /// done, before the scene is built.
    /// </summary>
    public event Action<object?>? PreparedResultReady;

    /// <summary>
    /// When set, the frames at which background preparations count as done, in order: a playback holds
    /// each to its recorded frame (and waits for a slower worker there), so it runs the recorded frames.
    /// </summary>
    public Queue<long>? ReadyFrames { get; set; }

    /// <summary>
    /// What the preparation of the scene being built returned, if it is a <typeparamref name="T"/>;
    /// null when the scene was loaded without one. The result is handed out once.
    /// </summary>
    public T? TakePrepared<T>() where T : class
    {
        var prepared = _prepared as T;
        if (prepared != null) _prepared = null;
        return prepared;
    }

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
        _pendingPrepared = null;
        // The old scene is on its way out: its routines and delayed calls must not write the
        // clock, the UI or anything else between this request and the end of the frame.
        _world.Routines.HoldSceneRoutines();
        return true;
    }

    /// <summary>
    /// Requests a load by build index with its preparation already made (by the scene's own
    /// <see cref="SceneDefinition.Prepare"/>, elsewhere), which the build takes as a background load's.
    /// </summary>
    public bool Load(int buildIndex, object? prepared)
    {
        if (!Load(buildIndex)) return false;
        _pendingPrepared = prepared;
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
        var scene = BuildList[buildIndex];
        var op = new SceneLoadOperation(buildIndex, scene.Name, Math.Max(0f, BackgroundLoadSeconds));
        if (scene.Prepare != null)
        {
            op.Cancel = new CancellationTokenSource();
            op.Preparation = new ScenePreparation(op.Cancel.Token) { BesideTheFrames = PrepareOffMainThread };
            op.PrepareWork = scene.Prepare;
            if (PrepareOffMainThread)
            {
                var work = scene.Prepare;
                var preparation = op.Preparation;
                op.PrepareTask = Task.Run(() => work(preparation));
            }
        }
        _background = op;
        return op;
    }

    /// <summary>Advances a background load by one frame of real time.</summary>
    internal void AdvanceBackground(float realDelta)
    {
        var op = _background;
        if (op == null) return;
        op.Elapsed += realDelta;
        if (op.PrepareWork != null && op.PrepareTask == null) op.PrepareTask = PrepareHere(op);
        if (!op.ReadySeen && IsReadyNow(op))
        {
            op.ReadySeen = true;
            if (op.PrepareWork != null)
            {
                PreparationReady?.Invoke(_world.Clock.FrameCount);
                if (op.PrepareTask!.IsCompletedSuccessfully) PreparedResultReady?.Invoke(op.PrepareTask.Result);
            }
        }
        var timed = op.Duration <= 0 ? 1f : Math.Min(1f, op.Elapsed / op.Duration);
        // The last step of the work is only counted once the work is done.
        var prepared = op.ReadySeen ? 1f : Math.Min(op.Preparation!.Fraction, 0.99f);
        op.Progress = 0.9f * Math.Min(timed, prepared);
    }

    private bool IsReadyNow(SceneLoadOperation op)
    {
        if (op.PrepareWork == null) return true;
        if (ReadyFrames is not { } frames || frames.Count == 0) return op.IsPrepared;
        if (_world.Clock.FrameCount < frames.Peek()) return false;
        frames.Dequeue();
        // The recorded run had it by now: a slower worker is waited for, so the frames stay the recorded ones.
        try
        {
            op.PrepareTask!.Wait();
        }
        catch (AggregateException)
        {
            // A failed preparation is reported when the scene activates.
        }
        return true;
    }

    private static Task<object?> PrepareHere(SceneLoadOperation op)
    {
        try
        {
            return Task.FromResult(op.PrepareWork!(op.Preparation!));
        }
        catch (Exception ex)
        {
            return Task.FromException<object?>(ex);
        }
    }

    /// <summary>Performs a requested load at the end of the frame.</summary>
    internal void ApplyPending()
    {
        var op = _background;
        if (op != null && op.Progress >= 0.9f && op.AllowActivation && op.ReadySeen)
        {
            _background = null;
            Activate(op.BuildIndex, PreparedResult(op));
            op.Progress = 1f;
            op.IsDone = true;
            return;
        }
        if (_pendingIndex < 0) return;
        var index = _pendingIndex;
        var preparedFirst = _pendingPrepared;
        _pendingIndex = -1;
        _pendingPrepared = null;
        Activate(index, preparedFirst);
    }

    internal bool HasPending => _pendingIndex >= 0;

    private void CancelBackground()
    {
        if (_background == null) return;
        _background.IsCancelled = true;
        _background.Cancel?.Cancel();
        _background = null;
    }

    /// <summary>The preparation's result; a failed one is logged and the scene builds without it.</summary>
    private object? PreparedResult(SceneLoadOperation op)
    {
        var task = op.PrepareTask;
        if (task == null) return null;
        if (task.IsCompletedSuccessfully) return task.Result;
        var error = task.Exception?.GetBaseException();
        _world.Log.Warning(
            $"Preparing scene \"{op.SceneName}\" failed ({error?.GetType().Name}: {error?.Message}); it is built without it.");
        return null;
    }

    private void Activate(int index, object? prepared = null)
    {
        var scene = BuildList[index];
        _world.UnloadSceneObjects();
        _world.Routines.ReleaseSceneHold();
        _world.Clock.ResetForNewScene();
        ActiveName = scene.Name;
        ActiveIndex = index;
        SceneActivating?.Invoke(scene.Name, index);
        _prepared = prepared;
        Exception? failure;
        try
        {
            failure = _world.BuildInto(scene.Build);
        }
        finally
        {
            _prepared = null;
        }
        if (failure != null) ReplaceFailedScene(scene.Name, failure);
        SceneActivated?.Invoke(scene.Name, index);
    }

    /// <summary>Clears what the failed build left half made and builds the stand-in.</summary>
    private void ReplaceFailedScene(string name, Exception failure)
    {
        FailedBuilds++;
        _world.Log.Error(failure is SceneContentException
            ? $"Scene \"{name}\" could not be built: {failure.Message}"
            : $"Scene \"{name}\" failed to build: {failure.GetType().Name}: {failure.Message}\n{failure.StackTrace}");
        _world.UnloadSceneObjects();
        if (BuildList.BuildFailed is { } standIn)
        {
            var again = _world.BuildInto(w => standIn(w, name, failure));
            if (again != null) _world.Log.Error(
                $"The error screen for scene \"{name}\" failed to build: {again.GetType().Name}: {again.Message}\n{again.StackTrace}");
        }
        SceneBuildFailed?.Invoke(name, failure);
    }
}
