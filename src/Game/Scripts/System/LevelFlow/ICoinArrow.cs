namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>What the floor progress asks of the dozer's load once the bar has passed 0.9 on a normal level.</summary>
public interface ICoinArrow
{
    /// <summary>Shows the arrow that points to the remaining coins.</summary>
    void ActiveCoinArrow();
}
