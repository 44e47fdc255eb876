using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Input;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The parts of the HUD the level wires to.</summary>
public sealed record HudParts(
    Canvas Canvas,
    Joystick Joystick,
    Text LevelText,
    Text MoneyText,
    Image Bar,
    Image Star,
    Image VibrationIcon,
    Button VibrationButton,
    PausePanel Pause,
    GameObject StartGuide,
    List<RectTransform> RightButtons,
    List<RectTransform> LeftButtons,
    SideTray Tray);
