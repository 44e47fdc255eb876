using Dozer.Game.Levels;

namespace Dozer.BalanceReport.Tests.Support;

/// <summary>The shipped level files, read once.</summary>
internal static class GameContentForTests
{
    public static readonly IReadOnlyList<LevelDefinition> Levels = GameContent.LoadDefault().Levels;
}
