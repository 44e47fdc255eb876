using Tavorin.SDK;

namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>
/// One offer's rewarded ad request. A press while its ad is on the way is ignored, and the reward of one ad is
/// granted once, so a second press can neither show a second ad nor grant twice. With no ad ready nothing happens.
/// </summary>
public sealed class RewardedRequest
{
    private readonly Action _grant;
    private readonly Action _ended;

    public RewardedRequest(Action grant)
    {
        _grant = grant;
        _ended = Ended;
    }

    /// <summary>An ad was shown for this request and has not ended yet.</summary>
    public bool Waiting { get; private set; }

    /// <summary>Asks the rewarded ad manager for an ad; false when one is already on the way or none is ready.</summary>
    public bool Ask(string reason)
    {
        var ads = TavorinSDKIronSourceManager.Instance?.RewardedManager;
        if (ads is null)
        {
            return false;
        }

        // The manager keeps one pending reward; with none pending, an ad of ours that never ended is given up.
        if (Waiting && ads.HasPendingReward)
        {
            return false;
        }

        Waiting = false;
        if (!ads.IsRewardedAvailable())
        {
            return false;
        }

        Waiting = true;
        ads.ShowRewardedAd(reason, _ended);
        return true;
    }

    /// <summary>
    /// Forgets an ad that never ended (its display failed and a later request took the manager's one slot), so
    /// the offer can be asked again when its window opens anew.
    /// </summary>
    public void Forget() => Waiting = false;

    private void Ended()
    {
        if (!Waiting)
        {
            return;
        }

        Waiting = false;
        _grant();
    }
}
