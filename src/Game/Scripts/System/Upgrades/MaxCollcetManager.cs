using Dozer.Game.Scripts.System.Dozer;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>The load boost: no load limit for the rest of the level.</summary>
public sealed class MaxCollcetManager : LevelBoostOffer
{
    public PlayerCollect? playerCollect;

    public override string Reason => "MaxCollect";

    protected override void Apply() => playerCollect?.MaximumCollect();
}
