/*
 * Supplies PricedUpgrade with the speed upgrade's saved keys and ad reason; the base class runs
 * the purchase or ad.
 */
using Dozer.Game.Scripts.System.Dozer;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>The speed upgrade of the stand's menu.</summary>
public sealed class SpeedUpgrade : PricedUpgrade
{
    public const string MaxSpeedPriceKey = "MaxSpeedPrice";
    public const string LevelSpeedKey = "LevelSpeed";

    public PlayerMove? playerMove;

    public override string PriceKey => MaxSpeedPriceKey;

    public override string LevelKey => LevelSpeedKey;

    public override string RewardedReason => "SpeedUpgrade";

    /// <summary>
    /// GainLevel calls this after saving the new price and level, so both keys are already current.
    /// </summary>
    protected override void Upgrade() => playerMove?.ChangeMaxSpeed();
}
