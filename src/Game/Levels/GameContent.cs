using Dozer.Platform.Content;

namespace Dozer.Game.Levels;

/// <summary>Everything the game reads from its content folder at start: floor materials and the level files in name order.</summary>
public sealed record GameContent(string Root, FloorMaterials Materials, IReadOnlyList<LevelDefinition> Levels)
{
    public const string LevelsFolder = "levels";
    public const string MaterialsFolder = "materials";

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

        return new GameContent(root, materials, files.Select(LevelFile.Load).ToList());
    }

    public static GameContent LoadDefault() => Load(ContentPaths.Root(LevelsFolder));
}
