using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>The HUD button of the achievement window; gone once the last slot has been claimed.</summary>
public sealed class AchievementButton : Component
{
    public StopAllForButton? stopAll;

    public GameObject? windows;

    public DozerSelect? dozerSelect;

    public MoneyBankManager? moneyBankManager;

    /// <summary>The first milestone's money reward.</summary>
    public int rewardMoney = Levels.Balance.Shipped.AchievementMoney;

    public ExtraSellAreas? extraSellAreas;

    public AchievementManager? achievementManager;

    protected override void Awake()
    {
        if (AchievementManager.IsClaimed(Settings, AchievementManager.SlotLevels.Length - 1))
        {
            Destroy(gameObject);
        }
    }

    public void Open()
    {
        stopAll?.Close();
        windows?.SetActive(true);
    }

    public void Close()
    {
        stopAll?.Open();
        windows?.SetActive(false);
    }

    /// <summary>Every slot's reward in slot order; slots already claimed are skipped, not paid again.</summary>
    public void UnlockAll()
    {
        for (int slot = 0; slot < AchievementManager.SlotLevels.Length; slot++)
        {
            AchievementManager.Claim(Settings, slot, dozerSelect, moneyBankManager, rewardMoney, extraSellAreas);
        }
    }
}
