using Skyrill.Services;

namespace Skyrill;

/// <summary>Serves rewarded videos from the platform's rewarded-video service.</summary>
public class VideoAdsProvider : AbstractAdsProvider
{
    /// <summary>The placement every revive video is shown under.</summary>
    public const string Placement = "rewardedVideo";

    private Action<AdShowResult>? _resultCallback;

    /// <summary>What a watched video gives, as the video tells the player.</summary>
    public string reward = "a revive: half a tank, back in the air";

    /// <summary>The service to use; when unset, the one plugged into the world.</summary>
    public IRewardedVideoService? service;

    public override void ShowRewardedAd(Action<AdShowResult> resultCallback)
    {
        _resultCallback = resultCallback;
        var videos = service ?? World.GetSystem<IRewardedVideoService>();
        if (videos == null || !videos.IsReady(Placement))
        {
            HandleShowResult(RewardedVideoOutcome.Failed);
            return;
        }
        // Bound: an answer after this level is gone (restarted, left) goes to nobody.
        videos.Show(Placement, reward, Bind<RewardedVideoOutcome>(HandleShowResult));
    }

    private void HandleShowResult(RewardedVideoOutcome outcome)
    {
        var callback = _resultCallback;
        if (callback == null) return;
        callback(outcome switch
        {
            RewardedVideoOutcome.Finished => AdShowResult.Finished,
            RewardedVideoOutcome.Skipped => AdShowResult.Skipped,
            _ => AdShowResult.Failed,
        });
    }
}
