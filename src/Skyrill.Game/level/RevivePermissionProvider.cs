using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// Turns a revive request into a granted revive: at once (at the end of the frame) when no
/// advertisement is used, otherwise after a rewarded video was watched to the end.
/// </summary>
public class RevivePermissionProvider : Behaviour
{
    /// <summary>Grant every revive without an advertisement.</summary>
    public bool bypassAdsProvider;

    /// <summary>The provider that shows the advertisement; may be unset.</summary>
    public AbstractAdsProvider? adsProvider;

    private GameActions.SimpleAction? _handler;

    /// <summary>The channel behind <see cref="OnReviveRequested"/>.</summary>
    public static readonly ChannelId<GameActions.SimpleAction> ReviveRequestedChannel = new(nameof(OnReviveRequested));

    /// <summary>Raised when the player asks for a revive.</summary>
    public static event GameActions.SimpleAction? OnReviveRequested
    {
        add => EventChannels.Subscribe(ReviveRequestedChannel, value);
        remove => EventChannels.Unsubscribe(ReviveRequestedChannel, value);
    }

    /// <summary>The channel behind <see cref="OnReviveGranted"/>.</summary>
    public static readonly ChannelId<GameActions.SimpleAction> ReviveGrantedChannel = new(nameof(OnReviveGranted));

    /// <summary>Raised when a revive is granted.</summary>
    public static event GameActions.SimpleAction? OnReviveGranted
    {
        add => EventChannels.Subscribe(ReviveGrantedChannel, value);
        remove => EventChannels.Unsubscribe(ReviveGrantedChannel, value);
    }

    /// <summary>Told how each requested video ended, so the screen can say why no revive came.</summary>
    public event Action<AdShowResult>? ShowResultReceived;

    /// <summary>Raises <see cref="OnReviveRequested"/>; the revive control is bound to it.</summary>
    public virtual void RequestRevive() => EventChannels.Raise(this, ReviveRequestedChannel);

    /// <summary>Raises <see cref="OnReviveGranted"/>.</summary>
    public virtual void GrantRevive() => EventChannels.Raise(this, ReviveGrantedChannel);

    protected override void OnEnabled()
    {
        // One delegate for subscribe and unsubscribe, so that a derived override is the one bound.
        _handler ??= HandleReviveRequested;
        OnReviveRequested += _handler;
    }

    protected override void OnDisabled()
    {
        if (_handler != null) OnReviveRequested -= _handler;
    }

    /// <summary>Shows a rewarded video, or grants at the end of the frame when none is used.</summary>
    protected virtual void HandleReviveRequested()
    {
        if (bypassAdsProvider || adsProvider == null || adsProvider.IsDestroyed)
        {
            StartRoutine(GrantAtEndOfFrame());
            return;
        }
        adsProvider.ShowRewardedAd(HandleShowResult);
    }

    /// <summary>The callback of the ads provider.</summary>
    protected void HandleShowResult(AdShowResult result)
    {
        switch (result)
        {
            case AdShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                GrantRevive();
                break;
            case AdShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                break;
            default:
                Log.Error("The ad failed to be shown.");
                break;
        }
        ShowResultReceived?.Invoke(result);
    }

    private IEnumerator<Wait> GrantAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        GrantRevive();
    }
}
