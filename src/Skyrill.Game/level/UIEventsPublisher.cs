using Skyrill.Engine;

namespace Skyrill;

/// <summary>Announces play; the level's play control is bound to <see cref="PublishPlay"/>.</summary>
public class UIEventsPublisher : Behaviour
{
    /// <summary>Raised when the player presses play (or a level starts by itself).</summary>
    public static event GameActions.SimpleAction? OnPlayEvent
    {
        add => EventChannels.Subscribe(nameof(OnPlayEvent), value);
        remove => EventChannels.Unsubscribe(nameof(OnPlayEvent), value);
    }

    /// <summary>Raises <see cref="OnPlayEvent"/>.</summary>
    public virtual void PublishPlay() => EventChannels.Raise(this, nameof(OnPlayEvent));
}
