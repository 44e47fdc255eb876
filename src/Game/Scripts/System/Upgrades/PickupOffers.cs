using System.Globalization;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Tweens;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>
/// An offer lying on the floor: driving into it shrinks its model away, stops the dozer and opens the window.
/// Declined or taken, the pick-up is gone for this visit of the level.
/// </summary>
public abstract class PickupOffer : RewardedOffer
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(UpgradeOpen.PlayerTag) || IsOpen || IsGranted)
        {
            return;
        }

        if (GetComponent<Collider>() is { } trigger)
        {
            trigger.enabled = false;
        }

        if (transform.childCount > 0)
        {
            transform.GetChild(0).TweenScale(0f, PickupShrinkSeconds);
        }

        stopAll?.Close();
        OpenWindow();
    }

    protected override void Decline()
    {
        stopAll?.Open();
        CloseWindow(thenRemove: true);
    }

    protected override void Reward()
    {
        Apply();
        stopAll?.Open();
        CloseWindow(thenRemove: true);
    }

    protected abstract void Apply();
}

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

/// <summary>The helper bot for the level of the reward and the next one.</summary>
public sealed class HelperRewarded : PickupOffer
{
    public const int SpanLevels = 2;

    /// <summary>The helper bot, hidden until granted.</summary>
    public GameObject? helper;

    /// <summary>The saved key: the level number at which the helper stops.</summary>
    public string id_forThis = "Helper";

    public override string Reason => "Helper";

    protected override void Start()
    {
        if (LevelNumber.Before(Settings, id_forThis))
        {
            helper?.SetActive(true);
            Remove();
        }
    }

    protected override void Apply()
    {
        helper?.SetActive(true);
        Settings.SetInt(id_forThis, LevelNumber.Read(Settings) + SpanLevels);
    }
}

/// <summary>
/// Triple income for three levels, offered by a window that pops up at level start in levels that offer it. A
/// boost still in its span is shown and applied without asking.
/// </summary>
public sealed class XIncomeManager : RewardedOffer
{
    public const int SpanLevels = 2;
    public const float PopDelay = 0.5f;

    /// <summary>The saved key: the last level number of the boost.</summary>
    public string id = "IncomeMultiplier";

    /// <summary>Whether this level offers the boost.</summary>
    public bool isActive;

    public PlayerCollect? playerCollect;

    /// <summary>The on-screen boost icon.</summary>
    public GameObject? icon;

    private readonly Action _popped;

    public XIncomeManager() => _popped = Popped;

    public override string Reason => "IncomeMultiplier";

    protected override void Awake() => sureWindow ??= transform;

    protected override void Start()
    {
        if (Settings.HasKey(id) && Settings.GetInt(id) >= LevelNumber.Read(Settings))
        {
            Apply();
            Remove();
            return;
        }

        if (!isActive)
        {
            Remove();
            return;
        }

        OpenWindow()?.SetDelay(PopDelay).OnComplete(_popped);
    }

    protected override void Decline()
    {
        stopAll?.Open();
        CloseWindow(thenRemove: false);
    }

    protected override void Reward()
    {
        Apply();
        Settings.SetInt(id, LevelNumber.Read(Settings) + SpanLevels);
        stopAll?.Open();
        CloseWindow(thenRemove: true);
    }

    private void Apply()
    {
        icon?.SetActive(true);
        if (playerCollect is not null)
        {
            playerCollect.incomeBoost = true;
        }
    }

    // The dozer stops once the window is up; a window declined before that leaves it free.
    private void Popped()
    {
        if (IsOpen)
        {
            stopAll?.Close();
        }
    }
}
