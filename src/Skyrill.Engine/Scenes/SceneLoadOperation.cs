namespace Skyrill.Engine;

/// <summary>
/// A scene loading in the background. Progress follows the scene's preparation (and no faster
/// than <see cref="Duration"/> allows) up to 0.9 and stays there while activation is held; once
/// activation is allowed the scene replaces the loaded one at the end of a frame and progress becomes 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, string name, float duration)
    {
        BuildIndex = buildIndex;
        SceneName = name;
        Duration = duration;
    }

    public int BuildIndex { get; }

    public string SceneName { get; }

    /// <summary>Real seconds the loading takes at least before the scene is ready to activate.</summary>
    public float Duration { get; }

    /// <summary>0..1; 0.9 means loaded and waiting for activation.</summary>
    public float Progress { get; internal set; }

    /// <summary>When false the loaded scene waits at progress 0.9.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>True once the scene is active.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True if another load replaced this one before it activated.</summary>
    public bool IsCancelled { get; internal set; }

    internal float Elapsed;

    /// <summary>True once a frame has taken the preparation as done (see <see cref="SceneLoader.ReadyFrames"/>).</summary>
    internal bool ReadySeen;

    internal ScenePreparation? Preparation;
    internal Func<ScenePreparation, object?>? PrepareWork;
    internal Task<object?>? PrepareTask;
    internal CancellationTokenSource? Cancel;

    /// <summary>True once the preparation (if any) has finished, well or not.</summary>
    internal bool IsPrepared => PrepareWork == null || (PrepareTask?.IsCompleted ?? false);
}
