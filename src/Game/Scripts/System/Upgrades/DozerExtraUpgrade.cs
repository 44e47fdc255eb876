using System.Globalization;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Platform.Animation;
using Dozer.Platform.Audio;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>
/// A menu button that buys a dozer extra for three levels: saved as the level number it ends at, shown on the
/// dozer while the level number is below it, its button disabled meanwhile.
/// </summary>
public abstract class DozerExtraUpgrade : Component
{
    public const int SpanLevels = 3;
    public const int ForAllLevels = 99999;
    public const string UpgradeState = "UpradeAnimation";

    public Button? button;

    public MoneyBankManager? moneyBank;

    public int price;

    public AudioSource? sound;

    public AudioClip? upradeSFX;

    public Animator? anim;

    public UpgradeOpen? upgradeArea;

    /// <summary>The card's span line: "3 LEVELS" on sale, the levels left while the extra is on.</summary>
    public Text? spanText;

    public abstract string Key { get; }

    /// <summary>The extra is on the dozer in this level.</summary>
    public bool IsActive => LevelNumber.Before(Settings, Key);

    protected override void Start() => Check();

    public void Check()
    {
        if (IsActive)
        {
            ShowExtra(true);
            SetButton(false);
            SetSpan(Settings.GetInt(Key) - Settings.GetInt(LevelNumber.Key));
            return;
        }

        ShowExtra(false);
        SetSpan(0);
        SetButton(moneyBank is not null && moneyBank.money >= price);
    }

    /// <summary>The same as <see cref="Check"/>, under the name the other menu buttons use.</summary>
    public void CheckIfHaveMoney() => Check();

    /// <summary>The button's handler: buys the extra.</summary>
    public void Get()
    {
        // A second press before the button has turned off finds the extra active and buys nothing.
        if (IsActive || moneyBank is null || moneyBank.money < price || !moneyBank.Pay(price))
        {
            return;
        }

        Settings.SetInt(Key, LevelNumber.Read(Settings) + SpanLevels);
        ShowExtra(true);
        SetButton(false);
        SetSpan(SpanLevels);
        upgradeArea?.CheckIfHaveMoney();
        Upgrade();
    }

    public void Upgrade()
    {
        sound?.PlayOneShot(upradeSFX);
        if (anim is not null)
        {
            anim.enabled = true;
            anim.Play(UpgradeState, -1, 0f);
        }
    }

    protected abstract void ShowExtra(bool shown);

    private void SetSpan(int levelsLeft)
    {
        if (spanText is null)
        {
            return;
        }

        spanText.text = levelsLeft <= 0 ? SpanLevels + " LEVELS"
            : levelsLeft > SpanLevels ? "ON"
            : "ON: " + levelsLeft.ToString(CultureInfo.InvariantCulture) + (levelsLeft == 1 ? " LEVEL" : " LEVELS");
    }

    protected void SetButton(bool interactable)
    {
        if (button is not null)
        {
            button.interactable = interactable;
        }
    }
}
