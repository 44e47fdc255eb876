using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Content;

namespace Dozer.Game.Scenes;

/// <summary>
/// Everything the game reads from its content folder at start: floor materials, the level files in name order,
/// the themes with their pictures, the coin faces and the economy's numbers.
/// </summary>
public sealed record GameContent(string Root, FloorMaterials Materials, IReadOnlyList<LevelDefinition> Levels)
{
    public const string LevelsFolder = "levels";
    public const string MaterialsFolder = "materials";
    public const string PicturesFolder = "pictures";
    public const string CoinsFolder = "coins";

    /// <summary>The themes and their pictures; absent, levels have no picture under the floor.</summary>
    public ThemeLibrary? Themes { get; init; }

    /// <summary>The faces of the coin kinds (drawn by code for a kind without a file).</summary>
    public CoinFaces CoinFaces { get; init; } = new(null);

    /// <summary>Prices, pay, gifts, prizes and rewards (content/balance.yaml; the shipped file unless one is given).</summary>
    public Balance Balance { get => _balance ?? Balance.Shipped; init => _balance = value; }

    private readonly Balance? _balance;

    /// <summary>Reads and checks every file; the first fault found is thrown as one "file:line:column: what" line.</summary>
    public static GameContent Load(string root)
    {
        var materials = FloorMaterials.Load(Path.Combine(root, MaterialsFolder, FloorMaterials.FileName));
        var folder = Path.Combine(root, LevelsFolder);
        var files = ContentPaths.FilesIn(folder);
        if (files.Count == 0)
        {
            throw new ContentException($"{folder}: no level files (*.yaml)");
        }

        return new GameContent(root, materials, files.Select(LevelFile.Load).ToList())
        {
            Themes = ThemeLibrary.Load(Path.Combine(root, PicturesFolder)),
            CoinFaces = new CoinFaces(Path.Combine(root, CoinsFolder)),
            Balance = Balance.Load(Path.Combine(root, Balance.FileName)),
        };
    }

    public static GameContent LoadDefault() => Load(ContentPaths.Root(LevelsFolder));
}
