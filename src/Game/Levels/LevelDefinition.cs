using System.Numerics;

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

/// <summary>An axis-aligned rectangle of the floor plane: centre x, z and its width (x) and depth (z).</summary>
public readonly record struct FloorRect(float X, float Z, float Width, float Depth)
{
    public float XMin => X - Width / 2f;

    public float XMax => X + Width / 2f;

    public float ZMin => Z - Depth / 2f;

    public float ZMax => Z + Depth / 2f;

    public bool Inside(DriveLimits limits) =>
        XMin >= limits.XMin && XMax <= limits.XMax && ZMin >= limits.ZMin && ZMax <= limits.ZMax;
}

/// <summary>The rectangle the dozer's position is held in.</summary>
public readonly record struct DriveLimits(float XMin, float XMax, float ZMin, float ZMax);

/// <summary>Where the dozer starts: position on the floor and heading in degrees about y (0 faces +z).</summary>
public readonly record struct DozerStart(float X, float Z, float Heading);

/// <summary>One floor piece of a layout: its row (0 = far edge), column, and category.</summary>
public readonly record struct FloorCell(int Row, int Column, string Category);

/// <summary>
/// A floor as rows of characters: the first row is the far edge (highest z), columns run along +x. Cells are
/// <see cref="CellSize"/> wide; <see cref="Origin"/> is the world x, z of the near left corner (lowest x, z).
/// Pieces come in row order, left to right: that order is their sibling order, which is their save key.
/// </summary>
public sealed record FloorLayout(int Rows, int Columns, float CellSize, Vector2 Origin, IReadOnlyList<FloorCell> Cells)
{
    public float Width => Columns * CellSize;

    public float Depth => Rows * CellSize;

    public FloorRect Bounds => new(Origin.X + Width / 2f, Origin.Y + Depth / 2f, Width, Depth);

    /// <summary>World x, z of the centre of a cell.</summary>
    public Vector2 CellCentre(int row, int column) =>
        new(Origin.X + (column + 0.5f) * CellSize, Origin.Y + (Rows - 1 - row + 0.5f) * CellSize);
}

/// <summary>A camera view: height above and distance behind its target, and the field of view in degrees.</summary>
public readonly record struct FollowView(float Height, float Distance, float FieldOfView);

/// <summary>A fixed camera: where it stands, what it looks at, its field of view.</summary>
public readonly record struct FixedView(Vector3 Position, Vector3 Target, float FieldOfView);

/// <summary>The level's cameras: the play camera follows the dozer; the others are fixed views, absent when the level has none.</summary>
public sealed record LevelCameras(FollowView Play, FixedView? Upgrade, FixedView? Tools, FixedView? Map);

/// <summary>The sea round the floor: its height, how far it reaches from the floor's centre, seconds per texture scroll.</summary>
public readonly record struct SeaDecor(float Y, float Size, float Speed);

/// <summary>A spinning, pulsing marker.</summary>
public readonly record struct SpinnerDecor(Vector3 Position, float Size);

/// <summary>A flag board that always faces the camera.</summary>
public readonly record struct BillboardDecor(float X, float Z, float Height);

public sealed record LevelDecor(SeaDecor? Sea, IReadOnlyList<SpinnerDecor> Spinners, IReadOnlyList<BillboardDecor> Billboards)
{
    public static readonly LevelDecor None = new(null, [], []);
}

/// <summary>The coins of a normal level: how many and the box they are scattered in.</summary>
public readonly record struct CoinSpawn(FloorRect Box, int Count);

public enum LevelKind
{
    Normal,
    Pixel,
}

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
