using Dozer.Game.Scripts.System.Dozer;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>The speed boost: the dozer runs faster for the rest of the level.</summary>
public sealed class MaxSpeedManager : LevelBoostOffer
{
    public PlayerMove? playerMove;

    public override string Reason => "MaxSpeed";

    protected override void Apply()
    {
        if (playerMove is not null)
        {
            playerMove.isMaxSpeed = true;
        }
    }
}
