namespace Skyrill.Services;

/// <summary>The platform's rewarded-video advertising service.</summary>
public interface IRewardedVideoService
{
    /// <summary>True if a video for <paramref name="placement"/> can be shown now.</summary>
    bool IsReady(string placement);

    /// <summary>Shows a video over the game; calls <paramref name="resultCallback"/> once, on the main thread.</summary>
    void Show(string placement, Action<RewardedVideoOutcome> resultCallback);

    /// <summary>Shows a video that earns <paramref name="reward"/> (what the player is told it gives, "a revive");
    /// a service that cannot say so shows it as <see cref="Show(string, Action{RewardedVideoOutcome})"/> does.</summary>
    void Show(string placement, string reward, Action<RewardedVideoOutcome> resultCallback) => Show(placement, resultCallback);

    /// <summary>The service's own placement, used when the game names none.</summary>
    public const string DefaultPlacement = "defaultVideo";

    /// <summary>True if a video of the default placement can be shown now.</summary>
    bool IsReady() => IsReady(DefaultPlacement);

    /// <summary>Shows a video of the default placement; calls <paramref name="resultCallback"/> once, on the main thread.</summary>
    void Show(Action<RewardedVideoOutcome> resultCallback) => Show(DefaultPlacement, resultCallback);
}
