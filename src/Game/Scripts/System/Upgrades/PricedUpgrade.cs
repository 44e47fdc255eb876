using System.Globalization;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>
/// A menu button that buys the next level of a dozer upgrade: each level costs <see cref="addPrice"/> more than
/// the last. When the balance is short the button offers a rewarded ad for the level instead. Price and level
/// live in two saved keys, so every level's stand shows the same upgrade.
/// </summary>
public abstract class PricedUpgrade : Component
{
    /// <summary>The price display group; shown in buy mode.</summary>
    public GameObject? priceInfo;

    /// <summary>The ad icon; shown in ad mode.</summary>
    public GameObject? adImage;

    public Text? priceText;

    public Text? levelText;

    public MoneyBankManager? money;

    /// <summary>Current price; the scene value is the first price.</summary>
    public int price;

    public int addPrice;

    public UpgradeOpen? upgradeOpen;

    private readonly RewardedRequest _ad;
    private int levelCount = 1;
    private bool isAdsButton;

    protected PricedUpgrade() => _ad = new RewardedRequest(AfterAd);

    public abstract string PriceKey { get; }

    public abstract string LevelKey { get; }

    public abstract string RewardedReason { get; }

    public int LevelCount => levelCount;

    public bool IsAdsButton => isAdsButton;

    /// <summary>An ad for this button is on the way.</summary>
    public bool AdWaiting => _ad.Waiting;

    protected override void Start()
    {
        if (Settings.HasKey(PriceKey))
        {
            price = Settings.GetInt(PriceKey);
        }

        ShowMoneyText();
        CheckIfHaveMoney();
    }

    public void ShowMoneyText()
    {
        if (priceText is not null)
        {
            priceText.text = MoneyBankManager.ShortForm(price);
        }

        if (Settings.HasKey(LevelKey))
        {
            levelCount = Settings.GetInt(LevelKey);
        }
        else
        {
            Settings.SetInt(LevelKey, levelCount);
        }

        if (levelText is not null)
        {
            levelText.text = "Lvl." + levelCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void CheckIfHaveMoney()
    {
        isAdsButton = money is null || money.money < price;
        priceInfo?.SetActive(!isAdsButton);
        adImage?.SetActive(isAdsButton);
        if (GetComponent<Button>() is { } button)
        {
            button.interactable = true;
        }
    }

    /// <summary>The button's handler.</summary>
    public void ActionButton()
    {
        if (isAdsButton)
        {
            RewardedBTN();
        }
        else
        {
            BuyButton();
        }
    }

    public void BuyButton()
    {
        if (price >= 1 && money is not null && money.money >= price && money.Pay(price))
        {
            GainLevel();
        }

        ShowMoneyText();
        ResetButton();
    }

    public void RewardedBTN() => _ad.Ask(RewardedReason);

    public void AfterAd()
    {
        GainLevel();
        ShowMoneyText();
        ResetButton();
    }

    public void ResetButton()
    {
        if (Settings.HasKey(PriceKey))
        {
            price = Settings.GetInt(PriceKey);
            ShowMoneyText();
        }

        if (upgradeOpen is not null)
        {
            upgradeOpen.CheckIfHaveMoney();
        }
        else
        {
            CheckIfHaveMoney();
        }
    }

    /// <summary>The dozer takes the step of the level just stored.</summary>
    protected abstract void Upgrade();

    private void GainLevel()
    {
        price += addPrice;
        Settings.SetInt(PriceKey, price);
        levelCount++;
        Settings.SetInt(LevelKey, levelCount);
        Upgrade();
        price = 0;
    }
}
