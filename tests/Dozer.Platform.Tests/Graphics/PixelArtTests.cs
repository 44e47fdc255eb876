/*
 * Checks that rows of characters become a texture by way of a palette, with the first row on top,
 * and that a bad picture is refused with the place of its fault.
 */
using Dozer.Platform.Graphics;

namespace Dozer.Platform.Tests.Graphics;

public sealed class PixelArtTests
{
    private static readonly Dictionary<char, Color> Palette = new()
    {
        ['.'] = Color.clear,
        ['r'] = Color.red,
        ['b'] = Color.blue,
    };

    [Fact]
    public void The_first_row_is_the_top_of_the_picture()
    {
        var t = PixelArt.ToTexture("flag", new[] { "rr.", "..b" }, Palette);

        Assert.Equal((3, 2), (t.width, t.height));
        Assert.Equal(FilterMode.Point, t.filterMode);
        // Texture rows count from the bottom, so the first of two text rows is y = 1 and the b in
        // the last row is at y = 0.
        Assert.Equal(Color.red, t.GetPixel(0, 1));
        Assert.Equal(Color.clear, t.GetPixel(2, 1));
        Assert.Equal(Color.blue, t.GetPixel(2, 0));
        Assert.True(t.version > 0, "applied, so the renderer uploads it");
    }

    [Theory]
    [InlineData(new[] { "rr", "r" }, "row 2: 1 pixels, the first row has 2")]
    [InlineData(new[] { "rx" }, "row 1, column 2: 'x' is not in the palette")]
    [InlineData(new string[0], "has no pixels")]
    public void A_bad_picture_is_refused_with_where_it_is_wrong(string[] rows, string expected)
    {
        var ex = Assert.Throws<ArgumentException>(() => PixelArt.ToTexture("p", rows, Palette));
        // Rows and columns in the messages count from 1: the x in "rx" is at index 1 and is
        // reported as column 2.
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }
}
