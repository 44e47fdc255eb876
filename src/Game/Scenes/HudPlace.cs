using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Loop;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// Where an offer or a panel's button hangs: the HUD canvas, the gate that slides the side buttons and stops the
/// dozer while a window is open, and the vibration that answers a press.
/// </summary>
public sealed record HudPlace(Host Host, Canvas Canvas, StopAllForButton Gate, VibrationManager? Vibration)
{
    /// <summary>The tray the right side buttons join, where the HUD has one.</summary>
    public SideTray? Tray { get; init; }
}
