using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Objects;
using Dozer.Platform.Storage;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>
/// The achievement window's five slots: locked until the level number reaches the slot's level, then claimable
/// through a rewarded ad, then claimed for good (its button replaced by a mark).
/// </summary>
public sealed class AchievementManager : Component
{
    /// <summary>The level number from which each slot can be claimed.</summary>
    public static readonly int[] SlotLevels = [3, 25, 50, 100, 250];

    public Button?[] buttons = new Button?[5];

    public GameObject?[] v = new GameObject?[5];

    private int level = 1;

    public int Level => level;

    /// <summary>The claimed key of a slot ("LvlRw1" for slot 0).</summary>
    public static string ClaimedKey(int slot) => slot switch
    {
        0 => "LvlRw1",
        1 => "LvlRw2",
        2 => "LvlRw3",
        3 => "LvlRw4",
        _ => "LvlRw5",
    };

    public static bool IsClaimed(SettingsStore settings, int slot) => settings.GetInt(ClaimedKey(slot)) == 1;

    /// <summary>
    /// Grants the reward of a slot and marks it claimed; a slot already claimed pays nothing again. The sell-zone
    /// slots open the next extra zone, so the zones come in the order the slots are claimed.
    /// </summary>
    public static bool Claim(SettingsStore settings, int slot, DozerSelect? dozerSelect, MoneyBankManager? bank, int money, ExtraSellAreas? sellAreas)
    {
        if (slot < 0 || slot >= SlotLevels.Length || IsClaimed(settings, slot))
        {
            return false;
        }

        switch (slot)
        {
            case 0:
                bank?.AddMoney(money);
                break;
            case 1:
            case 3:
                sellAreas?.ActiveSellArea();
                break;
            case 2:
                dozerSelect?.ChangeDozer1();
                break;
            default:
                dozerSelect?.ActiveExtraBlade();
                dozerSelect?.OpenCrown();
                break;
        }

        settings.SetInt(ClaimedKey(slot), 1);
        return true;
    }

    protected override void OnEnable()
    {
        level = Settings.GetInt(LevelManager.FakeLevelKey, 1);
        CheckRW();
    }

    public void CheckRW()
    {
        int n = Math.Min(SlotLevels.Length, buttons.Length);
        for (int i = 0; i < n; i++)
        {
            var button = buttons[i];
            bool claimed = IsClaimed(Settings, i);
            if (claimed)
            {
                button?.gameObject.SetActive(false);
            }
            else if (button is not null)
            {
                button.gameObject.SetActive(true);
                button.interactable = level >= SlotLevels[i];
            }

            if (i < v.Length)
            {
                v[i]?.SetActive(claimed);
            }
        }
    }
}
