/*
 * Asks for a rewarded ad for one unclaimed slot, then has AchievementManager.Claim pay and record
 * it.
 */
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>One achievement slot's button: a rewarded ad, then the slot's reward.</summary>
public sealed class AchievementButtonRW : Component
{
    public const string AdReason = "AchievementRW";

    /// <summary>
    /// Zero-based index into AchievementManager.SlotLevels; slot 0 is the one that pays
    /// rewardMoney.
    /// </summary>
    public int lvlRw;

    public DozerSelect? dozerSelect;

    public MoneyBankManager? moneyBankManager;

    /// <summary>The first milestone's money reward.</summary>
    public int rewardMoney = Levels.Balance.Shipped.AchievementMoney;

    public ExtraSellAreas? extraSellAreas;

    public AchievementManager? achievementManager;

    private RewardedRequest? _ad;

    public void Action()
    {
        if (AchievementManager.IsClaimed(Settings, lvlRw))
        {
            return;
        }

        _ad ??= new RewardedRequest(AfterAd);
        _ad.Ask(AdReason);
    }

    public void AfterAd()
    {
        // Claim tests the claimed key again, so a second callback for this slot pays nothing.
        AchievementManager.Claim(Settings, lvlRw, dozerSelect, moneyBankManager, rewardMoney, extraSellAreas);
        // Runs after the claim is saved, so the window hides this button and shows its mark.
        achievementManager?.CheckRW();
    }
}
