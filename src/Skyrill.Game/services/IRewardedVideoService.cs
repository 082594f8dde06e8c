namespace Skyrill.Services;

/// <summary>The platform's rewarded-video advertising service.</summary>
public interface IRewardedVideoService
{
    /// <summary>True if a video for <paramref name="placement"/> can be shown now.</summary>
    bool IsReady(string placement);

    /// <summary>Shows a video over the game; calls <paramref name="resultCallback"/> once, on the main thread.</summary>
    void Show(string placement, Action<RewardedVideoOutcome> resultCallback);
}
