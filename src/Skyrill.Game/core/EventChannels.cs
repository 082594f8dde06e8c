using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Raising for the game's static event channels. A channel is a C# event on its owner class whose
/// subscriptions live in the world's <see cref="SharedState"/>: subscribing appends the (listener,
/// operation) pair, unsubscribing removes the last equal pair, and a raise calls the handlers present
/// when it began, in subscription order. This helper adds what every raise needs beyond that: a name
/// for traces, and one failing handler not silencing the rest.
/// </summary>
public static class EventChannels
{
    /// <summary>Raised with the channel name at every raise in the current world, subscribers or not (traces listen here).</summary>
    public static event Action<string>? Raised
    {
        add => SharedState.Current.Raised += value;
        remove => SharedState.Current.Raised -= value;
    }

    /// <summary>Told about a handler that threw in the current world; without a listener the failure goes to standard error.</summary>
    public static event Action<string, Exception>? HandlerFailed
    {
        add => SharedState.Current.HandlerFailed += value;
        remove => SharedState.Current.HandlerFailed -= value;
    }

    /// <summary>Subscribes to a channel of the listener's world.</summary>
    public static void Subscribe(string channel, Delegate? handler) => SharedState.For(handler).Subscribe(channel, handler);

    /// <summary>Unsubscribes from a channel of the listener's world.</summary>
    public static void Unsubscribe(string channel, Delegate? handler) => SharedState.For(handler).Unsubscribe(channel, handler);

    /// <summary>The handlers of a channel in <paramref name="world"/>'s state (null: the current world's).</summary>
    public static T? Handlers<T>(string channel, World? world = null) where T : Delegate
        => (world != null ? SharedState.Of(world) : SharedState.Current).Handlers<T>(channel);

    /// <summary>Raises a channel of <paramref name="world"/> (null: the current world) with <paramref name="call"/> invoking one handler;
    /// pass a static lambda.</summary>
    public static void Raise<T>(World? world, string channel, Action<T> call) where T : Delegate
    {
        var state = world != null ? SharedState.Of(world) : SharedState.Current;
        Raise(state, state.Handlers<T>(channel), channel, call);
    }

    /// <summary>Raises a channel of <see cref="GameActions.SimpleAction"/> handlers.</summary>
    public static void Raise(World? world, string channel)
        => Raise<GameActions.SimpleAction>(world, channel, static h => h());

    /// <summary>
    /// Raises a channel of the world <paramref name="raiser"/> is in (the current world when it is on no
    /// object). A raiser that is gone (its scene unloaded) raises to nobody: whatever reaches it late
    /// never acts on the scene after it.
    /// </summary>
    public static void Raise<T>(Component raiser, string channel, Action<T> call) where T : Delegate
    {
        if (raiser.IsRemoved) return;
        Raise(WorldOf(raiser), channel, call);
    }

    /// <summary>Raises a channel of <see cref="GameActions.SimpleAction"/> handlers in the world <paramref name="raiser"/> is in;
    /// a gone raiser raises to nobody.</summary>
    public static void Raise(Component raiser, string channel)
    {
        if (raiser.IsRemoved) return;
        Raise(WorldOf(raiser), channel);
    }

    /// <summary>The number of subscriptions on a named channel of the world <paramref name="raiser"/> is in.</summary>
    public static int Count(Component raiser, string channel) => Count(channel, WorldOf(raiser));

    /// <summary>
    /// Calls every handler of <paramref name="handlers"/> (a snapshot: changes made during the raise
    /// apply to later raises), announcing the raise in the current world.
    /// </summary>
    public static void Raise<T>(T? handlers, string channel, Action<T> call) where T : Delegate
        => Raise(SharedState.Current, handlers, channel, call);

    /// <summary>Raises a snapshot of <see cref="GameActions.SimpleAction"/> handlers.</summary>
    public static void Raise(GameActions.SimpleAction? handlers, string channel)
        => Raise(handlers, channel, static h => h());

    /// <summary>The number of subscriptions on a channel.</summary>
    public static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;

    /// <summary>The number of subscriptions on a named channel of <paramref name="world"/> (null: the current world).</summary>
    public static int Count(string channel, World? world = null) => Count(Handlers<Delegate>(channel, world));

    private static World? WorldOf(Component c) => c.IsAttached ? c.World : null;

    private static void Raise<T>(SharedState state, T? handlers, string channel, Action<T> call) where T : Delegate
    {
        state.Raised?.Invoke(channel);
        if (handlers == null) return;
        var list = handlers.GetInvocationList();
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                call((T)list[i]);
            }
            catch (Exception ex)
            {
                var text = $"SKYRILL: a {channel} handler ({list[i].Method.DeclaringType?.Name}.{list[i].Method.Name}) failed: " +
                    $"{ex.GetType().Name}: {ex.Message}";
                var failed = state.HandlerFailed;
                if (failed != null) failed(text, ex);
                else Console.Error.WriteLine(text);
            }
        }
    }
}
