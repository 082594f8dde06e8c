namespace Skyrill;

/// <summary>
/// Raising for the game's static event channels. A channel is a C# event on its owner class:
/// subscribing appends the (listener, operation) pair, unsubscribing removes the last equal pair,
/// and a raise calls the handlers present when it began, in subscription order. This helper adds
/// what every raise needs beyond that: a name for traces, and one failing handler not silencing
/// the rest.
/// </summary>
public static class EventChannels
{
    /// <summary>Raised with the channel name at every raise, subscribers or not (traces listen here).</summary>
    public static event Action<string>? Raised;

    /// <summary>Told about a handler that threw; without a listener the failure goes to standard error.</summary>
    public static event Action<string, Exception>? HandlerFailed;

    /// <summary>
    /// Calls every handler of <paramref name="handlers"/> (a snapshot: changes made during the raise
    /// apply to later raises). <paramref name="call"/> invokes one handler; pass a static lambda.
    /// </summary>
    public static void Raise<T>(T? handlers, string channel, Action<T> call) where T : Delegate
    {
        Raised?.Invoke(channel);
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
                var text = $"SKYRILL: a {channel} handler ({list[i].Method.DeclaringType?.Name}.{list[i].Method.Name}) failed: {ex.GetType().Name}: {ex.Message}";
                if (HandlerFailed != null) HandlerFailed(text, ex);
                else Console.Error.WriteLine(text);
            }
        }
    }

    /// <summary>Raises a channel of <see cref="GameActions.SimpleAction"/> handlers.</summary>
    public static void Raise(GameActions.SimpleAction? handlers, string channel)
        => Raise(handlers, channel, static h => h());

    /// <summary>The number of subscriptions on a channel.</summary>
    public static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
