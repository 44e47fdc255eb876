using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>Two extra blades on the dozer's sides for three levels.</summary>
public sealed class BladesUpgrade : DozerExtraUpgrade
{
    public const string BladesKey = "Blades";

    public GameObject?[] blades = [];

    public override string Key => BladesKey;

    /// <summary>The blades for good (an achievement reward).</summary>
    public void BladeUpgradeForAll()
    {
        Settings.SetInt(Key, LevelNumber.Read(Settings) + ForAllLevels);
        ShowExtra(true);
        SetButton(false);
    }

    protected override void ShowExtra(bool shown)
    {
        for (int i = 0; i < blades.Length && i < 2; i++)
        {
            blades[i]?.SetActive(shown);
        }
    }
}
