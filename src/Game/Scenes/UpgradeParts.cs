using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The objects the upgrade family made in one level.</summary>
public sealed class UpgradeParts
{
    public UpgradeOpen Stand { get; internal set; } = null!;
    public RectTransform Menu { get; internal set; } = null!;
    public SpeedUpgrade Speed { get; internal set; } = null!;
    public LoadUpgrade Load { get; internal set; } = null!;
    public BladesUpgrade Blades { get; internal set; } = null!;
    public RocketUpgrade Rockets { get; internal set; } = null!;
    public RocketLauncher Launcher { get; internal set; } = null!;
    public ToolsUpgradeManager? ToolsStand { get; internal set; }
    public GameObject? RocketArena { get; internal set; }
    public MaxSpeedManager? MaxSpeed { get; internal set; }
    public MaxCollcetManager? MaxCollect { get; internal set; }
    public BrokeFloorManager? BrokeFloor { get; internal set; }
    public XIncomeManager? Income { get; internal set; }
    public List<MoneyRewardedManager> MoneyGifts { get; } = new();
    public List<HelperRewarded> HelperPickups { get; } = new();
    public HelperAction Helper { get; internal set; } = null!;
    public MapManager? Maps { get; internal set; }
}
