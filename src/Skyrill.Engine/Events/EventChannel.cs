namespace Skyrill.Engine;

/// <summary>
/// One world's typed event channel. Subscribing appends a handler; unsubscribing removes the last
/// equal subscription (a handler added twice runs twice and goes one at a time); a raise calls the
/// handlers present when it began, in subscription order, so changes made during a raise apply to
/// later raises. A handler that throws is reported and the others still run. Once its world is
/// disposed the channel holds nothing and takes nothing.
/// </summary>
public sealed class EventChannel<T> : WorldChannels.IChannel where T : Delegate
{
    private readonly WorldChannels _owner;
    private T[] _handlers = Array.Empty<T>();

    internal EventChannel(WorldChannels owner, string name)
    {
        _owner = owner;
        Name = name;
    }

    public string Name { get; }

    /// <summary>The number of subscriptions.</summary>
    public int Count => _handlers.Length;

    /// <summary>The handlers in subscription order (a snapshot).</summary>
    public IReadOnlyList<T> Handlers => _handlers;

    /// <summary>Appends <paramref name="handler"/> (each of its parts when it is a multicast delegate); null or a closed world:
    /// nothing.</summary>
    public void Subscribe(T? handler)
    {
        if (handler == null || _owner.IsClosed) return;
        var parts = handler.GetInvocationList();
        var next = new T[_handlers.Length + parts.Length];
        _handlers.CopyTo(next, 0);
        for (var i = 0; i < parts.Length; i++) next[_handlers.Length + i] = (T)parts[i];
        _handlers = next;
    }

    /// <summary>Removes the last subscription equal to <paramref name="handler"/> (for a multicast one, its last run of parts in
    /// order); nothing when there is none.</summary>
    public void Unsubscribe(T? handler)
    {
        if (handler == null || _handlers.Length == 0) return;
        var parts = handler.GetInvocationList();
        for (var at = _handlers.Length - parts.Length; at >= 0; at--)
        {
            if (!Matches(at, parts)) continue;
            var next = new T[_handlers.Length - parts.Length];
            Array.Copy(_handlers, 0, next, 0, at);
            Array.Copy(_handlers, at + parts.Length, next, at, next.Length - at);
            _handlers = next;
            return;
        }
    }

    /// <summary>Raises the channel: announced to <see cref="WorldChannels.Raised"/> (listeners or not), then
    /// <paramref name="call"/> invokes each handler; pass a static lambda.</summary>
    public void Raise(Action<T> call)
    {
        if (_owner.IsClosed) return;
        _owner.Announce(Name);
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                call(handlers[i]);
            }
            catch (Exception ex)
            {
                _owner.Fail(Name, handlers[i], ex);
            }
        }
    }

    void WorldChannels.IChannel.Clear() => _handlers = Array.Empty<T>();

    private bool Matches(int at, Delegate[] parts)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            if (!_handlers[at + i].Equals(parts[i])) return false;
        }
        return true;
    }
}
