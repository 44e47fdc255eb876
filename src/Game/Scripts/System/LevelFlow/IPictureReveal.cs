namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>What the level counter asks of the picture under the floor when a normal level is done.</summary>
public interface IPictureReveal
{
    /// <summary>Keeps the revealed picture revealed and moves the picture index on.</summary>
    void SaveImage();
}
