/*
 * Turns one level's YAML into a LevelDefinition, throwing at the first broken rule, so a caller
 * gets a complete level or an exception. Load and Parse both lead to Read, which settles the kind
 * first because it decides the allowed fields, then reads the drive limits before the dozer, sell
 * zones, coin box and upgrades that need them. ReadFloor runs once for a normal level and once per
 * layout for a pixel level. The small readers at the end turn nodes into cameras, decor,
 * rectangles and vectors.
 */
using System.Numerics;
using Dozer.Platform.Content;

namespace Dozer.Game.Levels;

/// <summary>
/// Reads a level file (content/levels/*.yaml) into a <see cref="LevelDefinition"/>, refusing a bad one with
/// "file:line:column: what is wrong". The fields are listed in content/levels/README.md.
/// </summary>
public static class LevelFile
{
    /// <summary>Characters that stand for a cell without a piece.</summary>
    public const string EmptyCells = ". ";

    /// <summary>Limits of a floor: far past the shipped levels (at most about 6,000 pieces) and the 20,000-piece benchmark.</summary>
    public const int MaxRows = 400;
    public const int MaxColumns = 400;
    /// <summary>
    /// Counted per floor, so each layout of a pixel level has its own allowance. It can be hit well
    /// inside the row and column limits, since a full 400 by 400 grid would hold 160,000 pieces.
    /// </summary>
    public const int MaxPieces = 40_000;

    /// <summary>The most coins a level may spawn.</summary>
    public const int MaxCoins = 100;

    /// <summary>
    /// A trailing '?' marks a field that Read fetches through Optional, with a fallback when it is
    /// absent. A new level field must be added here, to the pixel list, or to both, as well as
    /// being read.
    /// </summary>
    private static readonly string[] NormalFields =
    [
        "kind", "cellSize", "origin", "legend", "floor", "limits", "dozer", "sellZone", "extraSellZones", "coins", "picture",
        "cameras", "decor?", "look?", "upgrades?",
    ];

    private static readonly string[] PixelFields =
    [
        "kind", "cellSize", "origin", "layouts", "limits", "dozer", "sellZone", "extraSellZones", "cameras", "decor?", "look?", "upgrades?",
    ];

    /// <summary>
    /// The level's name is the file name without folder or extension, so levels/a01.yaml becomes
    /// "a01" and renaming the file renames the level.
    /// </summary>
    public static LevelDefinition Load(string path) => Read(ContentFile.Load(path), System.IO.Path.GetFileNameWithoutExtension(path));

    public static LevelDefinition Parse(string yaml, string sourceName) =>
        Read(ContentFile.Parse(yaml, sourceName), System.IO.Path.GetFileNameWithoutExtension(sourceName));

