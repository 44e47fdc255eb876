using Dozer.Platform.Content;

namespace Dozer.Game.Levels;

/// <summary>
/// content/materials/floor.yaml: one entry per category, each with its intact and broken colour, the
/// piece's height and footprint (share of a cell) and how much neighbouring pieces vary in shade.
/// </summary>
public sealed record FloorMaterials(IReadOnlyDictionary<string, FloorMaterial> ByCategory)
{
    public const string FileName = "floor.yaml";

    public FloorMaterial this[string category] => ByCategory[category];

    public static FloorMaterials Load(string path) => Read(ContentFile.Load(path));

    public static FloorMaterials Parse(string yaml, string sourceName) => Read(ContentFile.Parse(yaml, sourceName));

    private static FloorMaterials Read(ContentNode root)
    {
        root.Only([.. FloorCategory.All]);
        var map = new Dictionary<string, FloorMaterial>(StringComparer.Ordinal);
        foreach (var category in FloorCategory.All)
        {
            var n = root[category].Only("intact", "broken", "height", "size", "variation");
            map[category] = new FloorMaterial(
                category,
                n["intact"].Color(),
                n["broken"].Color(),
                n.Float("height", 0.02f, 2f),
                n.Float("size", 0.3f, 1f),
                n.Float("variation", 0f, 0.5f));
        }

        return new FloorMaterials(map);
    }
}
