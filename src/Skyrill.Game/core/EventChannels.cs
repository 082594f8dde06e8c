using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// The static face of the game's event channels. A channel is a static C# event on its owner class
/// whose accessors subscribe to the typed channel (<see cref="ChannelId{T}"/>) of the listener's
/// world (<see cref="World.Channels"/>); the owner raises it through here. Which world: a
/// component's own, else <see cref="World.Current"/>; with no world at all, a set of channels of
/// this thread's own.
/// </summary>
public static class EventChannels
{
    [ThreadStatic]
    private static WorldChannels? _detached;

    /// <summary>The channels of the current world (or of this thread when there is none).</summary>
    public static WorldChannels Current => World.Current?.Channels ?? (_detached ??= new WorldChannels());

    /// <summary>Raised with the channel name at every raise in the current world, subscribers or not (traces listen here).</summary>
    public static event Action<string>? Raised
    {
        add => Current.Raised += value;
        remove => Current.Raised -= value;
    }

    /// <summary>Told about a handler that threw in the current world; without a listener the failure goes to standard error.</summary>
    public static event Action<string, Exception>? HandlerFailed
    {
        add => Current.HandlerFailed += value;
        remove => Current.HandlerFailed -= value;
    }

    /// <summary>Subscribes to a channel of the listener's world.</summary>
    public static void Subscribe<T>(ChannelId<T> channel, T? handler) where T : Delegate => For(handler).Get(channel).Subscribe(handler);

    /// <summary>Unsubscribes from a channel of the listener's world.</summary>
    public static void Unsubscribe<T>(ChannelId<T> channel, T? handler) where T : Delegate
        => For(handler).Get(channel).Unsubscribe(handler);

    /// <summary>Raises a channel of <paramref name="world"/> (null: the current world) with <paramref name="call"/> invoking one handler;
    /// pass a static lambda.</summary>
    public static void Raise<T>(World? world, ChannelId<T> channel, Action<T> call) where T : Delegate
        => Of(world).Get(channel).Raise(call);

    /// <summary>Raises a channel of <see cref="GameActions.SimpleAction"/> handlers.</summary>
    public static void Raise(World? world, ChannelId<GameActions.SimpleAction> channel)
        => Raise(world, channel, static h => h());

    /// <summary>
    /// Raises a channel of the world <paramref name="raiser"/> is in (the current world when it is on no
    /// object). A raiser that is gone (its scene unloaded) raises to nobody: whatever reaches it late
    /// never acts on the scene after it.
    /// </summary>
    public static void Raise<T>(Component raiser, ChannelId<T> channel, Action<T> call) where T : Delegate
    {
        if (raiser.IsRemoved) return;
        Raise(WorldOf(raiser), channel, call);
    }

    /// <summary>Raises a channel of <see cref="GameActions.SimpleAction"/> handlers in the world <paramref name="raiser"/> is in;
    /// a gone raiser raises to nobody.</summary>
    public static void Raise(Component raiser, ChannelId<GameActions.SimpleAction> channel)
        => Raise(raiser, channel, static h => h());

    /// <summary>The number of subscriptions on a channel of the world <paramref name="raiser"/> is in.</summary>
    public static int Count<T>(Component raiser, ChannelId<T> channel) where T : Delegate => Count(channel, WorldOf(raiser));

    /// <summary>The number of subscriptions on a channel of <paramref name="world"/> (null: the current world).</summary>
    public static int Count<T>(ChannelId<T> channel, World? world = null) where T : Delegate => Of(world).Get(channel).Count;

    /// <summary>The channels of <paramref name="world"/>, or the current ones when it is null.</summary>
    public static WorldChannels Of(World? world) => world?.Channels ?? Current;

    private static WorldChannels For(Delegate? handler) => handler?.Target is Component { IsAttached: true } c ? c.World.Channels : Current;

    private static World? WorldOf(Component c) => c.IsAttached ? c.World : null;
}