    private static LevelDefinition Read(ContentNode root, string name)
    {
        // Comes before the first lookup by name, so a file holding a list or a bare value gets
        // this message.
        if (!root.IsMap)
        {
            throw root.Fail("a level file must be a map of named fields");
        }

        var kindNode = root["kind"];
        var kind = kindNode.OneOf("normal", "pixel") == "pixel" ? LevelKind.Pixel : LevelKind.Normal;
        root.Only(kind == LevelKind.Pixel ? PixelFields : NormalFields);

        // One cell size and one origin serve all layouts of a pixel level, so they share the same
        // near left corner even when their row counts differ.
        float cell = root.Float("cellSize", 0.05f, 10f);
        var origin = XZ(root["origin"]);
        var layouts = new List<FloorLayout>();
        if (kind == LevelKind.Normal)
        {
            layouts.Add(ReadFloor(root, cell, origin));
        }
        else
        {
            var items = root.Items("layouts");
            if (items.Count == 0)
            {
                throw root["layouts"].Fail("a pixel level needs at least one layout");
            }

            foreach (var item in items)
            {
                item.Only("legend", "floor");
                layouts.Add(ReadFloor(item, cell, origin));
            }
        }

        var limitsNode = root["limits"].Only("xMin", "xMax", "zMin", "zMax");
        var limits = new DriveLimits(limitsNode.Float("xMin"), limitsNode.Float("xMax"), limitsNode.Float("zMin"), limitsNode.Float("zMax"));
        // Written as negated "less than" so that equal limits and NaN are refused too: xMin 5 with
        // xMax 5 fails.
        if (!(limits.XMin < limits.XMax) || !(limits.ZMin < limits.ZMax))
        {
            throw limitsNode.Fail("each lower limit must be below its upper limit");
        }

        var dozerNode = root["dozer"].Only("x", "z", "heading?");
        var dozer = new DozerStart(dozerNode.Float("x"), dozerNode.Float("z"), dozerNode.FloatOr("heading", 0f, -360f, 360f));
        // A start exactly on a limit is accepted.
        if (dozer.X < limits.XMin || dozer.X > limits.XMax || dozer.Z < limits.ZMin || dozer.Z > limits.ZMax)
        {
            throw dozerNode.Fail("the dozer starts outside the drive limits");
        }

        var sell = InsideLimits(root["sellZone"], limits, "the sell zone");
        var extraNodes = root.Items("extraSellZones");
        if (extraNodes.Count != 2)
        {
            throw root["extraSellZones"].Fail($"there must be exactly two extra sell zones, not {extraNodes.Count}");
        }

        var extras = extraNodes.Select(n => InsideLimits(n, limits, "the extra sell zone")).ToList();

        CoinSpawn? coins = null;
        FloorRect? picture = null;
        if (kind == LevelKind.Normal)
        {
            var c = root["coins"].Only("box", "count");
            coins = new CoinSpawn(InsideLimits(c["box"], limits, "the coin box"), c.Int("count", 0, MaxCoins));
            picture = Rect(root["picture"]);
        }

        // Missing decor becomes the shared empty value, not null, so Decor can be read without a
        // null check.
        return new LevelDefinition(name, root.Source, kind, layouts, limits, dozer, sell, extras, coins, picture, ReadCameras(root["cameras"]),
            root.Optional("decor") is { } d ? ReadDecor(d) : LevelDecor.None)
        {
            Look = root.Optional("look") is { } look ? look.OneOf([.. LevelDefinition.Looks]) : LevelDefinition.Looks[0],
            Upgrades = root.Optional("upgrades") is { } u ? UpgradeLayoutFile.Read(u, limits) : null,
        };
    }

    private static FloorLayout ReadFloor(ContentNode parent, float cell, Vector2 origin)
    {
        var legendNode = parent["legend"];
        var legend = new Dictionary<char, string>();
        foreach (var (key, keyNode, value) in legendNode.Entries())
        {
            // Length counts UTF-16 units, matching the row[c] lookup below; a symbol stored as a
            // surrogate pair has length 2 and is refused. The empty-cell characters are barred
            // because the row loop skips them before it consults the legend.
            if (key.Length != 1 || EmptyCells.Contains(key[0], StringComparison.Ordinal))
            {
                throw keyNode.Fail($"a legend key must be one character other than '.' and space, not '{key}'");
            }

            string category = value.Text();
            if (!FloorCategory.All.Contains(category))
            {
                throw value.Fail($"unknown category '{category}' (known: {string.Join(", ", FloorCategory.All)})");
            }

            legend[key[0]] = category;
        }

        if (legend.Count == 0)
        {
            throw legendNode.Fail("the legend names no category");
        }

        var rowNodes = parent.Items("floor");
        if (rowNodes.Count == 0)
        {
            throw parent["floor"].Fail("the floor has no rows");
        }

        if (rowNodes.Count > MaxRows)
        {
            throw parent["floor"].Fail($"the floor has {rowNodes.Count} rows, more than the {MaxRows} a floor may have");
        }

        var cells = new List<FloorCell>();
        // Minus one means no row seen yet. Zero would not do, because an empty first row sets the
        // width to 0 and a longer second row must then be refused as uneven.
        int columns = -1;
        for (int r = 0; r < rowNodes.Count; r++)
        {
            string row = rowNodes[r].Text();
            if (row.Length > MaxColumns)
            {
                throw rowNodes[r].Fail($"this row has {row.Length} cells, more than the {MaxColumns} a floor may have");
            }

            if (columns < 0)
            {
                columns = row.Length;
            }
            else if (row.Length != columns)
            {
                throw rowNodes[r].Fail($"uneven rows: this row has {row.Length} cells, the first has {columns}");
            }

            // Cells are added row by row, left to right, which is the order pieces are saved by;
            // changing the loops would match old saves to the wrong pieces.
            for (int c = 0; c < row.Length; c++)
            {
                char ch = row[c];
                // A gap adds no piece but still uses up its column: with G and R in the legend,
                // "G.R" gives pieces in columns 0 and 2.
                if (EmptyCells.Contains(ch, StringComparison.Ordinal))
                {
                    continue;
                }

                if (!legend.TryGetValue(ch, out var category))
                {
                    throw rowNodes[r].Fail($"the character '{ch}' in column {c + 1} is not in the legend");
                }

                cells.Add(new FloorCell(r, c, category));
            }

            // Checked after each row, so the list can pass the limit by at most one row before the
            // error names that row.
            if (cells.Count > MaxPieces)
            {
                throw rowNodes[r].Fail($"the floor has more than the {MaxPieces} pieces a floor may have (by this row)");
            }
        }

        if (cells.Count == 0)
        {
            throw parent["floor"].Fail("the floor has no pieces");
        }

        return new FloorLayout(rowNodes.Count, columns, cell, origin, cells);
    }

