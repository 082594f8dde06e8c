namespace Skyrill;

/// <summary>The outcome of a rewarded video as the game sees it.</summary>
public enum AdShowResult
{
    /// <summary>Watched to the end.</summary>
    Finished = 0,

    /// <summary>Closed before the end.</summary>
    Skipped = 1,

    /// <summary>Not shown.</summary>
    Failed = 2,
}
