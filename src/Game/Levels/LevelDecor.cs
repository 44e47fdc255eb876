/*
 * Holds a level's optional scenery; a null sea or empty lists mean none.
 */
namespace Dozer.Game.Levels;

public sealed record LevelDecor(SeaDecor? Sea, IReadOnlyList<SpinnerDecor> Spinners, IReadOnlyList<BillboardDecor> Billboards)
{
    public static readonly LevelDecor None = new(null, [], []);
}
