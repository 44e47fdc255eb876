namespace Dozer.Game.Scripts.System.Floor;

/// <summary>What a floor piece asks of the dozer whose tools broke it: a claim on it, and taking it when its scatter ends.</summary>
public interface IPieceCollector
{
    void Claim(BrokenManager piece);

    void TryPickUp(BrokenManager piece);
}
