using System.Numerics;
using Dozer.Game.Audio;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Animation;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>What the level scene hands the upgrade family: the dozer's parts, the HUD and its gate, the bank, the cameras.</summary>
public sealed record UpgradeInputs(
    Host Host,
    LevelDefinition Level,
    Canvas Hud,
    Transform Dozer,
    PlayerMove Move,
    PlayerCollect Collect,
    StandMove Stand,
    ToolsSelect Tools,
    Animator? DozerAnimator,
    MoneyBankManager Bank,
    StopAllForButton Gate,
    CameraManager Cameras,
    VibrationManager? Vibration,
    GameSounds Sounds)
{
    public UpgradeLayout Layout => Level.Upgrades ?? throw new InvalidOperationException($"{Level.Name} has no upgrade section.");

    /// <summary>The HUD's right and left button columns, whose buttons the gate slides; offers join them.</summary>
    public RectTransform? RightColumn { get; init; }

    public RectTransform? LeftColumn { get; init; }

    public RectTransform? CostumButton { get; init; }

    /// <summary>The upgrade prices and the money gift.</summary>
    public Balance Balance { get; init; } = Balance.Shipped;

    /// <summary>The level's ground round the floor, which the map variants paint.</summary>
    public MeshRenderer? Ground { get; init; }

    /// <summary>Roof of the dozer, where the launcher sits, in the dozer's own space.</summary>
    public Vector3 LauncherMount { get; init; } = new(0f, 1.55f, -0.55f);

    /// <summary>Half the dozer's width and the height and forward place of its side blades, in its own space.</summary>
    public Vector3 BladeMount { get; init; } = new(1.05f, 0.35f, 0.6f);
}
