namespace Dozer.Game.Scripts.System.Economy;

/// <summary>What a sell zone unloads: the floor pieces the dozer carries.</summary>
public interface IPieceLoad
{
    /// <summary>Pieces carried.</summary>
    int PieceCount { get; }

    /// <summary>The load is being unloaded into a zone.</summary>
    bool IsExchanging { get; set; }

    /// <summary>Unloads the load into <paramref name="zone"/> piece by piece, each one sold as it leaves.</summary>
    void Sell(SellManager zone);
}
