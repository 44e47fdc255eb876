using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The carrying, selling, coin, picture and finish parts of one level scene, for the builder and for tests.</summary>
public sealed record FinishObjects(
    PlayerCollect Collect,
    SellManager SellZone,
    ExtraSellAreas ExtraZones,
    CoinParent? Coins,
    CoinArrow CoinArrow,
    UnderPictureManager? Pictures,
    StopAllForButton Gate,
    RectTransform RightColumn,
    NextButton Next,
    GameObject Confetti);
