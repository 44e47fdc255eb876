using Dozer.Game.Levels;
using Dozer.Game.Scenes;

namespace Dozer.BalanceReport.Tests.Support;

/// <summary>The shipped level files, read once.</summary>
internal static class GameContentForTests
{
    public static readonly IReadOnlyList<LevelDefinition> Levels = GameContent.LoadDefault().Levels;
}
