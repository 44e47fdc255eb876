using Dozer.Platform.Services;

namespace Dozer.LocalServices.Ads;

/// <summary>A full-window "video" with a countdown; the reward is earned when it has run, then it can be closed.</summary>
public sealed class HouseRewardedAd : HouseFullScreenAd, IRewardedAd
{
    public static readonly AdReward Reward = new("Reward", 1);

    private bool _rewardOwed;

    internal HouseRewardedAd(HouseAdNetwork network, string adUnitId)
        : base(network, adUnitId, HouseAdNetwork.RewardedFormat)
    {
    }

    public event Action<AdInfo, AdReward>? Rewarded;

    public override int HandlerCount => base.HandlerCount + Count(Rewarded);

    /// <summary>The countdown has run out in the view.</summary>
    internal void Earn()
    {
        if (Network.RewardAfterClose)
        {
            _rewardOwed = true;
            return;
        }

        RaiseRewarded(Info!);
    }

    private protected override void RaiseClosing(AdInfo info)
    {
        RaiseClosed(info);
        if (_rewardOwed)
        {
            _rewardOwed = false;
            RaiseRewarded(info);
        }
    }

    private void RaiseRewarded(AdInfo info)
    {
        Network.Record("rewarded", w => HouseAdNetwork.WriteInfo(w, info));
        Rewarded?.Invoke(info, Reward);
    }

    private protected override void ClearOwnHandlers()
    {
        base.ClearOwnHandlers();
        Rewarded = null;
        _rewardOwed = false;
    }
}
