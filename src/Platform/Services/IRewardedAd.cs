namespace Dozer.Platform.Services;

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>The player has earned the reward; its info carries the impression's revenue.</summary>
    event Action<AdInfo, AdReward>? Rewarded;
}
