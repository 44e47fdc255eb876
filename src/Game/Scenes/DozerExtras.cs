using Dozer.Game.Scripts.System.Dozer;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scenes;

/// <summary>The dozer's extras as built: its two side blades and its rocket launcher.</summary>
public sealed record DozerExtras(GameObject[] SideBlades, RocketLauncher Launcher);
