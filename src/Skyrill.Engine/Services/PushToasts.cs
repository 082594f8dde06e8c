namespace Skyrill.Engine;

/// <summary>
/// The notifications the platform shows over the game, one at a time for a few seconds of real
/// time each, oldest first. A host draws <see cref="Current"/>; the game itself never reads it.
/// </summary>
public sealed class PushToasts : IWorldSystem
{
    /// <inheritdoc />
    public SystemStage Stage => SystemStage.Interface;

    /// <summary>A toast shows over the interface the UI system laid out.</summary>
    public IReadOnlyList<Type> RunsAfter => [typeof(UiSystem)];

    /// <summary>Seconds of real time a notification stays on screen.</summary>
    public const float ShowSeconds = 5f;

    /// <summary>At most this many wait; older ones are dropped when more arrive.</summary>
    public const int MaxWaiting = 8;

    private readonly World _world;
    private readonly Queue<PushToast> _waiting = new();
    private PushToast? _current;

    public PushToasts(World world) => _world = world;

    /// <summary>The world's toasts (every world has one).</summary>
    public static PushToasts Of(World world) => world.Require<PushToasts>();

    /// <summary>The notification on screen now, or null.</summary>
    public PushToast? Current => _current;

    /// <summary>Notifications waiting behind the current one.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>Queues a notification.</summary>
    public void Post(string title, string body)
    {
        if (_waiting.Count >= MaxWaiting) _waiting.Dequeue();
        _waiting.Enqueue(new PushToast(title ?? "", body ?? ""));
        if (_current == null) Next();
    }

    /// <summary>How far through its time the current notification is, 0..1 (0 when none).</summary>
    public float Progress => _current == null ? 0f : (float)Math.Clamp((_world.Clock.RealTime - _current.ShownAt) / ShowSeconds, 0, 1);

    public void EndFrame()
    {
        if (_current != null && _world.Clock.RealTime - _current.ShownAt >= ShowSeconds) Next();
    }

    private void Next()
    {
        _current = _waiting.Count > 0 ? _waiting.Dequeue() : null;
        if (_current != null) _current.ShownAt = _world.Clock.RealTime;
    }
}

/// <summary>One notification: its heading and text, and when it went on screen.</summary>
public sealed class PushToast
{
    public PushToast(string title, string body)
    {
        Title = title;
        Body = body;
    }

    public string Title { get; }

    public string Body { get; }

    /// <summary>Real time at which it went on screen.</summary>
    public double ShownAt { get; internal set; }
}
