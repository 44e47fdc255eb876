using System.Globalization;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>A money gift that grows with the level number, tier by tier (<see cref="Balance.GiftFor"/>).</summary>
public sealed class MoneyRewardedManager : PickupOffer
{
    public MoneyBankManager? moneyBankManager;

    /// <summary>The base key; before the first frame it becomes the base key followed by the level number.</summary>
    public string id_forThis = "MoneyRewarded";

    public Text? moneyText;

    /// <summary>The gift's tiers.</summary>
    public Balance balance = Balance.Shipped;

    private int moneyCount;

    public override string Reason => "MoneyRewarded";

    public int MoneyCount => moneyCount;

    protected override void Start()
    {
        int level = LevelNumber.Read(Settings);
        id_forThis = LevelKey(id_forThis, level);
        moneyCount += balance.GiftFor(level);
        if (moneyText is not null)
        {
            moneyText.text = "$" + moneyCount.ToString(CultureInfo.InvariantCulture);
        }

        if (Settings.HasKey(id_forThis))
        {
            Remove();
        }
    }

    protected override void Apply()
    {
        moneyBankManager?.AddMoney(moneyCount);
        Settings.SetString(id_forThis, id_forThis);
    }
}
