namespace Dozer.Game.Levels;

/// <summary>The six materials of floor pieces; the names are the ones the pieces compare.</summary>
public static class FloorCategory
{
    public const string Rocks = "Rocks";
    public const string Grass = "Grass";
    public const string Parquets = "Parquets";
    public const string Snows = "Snows";
    public const string Ices = "Ices";
    public const string Asphalts = "Asphalts";

    public static readonly IReadOnlyList<string> All = [Rocks, Grass, Parquets, Snows, Ices, Asphalts];
}
