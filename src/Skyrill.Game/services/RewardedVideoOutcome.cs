namespace Skyrill.Services;

/// <summary>The rewarded-video service's own numbering of a video's outcome.</summary>
public enum RewardedVideoOutcome
{
    /// <summary>Not shown.</summary>
    Failed = 0,

    /// <summary>Closed before the end.</summary>
    Skipped = 1,

    /// <summary>Watched to the end.</summary>
    Finished = 2,
}
