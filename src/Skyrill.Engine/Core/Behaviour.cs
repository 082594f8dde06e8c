namespace Skyrill.Engine;

/// <summary>
/// A component with behaviour: the world calls its steps before the first frame, every frame,
/// late in every frame and every fixed step while it is enabled on an active object, and it can
/// run resumable routines and delayed calls that it owns.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;
    internal long EligibleFrame;
    internal bool QueuedForFirstFrame;
    internal readonly List<Routine> OwnedRoutines = new();

    /// <summary>Runs once, before the first frame step in which the behaviour is enabled.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Runs every rendered frame.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Runs every frame after all frame steps (cameras follow here).</summary>
    protected virtual void OnLateFrame() { }

    /// <summary>Runs every fixed physics step, before the physics world moves.</summary>
    protected virtual void OnFixedStep() { }

    internal override void RunStep(LifecycleStep step)
    {
        switch (step)
        {
            case LifecycleStep.FirstFrame: OnFirstFrame(); break;
            case LifecycleStep.Frame: OnFrame(); break;
            case LifecycleStep.LateFrame: OnLateFrame(); break;
            case LifecycleStep.FixedStep: OnFixedStep(); break;
            default: base.RunStep(step); break;
        }
    }

    /// <summary>Runs when this object's body or static collider starts touching another (after the physics step).</summary>
    protected virtual void OnContactBegin(Contact contact) { }

    /// <summary>Runs when this object's body or static collider stops touching another.</summary>
    protected virtual void OnContactEnd(Contact contact) { }

    /// <summary>Runs once when a collider of this object, or a trigger volume of it, starts to overlap the other collider.</summary>
    protected virtual void OnTriggerEntered(Collider other) { }

    /// <summary>Runs once when that overlap ends.</summary>
    protected virtual void OnTriggerExited(Collider other) { }

    internal void RaiseContact(Contact contact, bool begin)
    {
        if (begin) OnContactBegin(contact);
        else OnContactEnd(contact);
    }

    internal void RaiseTrigger(Collider other, bool entered)
    {
        if (entered) OnTriggerEntered(other);
        else OnTriggerExited(other);
    }

    /// <summary>Starts a resumable routine owned by this behaviour; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => World.Routines.Start(this, steps);

    /// <summary>Stops one routine of this behaviour (nothing happens if it already ended).</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines()
    {
        for (var i = OwnedRoutines.Count - 1; i >= 0; i--) OwnedRoutines[i].Stop();
        OwnedRoutines.Clear();
    }

    /// <summary>Calls <paramref name="operation"/> once after <paramref name="delay"/> seconds of scaled time.</summary>
    public void CallLater(Action operation, float delay) => World.DelayedCalls.Add(this, operation, delay, -1f);

    /// <summary>Calls <paramref name="operation"/> after <paramref name="delay"/> seconds, then every <paramref name="interval"/>
    /// seconds.</summary>
    public void CallRepeating(Action operation, float delay, float interval) =>
        World.DelayedCalls.Add(this, operation, delay, Math.Max(interval, 1e-4f));

    /// <summary>Cancels the pending delayed and repeating calls of one operation.</summary>
    public void CancelCall(Action operation) => World.DelayedCalls.Cancel(this, operation);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelAllCalls() => World.DelayedCalls.CancelAll(this);

    /// <summary>True while a delayed call of the operation is pending.</summary>
    public bool IsCallPending(Action operation) => World.DelayedCalls.IsPending(this, operation);

    /// <summary>
    /// A callback for work that answers later and is not the engine's (a platform service, a video):
    /// it runs only while this behaviour exists, so an answer that arrives after the behaviour or its
    /// scene is gone is delivered to nobody. What it throws is logged with this behaviour's name.
    /// </summary>
    public Action Bind(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return () =>
        {
            if (IsGoneFor(callback.Method.Name)) return;
            Guarded(callback.Method.Name, callback);
        };
    }

    /// <inheritdoc cref="Bind(Action)"/>
    public Action<T> Bind<T>(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return value =>
        {
            if (IsGoneFor(callback.Method.Name)) return;
            Guarded(callback.Method.Name, () => callback(value));
        };
    }

    private bool IsGoneFor(string what)
    {
        if (!IsDestroyed && IsAttached) return false;
        if (IsAttached) World.Log.Info($"{GetType().Name} on \"{SceneObject.Name}\" is gone: its answer {what} goes to nobody.");
        return true;
    }

    private void Guarded(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            World.ReportException(this, "callback " + what, ex);
        }
    }

    internal void EndOwnedWork()
    {
        StopAllRoutines();
        World.DelayedCalls.CancelAll(this);
    }
}
