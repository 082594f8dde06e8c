namespace Skyrill.Engine;

/// <summary>
/// A piece of data or behaviour attached to a scene object. Every component has an enable switch
/// and the lifecycle steps created, enabled, disabled and destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The world the component lives in.</summary>
    public World World => SceneObject.World;

    /// <summary>Shorthand for the world's log.</summary>
    public Log Log => SceneObject.World.Log;

    /// <summary>Shorthand for the world's clock.</summary>
    public Clock Clock => SceneObject.World.Clock;

    /// <summary>The enable switch.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshEffectiveState();
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    /// <summary>True once destroyed, or marked for destruction at the end of the frame.</summary>
    public bool IsDestroyed => IsMarked || IsRemoved;

    internal bool IsMarked { get; set; }

    /// <summary>True once the component is gone for good: destroyed and torn down (its scene unloaded, say).</summary>
    public bool IsRemoved { get; private set; }

    internal bool IsCreated { get; private set; }

    public bool IsAttached => _sceneObject != null;

    /// <summary>Creation order inside the world; lookups and frame steps follow it.</summary>
    internal long Serial { get; set; }

    /// <summary>Marks this component for removal at the end of the frame.</summary>
    public void Destroy() => SceneObject.World.MarkForDestruction(this);

    /// <summary>Runs once, when the component first finds its object active in the hierarchy.</summary>
    protected virtual void OnCreated() { }

    /// <summary>Runs when the component becomes enabled on an active object.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Runs when the component stops being enabled on an active object.</summary>
    protected virtual void OnDisabled() { }

    /// <summary>Runs when the component, its object or its scene goes away.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>Calls the step's operation; behaviours add their own steps.</summary>
    internal virtual void RunStep(LifecycleStep step)
    {
        switch (step)
        {
            case LifecycleStep.Created: OnCreated(); break;
            case LifecycleStep.Enabled: OnEnabled(); break;
            case LifecycleStep.Disabled: OnDisabled(); break;
            case LifecycleStep.Destroyed: OnDestroyed(); break;
        }
    }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal void TryCreate()
    {
        if (IsRemoved || _sceneObject == null) return;
        if (!IsCreated)
        {
            if (!_sceneObject.ActiveInHierarchy || _sceneObject.World.IsDeferringLifecycle) return;
            IsCreated = true;
            _sceneObject.World.Invoke(this, LifecycleStep.Created);
        }
        RefreshEffectiveState();
    }

    internal void RefreshEffectiveState()
    {
        if (_sceneObject == null) return;
        var now = IsCreated && !IsRemoved && _enabled && _sceneObject.ActiveInHierarchy;
        if (now == IsActiveAndEnabled) return;
        IsActiveAndEnabled = now;
        if (now)
        {
            if (this is Behaviour b) _sceneObject.World.QueueFirstFrame(b);
            _sceneObject.World.Invoke(this, LifecycleStep.Enabled);
        }
        else
        {
            _sceneObject.World.Invoke(this, LifecycleStep.Disabled);
        }
    }

    /// <summary>Disables (with its step) and destroys (with its step) for good.</summary>
    internal void Teardown()
    {
        if (IsCreated && IsActiveAndEnabled)
        {
            IsActiveAndEnabled = false;
            _sceneObject!.World.Invoke(this, LifecycleStep.Disabled);
        }
        IsRemoved = true;
        if (this is Behaviour b) b.EndOwnedWork();
        if (IsCreated) _sceneObject!.World.Invoke(this, LifecycleStep.Destroyed);
    }
}
