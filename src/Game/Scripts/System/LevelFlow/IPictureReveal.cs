namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>What the level's end asks of the picture under the floor on a normal level.</summary>
public interface IPictureReveal
{
    /// <summary>Keeps the revealed picture revealed and moves the picture index on.</summary>
    void SaveImage();

    /// <summary>Brings the revealed picture to the middle of the screen for the level-end show.</summary>
    void ImageToCenter();
}
