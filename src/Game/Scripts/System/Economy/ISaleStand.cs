namespace Dozer.Game.Scripts.System.Economy;

/// <summary>What a sell zone asks of the dozer's front assembly: lowered and still while the zone sells.</summary>
public interface ISaleStand
{
    void HoldForSale();

    void ReleaseAfterSale();
}
