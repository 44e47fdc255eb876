/*
 * Runs TextLayout.Wrap with a fixed-width measure and cuts the text by the start and length pairs
 * it adds to the list.
 */
using Dozer.Desktop.Rendering;

namespace Dozer.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    /// <summary>
    /// At width 75, "one two" measures 70 and fits; adding " three" would make 130, so the line
    /// breaks there.
    /// </summary>
    [Theory]
    // Every character is 10 wide.
    [InlineData("Level 12", 200f, new[] { "Level 12" })]
    [InlineData("Level 12", 60f, new[] { "Level", "12" })]
    [InlineData("one two three", 75f, new[] { "one two", "three" })]
    [InlineData("first\nsecond", 500f, new[] { "first", "second" })]
    [InlineData("unbreakable word", 50f, new[] { "unbreakable", "word" })] // a long word keeps its own line
    [InlineData("", 50f, new[] { "" })]
    public void Breaks_at_line_breaks_and_between_words(string text, float width, string[] expected)
    {
        var lines = new List<(int Start, int Length)>();
        TextLayout.Wrap(text, width, _ => 10f, lines);
        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)).ToArray());
    }
}
