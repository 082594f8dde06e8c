namespace Skyrill.Engine;

/// <summary>
/// A world's typed event channels (<see cref="World.Channels"/>), one <see cref="EventChannel{T}"/>
/// per <see cref="ChannelId{T}"/>, made when first asked for. Every raise is announced on
/// <see cref="Raised"/>; a handler that throws is told to <see cref="HandlerFailed"/>. Closed with
/// its world: every subscription is dropped and none is taken after.
/// </summary>
public sealed class WorldChannels
{
    private static int _count;
    private IChannel?[] _channels = Array.Empty<IChannel?>();

    internal interface IChannel
    {
        string Name { get; }

        int Count { get; }

        void Clear();
    }

    /// <summary>Raised with the channel name at every raise, subscribers or not (traces listen here).</summary>
    public event Action<string>? Raised;

    /// <summary>Told about a handler that threw, with a line naming the channel and the handler; without a listener
    /// the line goes to standard error.</summary>
    public event Action<string, Exception>? HandlerFailed;

    /// <summary>True once the world is disposed.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>This world's channel for <paramref name="id"/>.</summary>
    public EventChannel<T> Get<T>(ChannelId<T> id) where T : Delegate
    {
        var index = id.Index;
        if (index >= _channels.Length) Array.Resize(ref _channels, Math.Max(index + 1, _channels.Length * 2));
        return (EventChannel<T>)(_channels[index] ??= new EventChannel<T>(this, id.Name));
    }

    /// <summary>The subscriptions on every channel called <paramref name="name"/> in this world (none asked for yet: 0).</summary>
    public int CountOf(string name)
    {
        var count = 0;
        foreach (var channel in _channels)
        {
            if (channel != null && channel.Name == name) count += channel.Count;
        }
        return count;
    }

    /// <summary>Drops every subscription and every listener; later subscriptions and raises do nothing.</summary>
    public void Close()
    {
        IsClosed = true;
        foreach (var channel in _channels)
        {
            channel?.Clear();
        }
        Raised = null;
        HandlerFailed = null;
    }

    internal static int NextIndex() => Interlocked.Increment(ref _count) - 1;

    internal void Announce(string channel) => Raised?.Invoke(channel);

    internal void Fail(string channel, Delegate handler, Exception ex)
    {
        var text = $"a {channel} handler ({handler.Method.DeclaringType?.Name}.{handler.Method.Name}) failed: " +
            $"{ex.GetType().Name}: {ex.Message}";
        var failed = HandlerFailed;
        if (failed != null) failed(text, ex);
        else Console.Error.WriteLine(text);
    }
}
