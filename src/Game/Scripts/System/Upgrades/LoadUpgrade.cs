/*
 * Gives the priced upgrade base its price key, level key and reward reason for the load, and
 * passes the upgrade's effect on to PlayerCollect.
 */
using Dozer.Game.Scripts.System.Dozer;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>The load capacity upgrade of the stand's menu.</summary>
public sealed class LoadUpgrade : PricedUpgrade
{
    public const string MaxLoadPriceKey = "MaxLoadPrice";
    public const string LevelLoadKey = "LevelLoad";

    public PlayerCollect? playerCollect;

    public override string PriceKey => MaxLoadPriceKey;

    public override string LevelKey => LevelLoadKey;

    public override string RewardedReason => "LoadUpgrade";

    /// <summary>
    /// Without a playerCollect this does nothing.
    /// </summary>
    protected override void Upgrade() => playerCollect?.ChangeMaxCollect();
}
