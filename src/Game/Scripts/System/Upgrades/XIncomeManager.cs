using Dozer.Game.Scripts.System.Economy;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Upgrades;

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

    public MoneyBankManager? money;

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
        if (money is not null)
        {
            money.incomeBoost = true;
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
