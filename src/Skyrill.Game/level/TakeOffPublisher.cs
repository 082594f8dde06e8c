using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// On the aeroplane: announces a take-off when a contact with a take-off platform ends long
/// enough after the recorded start of that contact. Bounces while rolling do not count, since a
/// recorded start is only replaced after a while.
/// </summary>
public class TakeOffPublisher : Behaviour, IResetReceiver
{
    /// <summary>A platform contact must have begun more than this many seconds before it ends.</summary>
    public const float MIN_LANDING_DURATION = 1.0f;

    /// <summary>A new platform contact is recorded only once the recorded one is older than this.</summary>
    public const float MIN_TIME_BETWEEN_LANDINGS = 10.0f;

    private float _collisionEnterTime = -1f;

    /// <summary>The channel behind <see cref="OnTakeOffEvent"/>.</summary>
    public static readonly ChannelId<GameActions.SimpleAction> TakeOffChannel = new(nameof(OnTakeOffEvent));

    /// <summary>Raised at every take-off from a platform.</summary>
    public static event GameActions.SimpleAction? OnTakeOffEvent
    {
        add => EventChannels.Subscribe(TakeOffChannel, value);
        remove => EventChannels.Unsubscribe(TakeOffChannel, value);
    }

    /// <summary>
    /// Put back on its start: the platform contact counts from now, so rolling off raises a
    /// take-off by the usual rule, whatever contact (a crash on the platform) came before.
    /// </summary>
    public void Reset() => _collisionEnterTime = (float)Clock.Time;

    protected override void OnContactBegin(Contact contact) => HandleContactBegan(contact.Other);

    protected override void OnContactEnd(Contact contact) => HandleContactEnded(contact.Other);

    /// <summary>A contact of the aeroplane with <paramref name="other"/> began.</summary>
    public void HandleContactBegan(SceneObject other)
    {
        var now = (float)Clock.Time;
        if ((_collisionEnterTime < 0f || now - _collisionEnterTime > MIN_TIME_BETWEEN_LANDINGS) && other.HasTag(Tags.TakeOffPlatform))
        {
            _collisionEnterTime = now;
        }
    }

    /// <summary>A contact of the aeroplane with <paramref name="other"/> ended.</summary>
    public void HandleContactEnded(SceneObject other)
    {
        var now = (float)Clock.Time;
        if (now - _collisionEnterTime > MIN_LANDING_DURATION && other.HasTag(Tags.TakeOffPlatform))
        {
            EventChannels.Raise(this, TakeOffChannel);
        }
    }
}
