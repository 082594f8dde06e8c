using System.Numerics;

namespace Skyrill.Engine;

/// <summary>
/// The running game: its scene objects, clock, routines, scenes, preferences, log and the
/// engine systems plugged in by the host. <see cref="Frame"/> runs one frame in the fixed order:
/// input, clock, fixed steps, first-frame steps, frame steps and routines, late steps and
/// drawing, end-of-frame routines, removals and scene loads.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly ComponentIndex _index;
    private readonly List<Behaviour> _frameSteps = new();
    private readonly List<Behaviour> _lateSteps = new();
    private readonly List<Behaviour> _fixedSteps = new();
    private readonly List<Behaviour> _firstFrameQueue = new();
    private readonly List<Component> _deferredCreation = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<(IWorldSystem System, SystemStage Stage)> _systems = new();
    private IWorldSystem[] _ordered = Array.Empty<IWorldSystem>();
    private readonly Dictionary<Type, object?> _systemOfKind = new();
    private readonly List<IWorldPlugin> _plugins = new();
    [ThreadStatic]
    private static World? _current;
    // The world that was current on the creating thread, given back when this one is disposed there:
    // a throwaway world made inside another's frame must not leave that frame without a world.
    private readonly WeakReference<World>? _before;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private bool _disposed;
    private long _serial;
    private int _deferDepth;
    private bool _componentsRemoved;

    /// <summary>Creates a world with a build list, a log, a preference store and a random seed.</summary>
    public World(SceneBuildList? buildList = null, Log? log = null, PreferenceStore? prefs = null, int seed = 0)
    {
        _index = new ComponentIndex(_components);
        Log = log ?? new Log();
        Log.TimeSource ??= () => Clock.Time;
        Prefs = prefs ?? new PreferenceStore(null, Log);
        Random = new GameRandom(seed);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneLoader(this, buildList ?? new SceneBuildList());
        // The engine's own systems, all of them, in one list: their accessors find them and never make them.
        Input = AddSystem(new InputRegistry(this));
        DefaultBindings.AddTo(Input);
        AddSystem(new AssetLibrary());
        AddSystem(new QualitySettings());
        AddSystem(new ScreenSettings());
        AddSystem(new UiSystem(this));
        AddSystem(new PushToasts(this));
        AddSystem(new AudioSystem(this));
        AddSystem(new RenderScene());
        if (_current != null) _before = new WeakReference<World>(_current);
        _current = this;
    }

    /// <summary>
    /// The world created or run last on this thread, for process-wide facades that are handed no
    /// world (a game runs one world; tests run one per thread). Once that world is disposed, the
    /// world that was current when it was made on this thread, if that one is still open; else null.
    /// </summary>
    public static World? Current => _current;

    /// <summary>The world's typed event channels; closed when the world is disposed.</summary>
    public WorldChannels Channels { get; } = new();

    /// <summary>The plugins added to this world, in the order they were added.</summary>
    public IReadOnlyList<IWorldPlugin> Plugins => _plugins;

    public Clock Clock { get; } = new();

    public Log Log { get; }

    public PreferenceStore Prefs { get; }

    public GameRandom Random { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public SceneLoader Scenes { get; }

    /// <summary>The named axes and buttons, with the default desktop bindings; the host sets its device source here.</summary>
    public InputRegistry Input { get; }

    /// <summary>Root objects of the loaded scene and the surviving ones.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>True while a scene or template is being built; lifecycle steps wait until it is complete.</summary>
    public bool IsDeferringLifecycle => _deferDepth > 0;

    /// <summary>True while a frame is running.</summary>
    public bool InFrame { get; private set; }

    /// <summary>True once this frame's end-of-frame routines have run.</summary>
    internal bool EndOfFrameDone { get; private set; }

    /// <summary>True once the game asked to end; the host closes the program after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the program cleanly after the current frame.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Quit requested.");
    }

    /// <summary>Raised when a component step throws (after the error is logged).</summary>
    public event Action<Component, Exception>? ComponentFailed;

    /// <summary>
    /// Plugs in an engine system at its own stage, or at <paramref name="stage"/> when given (a host
    /// places its renderer this way); systems take part in every later frame point, also of this frame.
    /// </summary>
    public T AddSystem<T>(T system, SystemStage? stage = null) where T : IWorldSystem
    {
        var at = stage ?? system.Stage;
        var start = 0;
        while (start < _systems.Count && _systems[start].Stage < at) start++;
        var end = start;
        while (end < _systems.Count && _systems[end].Stage == at) end++;
        // Last in its stage, unless a declared order (its own or another's) puts it earlier.
        int earliest = start, latest = end;
        for (var i = start; i < end; i++)
        {
            var other = _systems[i].System;
            if (SystemOrder.Declares(system, other)) latest = Math.Min(latest, i);
            if (SystemOrder.Declares(other, system)) earliest = i + 1;
        }
        if (earliest > latest)
        {
            throw new InvalidOperationException(
                $"{system.GetType().Name} cannot run both after and before the systems its stage {at} already holds; " +
                "their declared orders contradict each other.");
        }
        _systems.Insert(latest, (system, at));
        // Loops that are running keep the array they started with; the next frame point sees the new order.
        var ordered = new IWorldSystem[_systems.Count];
        for (var i = 0; i < ordered.Length; i++) ordered[i] = _systems[i].System;
        _ordered = ordered;
        _systemOfKind.Clear();
        return system;
    }

    /// <summary>The systems in the order they run: by stage, then by when they were added.</summary>
    public IReadOnlyList<IWorldSystem> Systems => _ordered;

    /// <summary>The system of a kind that a plugin (or the engine) added; fails, naming it, when there is none.</summary>
    public T Require<T>() where T : class
        => GetSystem<T>() ?? throw new InvalidOperationException(
            $"This world has no {typeof(T).Name}: add the plugin that provides it (World.AddPlugin) where the world is made.");

    /// <summary>Adds a feature's systems; a plugin of the same kind is added once.</summary>
    public void AddPlugin(IWorldPlugin plugin)
    {
        foreach (var p in _plugins)
        {
            if (p.GetType() == plugin.GetType()) return;
        }
        _plugins.Add(plugin);
        plugin.AddSystems(this);
    }

    /// <summary>Adds each plugin in order (<see cref="AddPlugin"/>).</summary>
    public void AddPlugins(IEnumerable<IWorldPlugin> plugins)
    {
        foreach (var p in plugins) AddPlugin(p);
    }

    /// <summary>The stage <paramref name="system"/> runs in here (its own, or where its host placed it).</summary>
    public SystemStage StageOf(IWorldSystem system)
    {
        foreach (var (s, stage) in _systems)
        {
            if (ReferenceEquals(s, system)) return stage;
        }
        throw new ArgumentException($"{system.GetType().Name} is not a system of this world.", nameof(system));
    }

    /// <summary>The first system of a kind, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        // Components ask every frame; the answer only changes when a system is added.
        if (_systemOfKind.TryGetValue(typeof(T), out var known)) return (T?)known;
        T? found = null;
        foreach (var s in _ordered)
        {
            if (s is not T t) continue;
            found = t;
            break;
        }
        _systemOfKind[typeof(T)] = found;
        return found;
    }

    /// <summary>Runs one frame that accounts for <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        _current = this;
        InFrame = true;
        EndOfFrameDone = false;
        try
        {
            foreach (var system in _ordered) system.BeginFrame();

            Clock.BeginFrame(realDelta);
            Scenes.AdvanceBackground(Clock.RealDelta);

            var steps = Clock.TakeFixedSteps();
            for (var s = 0; s < steps; s++)
            {
                Clock.EnterFixedStep(s, steps);
                RunSteps(_fixedSteps, LifecycleStep.FixedStep);
                foreach (var system in _ordered) system.FixedStep(Clock.FixedStep);
                Clock.LeaveFixedStep();
            }
            foreach (var system in _ordered) system.AfterFixedSteps();

            RunFirstFrameSteps();
            RunSteps(_frameSteps, LifecycleStep.Frame);
            Routines.ResumeDue();
            DelayedCalls.RunDue();

            RunSteps(_lateSteps, LifecycleStep.LateFrame);
            foreach (var system in _ordered) system.AfterLateFrame();
            Routines.ResumeEndOfFrame();
            EndOfFrameDone = true;

            RemoveDestroyed();
            foreach (var system in _ordered) system.EndFrame();
            Scenes.ApplyPending();
            Prefs.FlushIfDue(Clock.RealTime);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Builds objects with their lifecycle steps held until the whole tree exists.</summary>
    public T Build<T>(Func<World, T> build)
    {
        _deferDepth++;
        T result;
        try
        {
            result = build(this);
        }
        finally
        {
            _deferDepth--;
            if (_deferDepth == 0) FlushDeferredCreation();
        }
        return result;
    }

    /// <summary>Builds a fresh copy of a template at a pose, under an optional parent.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
        => Build(w =>
        {
            var obj = template(w);
            if (parent != null) obj.SetParent(parent, false);
            obj.SetPose(position, rotation);
            return obj;
        });

    /// <summary>The first component of type T on an active object (disabled components included), in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        var ofType = _index.Of<T>();
        for (var i = 0; i < ofType.Count; i++)
        {
            var c = ofType[i];
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy) return (T)(object)c;
        }
        return null;
    }

    /// <summary>Every component of type T on active objects, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var result = new List<T>();
        FindAll(result);
        return result;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with what <see cref="FindAll{T}()"/> returns, for callers that search every
    /// frame.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        into.Clear();
        var ofType = _index.Of<T>();
        for (var i = 0; i < ofType.Count; i++)
        {
            var c = ofType[i];
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy) into.Add((T)(object)c);
        }
    }

    /// <summary>An active object by name, searched depth-first from the roots, or null.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// The <paramref name="ordinal"/>-th (from 1) active object by that name in the order <see cref="FindObject(string)"/>
    /// searches, or null: several objects may share a name (the cards of a list).
    /// </summary>
    public SceneObject? FindObject(string name, int ordinal)
    {
        var left = ordinal;
        foreach (var root in _roots)
        {
            var found = FindActive(root, name, ref left);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Which of the active objects named as <paramref name="obj"/> it is, counted from 1 as <see cref="FindObject(string, int)"/>
    /// counts; 0 when it is not active.</summary>
    public int OrdinalOf(SceneObject obj)
    {
        for (var n = 1; ; n++)
        {
            var found = FindObject(obj.Name, n);
            if (found == null) return 0;
            if (ReferenceEquals(found, obj)) return n;
        }
    }

    /// <summary>Writes pending preferences, closes the log file and disposes the systems that hold resources.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Objects go with their world: their disable and destroy steps end what they subscribed to
        // for the whole process (the game's event channels), so no listener outlives the world.
        foreach (var root in _roots.ToArray())
        {
            MarkTree(root);
            Teardown(root);
        }
        CompactComponents();
        // What is still subscribed (listeners on no object) goes with the world, and nothing new is taken.
        Channels.Close();
        if (_current == this) _current = Before();
        if (Prefs.IsDirty) Prefs.Save();
        foreach (var s in _ordered)
        {
            if (s is IDisposable d) d.Dispose();
        }
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void RegisterComponent(Component c)
    {
        c.Serial = ++_serial;
        _components.Add(c);
        if (c is Behaviour b)
        {
            b.EligibleFrame = Clock.FrameCount + 1;
            var overrides = StepOverrides.Of(b.GetType());
            if (overrides.Frame) _frameSteps.Add(b);
            if (overrides.Late) _lateSteps.Add(b);
            if (overrides.Fixed) _fixedSteps.Add(b);
        }
        if (_deferDepth > 0) _deferredCreation.Add(c);
    }

    internal void QueueFirstFrame(Behaviour b)
    {
        if (b.Started || b.QueuedForFirstFrame) return;
        b.QueuedForFirstFrame = true;
        _firstFrameQueue.Add(b);
    }

    internal void MarkForDestruction(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkTree(obj);
        _destroyQueue.Add(obj);
    }

    internal void MarkForDestruction(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsMarked = true;
        _destroyQueue.Add(c);
    }

    /// <summary>Calls one lifecycle step, logging (not throwing) what it throws.</summary>
    internal void Invoke(Component c, LifecycleStep step)
    {
        try
        {
            c.RunStep(step);
        }
        catch (Exception ex)
        {
            ReportException(c, step.ToString(), ex);
        }
    }

    internal void ReportException(Component c, string where, Exception ex)
    {
        var name = c.IsAttached ? c.SceneObject.Name : "(detached)";
        Log.Error($"{c.GetType().Name} on \"{name}\" failed in {where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        ComponentFailed?.Invoke(c, ex);
    }

    /// <summary>Destroys every object that does not survive scene loads (steps 7 of a load).</summary>
    internal void UnloadSceneObjects()
    {
        var doomed = new List<SceneObject>();
        foreach (var root in _roots)
        {
            if (!root.SurvivesSceneLoads) doomed.Add(root);
        }
        foreach (var root in doomed)
        {
            MarkTree(root);
            Teardown(root);
        }
        CompactComponents();
        foreach (var system in _ordered) system.SceneUnloaded();
    }

    /// <summary>Builds a scene's objects; the error when the build threw, else null.</summary>
    internal Exception? BuildInto(Action<World> build)
    {
        try
        {
            Build(w =>
            {
                build(w);
                return 0;
            });
            return null;
        }
        catch (Exception ex)
        {
            return ex;
        }
    }

    private void RunSteps(List<Behaviour> list, LifecycleStep step)
    {
        // Components added during this loop have EligibleFrame in the future and are skipped.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            Invoke(b, step);
        }
    }

    private void RunFirstFrameSteps()
    {
        if (_firstFrameQueue.Count == 0) return;
        var frame = Clock.FrameCount;
        var count = _firstFrameQueue.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _firstFrameQueue[i];
            if (b.Started || !b.IsActiveAndEnabled)
            {
                b.QueuedForFirstFrame = false;
                continue;
            }
            if (b.EligibleFrame > frame) continue;
            b.Started = true;
            b.QueuedForFirstFrame = false;
            Invoke(b, LifecycleStep.FirstFrame);
        }
        _firstFrameQueue.RemoveAll(static b => !b.QueuedForFirstFrame);
    }

    private void FlushDeferredCreation()
    {
        // Index loop: a created step may add further components, which join the end of the list.
        for (var i = 0; i < _deferredCreation.Count; i++) _deferredCreation[i].TryCreate();
        _deferredCreation.Clear();
    }

    private void RemoveDestroyed()
    {
        if (_destroyQueue.Count == 0)
        {
            if (_componentsRemoved) CompactComponents();
            return;
        }
        // Destruction steps may destroy more; keep going until the queue is empty.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject obj:
                    Teardown(obj);
                    break;
                case Component c when !c.IsRemoved:
                    c.Teardown();
                    if (c.IsAttached) c.SceneObject.ComponentList.Remove(c);
                    _componentsRemoved = true;
                    break;
            }
        }
        _destroyQueue.Clear();
        CompactComponents();
    }

    private void Teardown(SceneObject obj)
    {
        if (obj.IsTornDown) return;
        obj.IsTornDown = true;
        for (var i = obj.ChildList.Count - 1; i >= 0; i--) Teardown(obj.ChildList[i]);
        for (var i = 0; i < obj.ComponentList.Count; i++)
        {
            var c = obj.ComponentList[i];
            if (!c.IsRemoved) c.Teardown();
        }
        obj.ComponentList.Clear();
        obj.ChildList.Clear();
        if (obj.Parent != null) obj.Parent.ChildList.Remove(obj);
        else _roots.Remove(obj);
        obj.RefreshActiveInHierarchy();
        _componentsRemoved = true;
    }

    private World? Before()
        => Environment.CurrentManagedThreadId == _thread && _before != null && _before.TryGetTarget(out var before)
            && !before._disposed ? before : null;

    private static void MarkTree(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.ComponentList) c.IsMarked = true;
        foreach (var child in obj.ChildList) MarkTree(child);
    }

    private void CompactComponents()
    {
        if (!_componentsRemoved) return;
        _componentsRemoved = false;
        _components.RemoveAll(static c => c.IsRemoved);
        _index.Compacted();
        _frameSteps.RemoveAll(static c => c.IsRemoved);
        _lateSteps.RemoveAll(static c => c.IsRemoved);
        _fixedSteps.RemoveAll(static c => c.IsRemoved);
        _firstFrameQueue.RemoveAll(static c => c.IsRemoved);
    }

    private static SceneObject? FindActive(SceneObject obj, string name, ref int left)
    {
        if (!obj.ActiveInHierarchy) return null;
        // A match is not searched inside, as the first-match search does not.
        if (obj.Name == name && !obj.IsDestroyed) return --left == 0 ? obj : null;
        foreach (var child in obj.ChildList)
        {
            var found = FindActive(child, name, ref left);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name && !obj.IsDestroyed) return obj;
        foreach (var child in obj.ChildList)
        {
            var found = FindActive(child, name);
            if (found != null) return found;
        }
        return null;
    }
}

/// <summary>A function that builds a fresh object tree; instantiate it through <see cref="World.Instantiate"/>.</summary>
public delegate SceneObject Template(World world);
