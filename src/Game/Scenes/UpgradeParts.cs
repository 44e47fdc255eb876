/*
 * Collects what the upgrade builders make for a level: UpgradesPrefab creates it empty, passes it
 * along and fills it step by step.
 */
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scenes;

/// <summary>The objects the upgrade family made in one level.</summary>
public sealed class UpgradeParts
{
    public DozerExtras Extras { get; internal set; } = null!;
    public UpgradeOpen Stand { get; internal set; } = null!;
    public UpgradeMenuParts Menu { get; internal set; } = null!;
    public ToolsUpgradeManager? ToolsStand { get; internal set; }
    public GameObject? RocketArena { get; internal set; }
    public MaxSpeedManager? MaxSpeed { get; internal set; }
    public MaxCollcetManager? MaxCollect { get; internal set; }
    public BrokeFloorManager? BrokeFloor { get; internal set; }
    public XIncomeManager? Income { get; internal set; }
    /// <summary>
    /// Starts empty and gains one entry per money spot in the layout, so it can be looped over
    /// without a null check.
    /// </summary>
    public List<MoneyRewardedManager> MoneyGifts { get; } = new();
    public List<HelperRewarded> HelperPickups { get; } = new();
    /// <summary>
    /// Must be set before the helper pick-ups are built, since they take its game object.
    /// </summary>
    public HelperAction Helper { get; internal set; } = null!;
    public MapManager? Maps { get; internal set; }
}
