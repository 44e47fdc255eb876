using System.Globalization;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>A money gift that grows with the level number: 500 a level up to 3, 400 a level up to 10, then 4000.</summary>
public sealed class MoneyRewardedManager : PickupOffer
{
    public MoneyBankManager? moneyBankManager;

    /// <summary>The base key; before the first frame it becomes the base key followed by the level number.</summary>
    public string id_forThis = "MoneyRewarded";

    public Text? moneyText;

    private int moneyCount;

    public override string Reason => "MoneyRewarded";

    public int MoneyCount => moneyCount;

    /// <summary>The gift at level number <paramref name="level"/>.</summary>
    public static int GiftFor(int level) => level <= 3 ? level * 500 : level <= 10 ? level * 400 : 4000;

    protected override void Start()
    {
        int level = LevelNumber.Read(Settings);
        id_forThis = LevelKey(id_forThis, level);
        moneyCount += GiftFor(level);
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
