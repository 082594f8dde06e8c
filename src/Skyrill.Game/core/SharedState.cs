using LevelManagement;
using Skyrill.Engine;
using Skyrill.Menus;

namespace Skyrill;

/// <summary>
/// What the game keeps in statics (the event channels, the control choices, the pickups' growth
/// switch, the persistent singletons), held by one world. The static members of the owner classes
/// read and write the state of the world they act in: a component's own world, else the world last
/// created or run on this thread. A new world therefore starts from the program-start values: that
/// is the one reset point, and worlds on different threads never see each other's state.
/// </summary>
public sealed class SharedState : IWorldSystem
{
    [ThreadStatic]
    private static SharedState? _detached;

    private readonly Dictionary<string, Delegate?> _channels = new(StringComparer.Ordinal);

    /// <summary>The state of <paramref name="world"/>, made on first use.</summary>
    public static SharedState Of(World world) => world.GetSystem<SharedState>() ?? world.AddSystem(new SharedState());

    /// <summary>The state of the world last created or run on this thread; without one, a state of this thread's own.</summary>
    public static SharedState Current => World.Current is { } world ? Of(world) : _detached ??= new SharedState();

    /// <summary>The state a handler belongs to: its component's world when it is a component's operation.</summary>
    public static SharedState For(Delegate? handler)
        => handler?.Target is Component { IsAttached: true } c ? Of(c.World) : Current;

    /// <summary>Raised with the channel name at every raise, subscribers or not (traces listen here).</summary>
    public Action<string>? Raised { get; set; }

    /// <summary>Told about a handler that threw; without a listener the failure goes to standard error.</summary>
    public Action<string, Exception>? HandlerFailed { get; set; }

    /// <summary>Pickups grow while this is true (false at start).</summary>
    public bool PickupsGrowing { get; set; }

    public LevelManager? LevelManager { get; set; }

    public Sonavo? AudioPlayer { get; set; }

    public MapCanvasController? MapController { get; set; }

    /// <summary>The control choices and their store.</summary>
    public ControlsPrefs.State Controls { get; } = new();

    /// <summary>The handlers of a channel, in subscription order; null when none.</summary>
    public T? Handlers<T>(string channel) where T : Delegate
        => _channels.TryGetValue(channel, out var d) ? (T?)d : null;

    /// <summary>Appends a subscription to a channel.</summary>
    public void Subscribe(string channel, Delegate? handler)
    {
        if (handler == null) return;
        _channels[channel] = Delegate.Combine(_channels.GetValueOrDefault(channel), handler);
    }

    /// <summary>Removes the last equal subscription from a channel.</summary>
    public void Unsubscribe(string channel, Delegate? handler)
    {
        if (handler == null || !_channels.TryGetValue(channel, out var d)) return;
        _channels[channel] = Delegate.Remove(d, handler);
    }
}
