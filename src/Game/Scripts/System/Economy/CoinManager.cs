using System.Globalization;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Tweens;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Economy;

/// <summary>
/// One row of the coins panel: how many coins of one kind are needed and how many have been collected, and
/// the kind's money reward, claimed once through a rewarded ad when the goal is reached. Counts only grow, so a
/// count past the goal still claims; the bar and caption stop at the goal.
/// </summary>
public sealed class CoinManager : Component
{
    public const string ClaimedSuffix = "OK";
    public const string AdReason = "coin";
    public const float BarSeconds = 0.35f;

    public MoneyBankManager? moneyBank;

    public Text? countText;

    public Text? priceText;

    public GameObject? completed;

    public int count;

    public int price;

    public Button? rwButton;

    public Image? bar;

    public string coinName = "";

    public int counted;

    private RewardedRequest? _ad;

    public static string ClaimedKey(string kind) => kind + ClaimedSuffix;

    /// <summary>The bar's share for a count against a goal, 0..1; a goal of 0 or less is full.</summary>
    public static float Share(int counted, int goal) => goal <= 0 ? 1f : MathUtil.Clamp01((float)counted / goal);

    /// <summary>The kind's reward may be claimed: the goal is reached (or passed) and it was not claimed before.</summary>
    public bool isClaimable => !isClaimed && counted >= count;

    public bool isClaimed => Settings.HasKey(ClaimedKey(coinName));

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (isClaimed)
        {
            Completed();
            return;
        }

        counted = Settings.GetInt(CoinKinds.CountedKey(coinName), 0);
        int shown = count > 0 ? Math.Min(counted, count) : counted;
        if (countText is not null)
        {
            countText.text = string.Concat(count.ToString(CultureInfo.InvariantCulture), "/", shown.ToString(CultureInfo.InvariantCulture));
        }

        bar?.TweenFill(Share(counted, count), BarSeconds);
        if (priceText is not null)
        {
            priceText.text = price.ToString(CultureInfo.InvariantCulture);
        }

        completed?.SetActive(false);
        if (rwButton is not null)
        {
            rwButton.gameObject.SetActive(true);
            rwButton.interactable = counted >= count;
        }
    }

    /// <summary>The reward button: a rewarded ad, then the reward; nothing when no ad is ready or the goal is not reached.</summary>
    public void Action()
    {
        if (!isClaimable)
        {
            return;
        }

        _ad ??= new RewardedRequest(AfterAd);
        _ad.Ask(AdReason);
    }

    public void AfterAd()
    {
        if (isClaimed)
        {
            return;
        }

        moneyBank?.AddMoney(price);
        Settings.SetString(ClaimedKey(coinName), "OK");
        Completed();
    }

    private void Completed()
    {
        rwButton?.gameObject.SetActive(false);
        if (bar is not null)
        {
            host.Tweens.Kill(bar.gameObject);
            bar.fillAmount = 1f;
        }

        if (countText is not null)
        {
            countText.text = "";
        }

        completed?.SetActive(true);
    }
}
