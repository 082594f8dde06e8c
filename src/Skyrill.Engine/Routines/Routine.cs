namespace Skyrill.Engine;

/// <summary>A running resumable routine; a handle to stop it or wait for it.</summary>
public sealed class Routine
{
    internal readonly IEnumerator<Wait> Steps;
    internal WaitKind Waiting;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Routine? WaitingFor;

    internal Routine(Behaviour owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    /// <summary>The behaviour that started the routine and owns it.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine finished, was stopped or its owner went away.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Ends the routine; it is not resumed again.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Owner.OwnedRoutines.Remove(this);
        Steps.Dispose();
    }

    internal void Finish() => Stop();
}
