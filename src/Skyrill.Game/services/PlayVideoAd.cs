using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill;

/// <summary>
/// A button that offers a video advertisement: polls the video service every second until one
/// can be shown, enables its button and announces availability, shows the rewarded or the
/// default placement on request, and reports the outcome as success or failure. What a success
/// grants is whatever the scene binds to <see cref="onAdSuccess"/>.
/// </summary>
public class PlayVideoAd : Behaviour
{
    /// <summary>A parameterless event whose listeners the scene binds (and code may add at run time); raising calls them in
    /// order.</summary>
    public sealed class mEvent
    {
        private readonly List<Action> _listeners = new();

        /// <summary>Number of listeners.</summary>
        public int Count => _listeners.Count;

        /// <summary>Adds a listener at the end.</summary>
        public void AddListener(Action listener)
        {
            ArgumentNullException.ThrowIfNull(listener);
            _listeners.Add(listener);
        }

        /// <summary>Removes the last occurrence of a listener.</summary>
        public void RemoveListener(Action listener)
        {
            var i = _listeners.LastIndexOf(listener);
            if (i >= 0) _listeners.RemoveAt(i);
        }

        /// <summary>Calls every listener in order; one that throws is logged and the rest still run.</summary>
        public void Invoke(Log? log = null)
        {
            var snapshot = _listeners.ToArray();
            foreach (var listener in snapshot)
            {
                try
                {
                    listener();
                }
                catch (Exception ex)
                {
                    if (log == null) throw;
                    log.Error($"A video advertisement listener failed: {ex.GetType().Name}: {ex.Message}");
                }
            }
        }
    }

    /// <summary>The rewarded placement's identifier.</summary>
    public const string placement = "rewardedVideo";

    /// <summary>Seconds of real time before the first availability check.</summary>
    public const float FirstPollDelay = 0.5f;

    /// <summary>Seconds of real time between availability checks.</summary>
    public const float PollInterval = 1f;

    /// <summary>Raised when an advertisement becomes available.</summary>
    public mEvent onAdAvailable = new();

    /// <summary>Raised when an advertisement was watched to the end.</summary>
    public mEvent onAdSuccess = new();

    /// <summary>Raised when showing failed, was skipped or was impossible.</summary>
    public mEvent onAdFail = new();

    /// <summary>Interactive only while an advertisement is available (optional).</summary>
    public UiButton? watchAdButton;

    /// <summary>True: the rewarded placement; false: the service's default placement.</summary>
    public bool rewardedAd = true;

    /// <summary>What a watched video gives, as the video tells the player (set by what the success grants).</summary>
    public string reward = "";

    /// <summary>The service to use; when unset, the one plugged into the world.</summary>
    public IRewardedVideoService? service;

    private bool advertisementAvailable;

    /// <summary>The availability the last check saw.</summary>
    public bool AdvertisementAvailable => advertisementAvailable;

    private IRewardedVideoService? Videos => service ?? World.GetSystem<IRewardedVideoService>();

    protected override void OnFirstFrame()
    {
        if (watchAdButton != null) watchAdButton.Interactable = false;
        StartRoutine(testForAdvertisement());
    }

    // The poll runs only while the component is on.
    protected override void OnDisabled() => StopAllRoutines();

    /// <summary>Checks availability after half a second, then every second, on real time.</summary>
    public IEnumerator<Wait> testForAdvertisement()
    {
        yield return Wait.ForRealSeconds(FirstPollDelay);
        while (true)
        {
            var videos = Videos;
            var available = videos != null && (rewardedAd ? videos.IsReady(placement) : videos.IsReady());
            if (available)
            {
                if (watchAdButton != null) watchAdButton.Interactable = true;
                if (!advertisementAvailable)
                {
                    advertisementAvailable = true;
                    onAdAvailable.Invoke(Log);
                }
            }
            else
            {
                if (watchAdButton != null) watchAdButton.Interactable = false;
                advertisementAvailable = false;
            }
            yield return Wait.ForRealSeconds(PollInterval);
        }
    }

    /// <summary>Shows the configured kind of advertisement (bound to the button's click).</summary>
    public void showAd()
    {
        if (rewardedAd) showRewardedAd();
        else showDefaultAd();
    }

    /// <summary>Shows the rewarded placement, or fails at once when it is not ready.</summary>
    public void showRewardedAd()
    {
        var videos = Videos;
        if (videos != null && videos.IsReady(placement)) videos.Show(placement, reward, Bind<RewardedVideoOutcome>(HandleShowResult));
        else onAdFail.Invoke(Log);
    }

    /// <summary>Shows the default placement, or fails at once when it is not ready.</summary>
    public void showDefaultAd()
    {
        var videos = Videos;
        if (videos != null && videos.IsReady())
            videos.Show(IRewardedVideoService.DefaultPlacement, reward, Bind<RewardedVideoOutcome>(HandleShowResult));
        else onAdFail.Invoke(Log);
    }

    /// <summary>Turns the service's outcome into success or failure.</summary>
    public void HandleShowResult(RewardedVideoOutcome result)
    {
        switch (result)
        {
            case RewardedVideoOutcome.Failed:
            case RewardedVideoOutcome.Skipped:
                onAdFail.Invoke(Log);
                break;
            case RewardedVideoOutcome.Finished:
                onAdSuccess.Invoke(Log);
                break;
        }
    }
}
