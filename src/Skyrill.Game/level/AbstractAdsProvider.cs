using Skyrill.Engine;

namespace Skyrill;

/// <summary>An exchangeable source of rewarded videos. The base shows nothing and never calls back.</summary>
public abstract class AbstractAdsProvider : Behaviour
{
    /// <summary>Shows one rewarded video and calls <paramref name="resultCallback"/> once with its outcome.</summary>
    public virtual void ShowRewardedAd(Action<AdShowResult> resultCallback)
    {
    }
}
