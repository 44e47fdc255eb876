using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;

namespace Dozer.Game.Scenes;

/// <summary>
/// Lays one floor layout as pieces under a new <see cref="BrokenParent"/>: each piece a box resting on the
/// ground with its category's look (a few shades per category so the floor reads as tiles), a trigger
/// volume tagged "Broken", and its <see cref="BrokenManager"/> with the broken look.
/// </summary>
public static class FloorBuilder
{
    public const string PieceName = "Piece";
    private const int Shades = 4;

    /// <summary>The looks of the pieces, made once per scene and shared by every piece of a category.</summary>
    public sealed class Looks
    {
        private readonly Dictionary<string, (Material[] Intact, Material Broken, FloorMaterial Def)> _byCategory = new(StringComparer.Ordinal);

        public Looks(FloorMaterials materials)
        {
            foreach (var (category, def) in materials.ByCategory)
            {
                var shades = new Material[Shades];
                for (int i = 0; i < Shades; i++)
                {
                    // Shades spread evenly either side of the intact colour.
                    float k = 1f + def.Variation * ((i / (Shades - 1f)) * 2f - 1f);
                    var c = def.Intact;
                    shades[i] = new Material(category + " " + i) { color = new Color(c.r * k, c.g * k, c.b * k, c.a) };
                }

                var broken = new Material(category + " broken") { color = def.Broken };
                _byCategory[category] = (shades, broken, def);
            }
        }

        public Material Intact(string category, int shade) => _byCategory[category].Intact[shade % Shades];

        public Material Broken(string category) => _byCategory[category].Broken;

        public FloorMaterial Definition(string category) => _byCategory[category].Def;
    }

    public static BrokenParent Build(Host host, string name, Transform? parent, FloorLayout layout, Looks looks, BrokenSound? sound, bool isPixelLevel)
    {
        var root = host.CreateObject(name, parent);
        var floor = root.AddComponent<BrokenParent>();
        floor.isPixelLevel = isPixelLevel;
        var cells = layout.Cells;
        floor.brokens = new List<GameObject>(cells.Count);
        // Built-in cubes: the window merges them and leaves out the faces that neighbours cover.
        var mesh = Models.Cube;
        var snow = Models.Mound;
        float cell = layout.CellSize;
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            var def = looks.Definition(c.Category);
            var at = layout.CellCentre(c.Row, c.Column);
            var piece = host.CreateObject(PieceName, root.transform);
            piece.tag = "Broken";
            var t = piece.transform;
            t.localPosition = new Vector3(at.X, def.Height / 2f, at.Y);
            t.localScale = new Vector3(cell * def.Size, def.Height, cell * def.Size);
            var r = piece.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            // Neighbouring cells take different shades: a fixed pattern, so a level always looks the same.
            r.sharedMaterial = looks.Intact(c.Category, (int)(((uint)(c.Row * 73856093) ^ (uint)(c.Column * 19349663)) % 7));
            var box = piece.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = Vector3.One;
            var bm = piece.AddComponent<BrokenManager>();
            bm.category = c.Category;
            bm.mat = looks.Broken(c.Category);
            bm.sound = sound;
            bm.brokenParent = floor;
            bm.snowMesh = snow;
            bm.isPixelLevel = isPixelLevel;
            bm.siblingIndex = i;
            floor.brokens.Add(piece);
        }

        return floor;
    }
}
