using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The upgrade menu as built: its sheet and its four cards.</summary>
public sealed record UpgradeMenuParts(RectTransform Menu, SpeedUpgrade Speed, LoadUpgrade Load, BladesUpgrade Blades, RocketUpgrade Rockets);
