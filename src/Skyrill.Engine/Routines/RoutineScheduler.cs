namespace Skyrill.Engine;

/// <summary>Resumes the world's routines once per frame when their waits are over.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _endOfFrame = new();

    private bool _sceneHeld;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>True from a scene load request until the new scene is built: routines of the old scene stand still.</summary>
    internal bool SceneHeld => _sceneHeld;

    /// <summary>Stops resuming the routines and delayed calls of objects that the pending load destroys.</summary>
    internal void HoldSceneRoutines() => _sceneHeld = true;

    internal void ReleaseSceneHold() => _sceneHeld = false;

    /// <summary>False for a behaviour of the scene that a pending load is about to replace.</summary>
    internal bool MayRun(Behaviour owner) => !_sceneHeld || (owner.IsAttached && owner.SceneObject.SurvivesWithRoot);

    /// <summary>Number of routines still running.</summary>
    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsRemoved)
        {
            _world.Log.Warning($"Routine not started: {owner.GetType().Name} on \"{owner.SceneObject.Name}\" is inactive.");
            routine.Stop();
            return routine;
        }
        owner.OwnedRoutines.Add(routine);
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Resumes the frame-timed routines that are due (step 5 of the frame).</summary>
    internal void ResumeDue()
    {
        var clock = _world.Clock;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.Waiting == WaitKind.EndOfFrame || !IsDue(r, clock) || !MayRun(r.Owner)) continue;
            Advance(r);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    /// <summary>Resumes the routines waiting for the end of this frame (after rendering).</summary>
    internal void ResumeEndOfFrame()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.Waiting != WaitKind.EndOfFrame || r.ResumeFrame > _world.Clock.FrameCount || !MayRun(r.Owner)) continue;
            _endOfFrame.Add(r);
        }
        foreach (var r in _endOfFrame)
        {
            if (!r.IsDone) Advance(r);
        }
        _endOfFrame.Clear();
        _running.RemoveAll(static r => r.IsDone);
    }

    private static bool IsDue(Routine r, Clock clock)
    {
        if (clock.FrameCount < r.ResumeFrame) return false;
        return r.Waiting switch
        {
            WaitKind.NextFrame => true,
            WaitKind.ScaledSeconds => clock.Time >= r.ResumeAt,
            WaitKind.RealSeconds => clock.RealTime >= r.ResumeAt,
            WaitKind.Routine => r.WaitingFor == null || r.WaitingFor.IsDone,
            _ => false,
        };
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            _world.ReportException(r.Owner, "routine", ex);
            more = false;
        }
        if (!more || r.IsDone)
        {
            r.Finish();
            return;
        }
        var wait = r.Steps.Current;
        var clock = _world.Clock;
        r.Waiting = wait.Kind;
        r.WaitingFor = wait.Other;
        // A routine never resumes twice in one pass: the earliest it goes on is the next frame,
        // except for end-of-frame waits made before this frame's end has run.
        r.ResumeFrame = clock.FrameCount + 1;
        switch (wait.Kind)
        {
            case WaitKind.ScaledSeconds:
                r.ResumeAt = clock.Time + wait.Seconds;
                break;
            case WaitKind.RealSeconds:
                r.ResumeAt = clock.RealTime + wait.Seconds;
                break;
            case WaitKind.EndOfFrame:
                r.ResumeFrame = _world.EndOfFrameDone ? clock.FrameCount + 1 : clock.FrameCount;
                break;
        }
    }
}
