using Dozer.Game.Audio;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Loop;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>What the level builder hands the panels: the HUD and its gate, the bank, the dozer, and the other prefabs' parts they act on.</summary>
public sealed record PanelInputs(
    Host Host,
    Canvas Hud,
    GameSounds Sounds,
    StopAllForButton Gate,
    MoneyBankManager Bank,
    VibrationManager? Vibration,
    DozerParts Dozer,
    ThemeLibrary? Themes,
    CoinFaces Coins)
{
    /// <summary>The inputs of a level scene as built, with the finish parts (gate, zones, pictures, coins button).</summary>
    public static PanelInputs Of(LevelScene scene, FinishObjects finish) =>
        new(scene.Host, scene.Hud.Canvas, scene.Sounds, finish.Gate, scene.Money, scene.Vibration, scene.Dozer, scene.Content.Themes, scene.Content.CoinFaces)
        {
            SellAreas = finish.ExtraZones,
            Balance = scene.Content.Balance,
            Pictures = finish.Pictures,
            CoinsButton = finish.Coins?.coinButton,
        };

    public ExtraSellAreas? SellAreas { get; init; }

    /// <summary>The paint price, the wheel's prizes, the coin rewards and the milestone money.</summary>
    public Balance Balance { get; init; } = Balance.Shipped;

    public UnderPictureManager? Pictures { get; init; }

    public UpgradeOpen? Stand { get; init; }

    /// <summary>The level's coins button, which opens the coins panel; made here when the level has none.</summary>
    public RectTransform? CoinsButton { get; init; }
}
