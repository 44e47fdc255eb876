/*
 * Holds a small picture as rows of characters and a colour for each character, and turns the two
 * into a texture through PixelArt. DemoScene lays that texture on a plane under the floor pieces.
 */
using Dozer.Platform;

namespace Dozer.Game.Demo;

/// <summary>The picture under the demo floor: it shows through where the pieces have been cleared away.</summary>
public static class DemoPicture
{
    /// <summary>
    /// Twenty rows over a floor 60 units deep give each row three units, or three pieces, when the
    /// texture spans the plane once.
    /// </summary>
    public static readonly string[] Rows =
    [
        "bbbbbbbbbbbbbbbbbbbb",
        "bbbbbbbbbbbbbbwbbbbb",
        "bbbwbbbbbbbbbbbbbwbb",
        "bbbbbbbbbbbbwbbbbbbb",
        "bbbbbbbbbbbbbbbbbbbb",
        "bbbbbbbooooobbbbbbbb",
        "bbbbbboooooooobbbOOb",
        "bbbbbooooooooooobOOb",
        "bbbbooeeooooooooOOOb",
        "bbbboepeoooooooOOOOb",
        "bbbbooeeooooooooOOOb",
        "bbbbbooooooooooobOOb",
        "bbbbbboooooooobbbOOb",
        "bbbbbbbooooobbbbbbbb",
        "BbbbbbbbbbbbbbbbbbbB",
        "BBbbbbbbbbbbbbbbbbBB",
        "BBBbbcbbbbbbbbcbbBBB",
        "BBBBccbbbbbbbccBBBBB",
        "BBBBcccBBBBBBcccBBBB",
        "BBBBBBBBBBBBBBBBBBBB",
    ];

    /// <summary>
    /// Keys are case-sensitive: 'b' and 'B', or 'o' and 'O', are separate colours.
    /// </summary>
    public static readonly Dictionary<char, Color> Palette = new()
    {
        ['b'] = Color.FromBytes(52, 120, 214),
        ['B'] = Color.FromBytes(30, 70, 150),
        ['w'] = Color.FromBytes(220, 240, 255),
        ['o'] = Color.FromBytes(236, 72, 96),
        ['O'] = Color.FromBytes(180, 40, 70),
        ['e'] = Color.FromBytes(255, 255, 255),
        ['p'] = Color.FromBytes(20, 20, 30),
        ['c'] = Color.FromBytes(240, 90, 160),
    };

    public static Texture2D Texture() => PixelArt.ToTexture("demo picture", Rows, Palette);
}