    private static LevelCameras ReadCameras(ContentNode n)
    {
        n.Only("play", "upgrade?", "tools?", "map?");
        var p = n["play"].Only("height", "distance", "fov");
        var play = new FollowView(p.Float("height", 1f, 200f), p.Float("distance", -200f, 200f), p.Float("fov", 10f, 120f));
        return new LevelCameras(play, Fixed(n.Optional("upgrade")), Fixed(n.Optional("tools")), Fixed(n.Optional("map")));
    }

    /// <summary>
    /// Passes null through, so an absent camera stays null in LevelCameras.
    /// </summary>
    private static FixedView? Fixed(ContentNode? n)
    {
        if (n is null)
        {
            return null;
        }

        n.Only("position", "target", "fov");
        return new FixedView(XYZ(n["position"]), XYZ(n["target"]), n.Float("fov", 10f, 120f));
    }

    private static LevelDecor ReadDecor(ContentNode n)
    {
        n.Only("sea?", "spinners?", "billboards?");
        SeaDecor? sea = null;
        if (n.Optional("sea") is { } s)
        {
            s.Only("y", "size", "speed");
            sea = new SeaDecor(s.Float("y"), s.Float("size", 1f, 2000f), s.Float("speed", 0.1f, 1000f));
        }

        var spinners = new List<SpinnerDecor>();
        // An absent list is read as an empty one, so the loop simply does nothing.
        foreach (var item in n.Optional("spinners")?.Items() ?? [])
        {
            item.Only("x", "y", "z", "size");
            spinners.Add(new SpinnerDecor(new Vector3(item.Float("x"), item.Float("y"), item.Float("z")), item.Float("size", 0.05f, 50f)));
        }

        var boards = new List<BillboardDecor>();
        foreach (var item in n.Optional("billboards")?.Items() ?? [])
        {
            item.Only("x", "z", "height");
            boards.Add(new BillboardDecor(item.Float("x"), item.Float("z"), item.Float("height", 0.1f, 50f)));
        }

        return new LevelDecor(sea, spinners, boards);
    }

    /// <summary>
    /// Reads a rectangle and requires all of it within the limits, edges included. With xMax 10, a
    /// centre x of 8 and width 4 ends at 10 and passes; width 5 ends at 10.5 and fails. The text in
    /// what opens the error message.
    /// </summary>
    private static FloorRect InsideLimits(ContentNode n, DriveLimits limits, string what)
    {
        var r = Rect(n);
        if (!r.Inside(limits))
        {
            throw n.Fail($"{what} reaches outside the drive limits");
        }

        return r;
    }

    /// <summary>
    /// The x and z are the rectangle's centre, not a corner. The lower bound of 0.01 rules out zero
    /// and negative sizes, while float.MaxValue leaves the upper side open.
    /// </summary>
    private static FloorRect Rect(ContentNode n)
    {
        n.Only("x", "z", "width", "depth");
        return new FloorRect(n.Float("x"), n.Float("z"), n.Float("width", 0.01f, float.MaxValue), n.Float("depth", 0.01f, float.MaxValue));
    }

    /// <summary>
    /// The floor's z lands in the vector's Y, so code using the origin must read Origin.Y as world
    /// z.
    /// </summary>
    private static Vector2 XZ(ContentNode n)
    {
        n.Only("x", "z");
        return new Vector2(n.Float("x"), n.Float("z"));
    }

    private static Vector3 XYZ(ContentNode n)
    {
        n.Only("x", "y", "z");
        return new Vector3(n.Float("x"), n.Float("y"), n.Float("z"));
    }
}
