using Skyrill.Engine;

namespace Skyrill;

/// <summary>Announces play; the level's play control is bound to <see cref="PublishPlay"/>.</summary>
public class UIEventsPublisher : Behaviour
{
    /// <summary>The channel behind <see cref="OnPlayEvent"/>.</summary>
    public static readonly ChannelId<GameActions.SimpleAction> PlayChannel = new(nameof(OnPlayEvent));

    /// <summary>Raised when the player presses play (or a level starts by itself).</summary>
    public static event GameActions.SimpleAction? OnPlayEvent
    {
        add => EventChannels.Subscribe(PlayChannel, value);
        remove => EventChannels.Unsubscribe(PlayChannel, value);
    }

    /// <summary>Raises <see cref="OnPlayEvent"/>.</summary>
    public virtual void PublishPlay() => EventChannels.Raise(this, PlayChannel);
}
