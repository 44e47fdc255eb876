namespace Dozer.Game.Levels;

/// <summary>
/// One level as read from content/levels: what differs per level. Normal levels have one floor; pixel levels
/// have several layouts, one shown per visit, and no coins or picture.
/// </summary>
public sealed record LevelDefinition(
    string Name,
    string Source,
    LevelKind Kind,
    IReadOnlyList<FloorLayout> Layouts,
    DriveLimits Limits,
    DozerStart Dozer,
    FloorRect SellZone,
    IReadOnlyList<FloorRect> ExtraSellZones,
    CoinSpawn? Coins,
    FloorRect? Picture,
    LevelCameras Cameras,
    LevelDecor Decor)
{
    /// <summary>The looks of a level's surroundings; the first is the default.</summary>
    public static readonly IReadOnlyList<string> Looks = ["meadow", "beach", "snowfield", "city"];

    /// <summary>The surroundings: ground, sky and props round the floor (one of <see cref="Looks"/>).</summary>
    public string Look { get; init; } = Looks[0];

    public bool IsPixelLevel => Kind == LevelKind.Pixel;

    /// <summary>The floor of a normal level (the first layout of a pixel level).</summary>
    public FloorLayout Floor => Layouts[0];

    public int PieceCount => Layouts.Sum(static l => l.Cells.Count);

    /// <summary>The upgrade stand, tools stand, rocket arena, offers, pick-ups and map variants; none when absent.</summary>
    public UpgradeLayout? Upgrades { get; init; }
}
