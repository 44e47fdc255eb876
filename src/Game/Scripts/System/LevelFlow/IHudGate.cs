namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>What the floor progress asks of the HUD gate when the level is finished.</summary>
public interface IHudGate
{
    /// <summary>The HUD goes to its finish layout and the next button slides in.</summary>
    void Final();
}
