/*
 * Turns a content tree into a PictureDefinition, whether the text comes from a path or a string.
 * Load and Parse both end in Read, which checks the caption, then the palette, then the size, and
 * last resolves each cell to a colour. The first broken rule throws at the node concerned, so no
 * partly read picture is returned.
 */
using Dozer.Platform.Content;
using Dozer.Platform.Graphics;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>Reads pictures written as a palette of one-character keys and rows of those characters.</summary>
public static class PictureFile
{
    public static PictureDefinition Load(string path, string id, int minSize = 32) =>
        Read(ContentFile.Load(path), id, minSize);

    public static PictureDefinition Parse(string text, string sourceName, string id, int minSize = 32) =>
        Read(ContentFile.Parse(text, sourceName), id, minSize);

    private static PictureDefinition Read(ContentNode root, string id, int minSize)
    {
        root.Only("name", "palette", "rows");
        string name = root.String("name").Trim();
        if (name.Length == 0)
        {
            throw root["name"].Fail("the caption must not be empty");
        }

        var palette = new Dictionary<char, Color32>();
        var paletteNode = root["palette"];
        foreach (var (key, keyNode, value) in paletteNode.Entries())
        {
            // The length test comes first, so an empty key is refused without reading key[0].
            if (key.Length != 1 || key[0] is ' ' or '\'' or '"')
            {
                throw keyNode.Fail($"a palette key must be one character other than a space or a quote, not '{key}'");
            }

            palette[key[0]] = value.Color();
        }

        if (palette.Count == 0)
        {
            throw paletteNode.Fail("the palette is empty");
        }

        var rowNodes = root.Items("rows");
        if (rowNodes.Count < minSize)
        {
            throw root["rows"].Fail($"a picture needs at least {minSize} rows, not {rowNodes.Count}");
        }

        // The first row sets the width for the whole picture; with the default minSize of 32, the
        // count check above ensures that this row exists.
        int width = rowNodes[0].Text().Length;
        if (width < minSize)
        {
            throw rowNodes[0].Fail($"a picture needs at least {minSize} columns, not {width}");
        }

        var cells = new Color32[width * rowNodes.Count];
        for (int r = 0; r < rowNodes.Count; r++)
        {
            string row = rowNodes[r].Text();
            if (row.Length != width)
            {
                throw rowNodes[r].Fail($"every row must be {width} characters long like the first, not {row.Length}");
            }

            for (int x = 0; x < width; x++)
            {
                if (!palette.TryGetValue(row[x], out var c))
                {
                    throw rowNodes[r].Fail($"'{row[x]}' (column {x + 1}) is not in the palette");
                }

                // Cells are stored row after row, top row first, the layout ToTexture reads back:
                // at width 32, row 2 and column 5 land at index 69.
                cells[r * width + x] = c;
            }
        }

        return new PictureDefinition(id, name, width, rowNodes.Count, cells);
    }
}
