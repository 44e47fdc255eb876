/*
 * Checks how values are read from parsed YAML and JSON and how a wrong read is reported. The tests
 * hand text to ContentFile.Parse under a made-up name whose ending selects YAML or JSON, then read
 * through typed methods such as Int, Double and StrictText. A refusal is a ContentException whose
 * message starts with file, line and column, followed by the field and the fault. Those places are
 * part of what is tested, so moving a character in a sample text changes the expected numbers.
 */
using Dozer.Platform.Content;

namespace Dozer.Platform.Tests.Content;

public sealed class ContentFileTests
{
    // A value read the wrong way gets its place and fault; quoted values are texts, as YAML and JSON have them.
    public static TheoryData<string, Func<ContentNode, object>, string> BadValues => new()
    {
        { "a: '5'", static r => r.Int("a"), "t.yaml:1:4: a: must be a number, not the text \"5\"" },
        { "a: \"1.5\"", static r => r.Float("a"), "t.yaml:1:4: a: must be a number, not the text \"1.5\"" },
        { "a: 'true'", static r => r.Bool("a"), "t.yaml:1:4: a: must be true or false, not the text \"true\"" },
        { "a: 12", static r => r["a"].StrictText(), "t.yaml:1:4: a: must be a text in quotes, not the number 12" },
        { "a: null", static r => r["a"].StrictText(), "t.yaml:1:4: a: must be a text in quotes, not nothing" },
        { "a:", static r => r["a"].StrictText(), "t.yaml:1:3: a: must be a text in quotes, not nothing" },
        { "a: false", static r => r["a"].StrictText(), "t.yaml:1:4: a: must be a text in quotes, not false" },
        { "a: 0.0006", static r => r.Double("a", 0.001, 1), "t.yaml:1:4: a: must be from 0.001 to 1, not 0.0006" },
        { "b:\n  c: 1\n  d: 2", static r => r["b"].Only("c"), "t.yaml:3:3: b: unknown field 'd' (known here: c)" },
        { "a: [1, 2", static r => r, "t.yaml:1:9: not valid YAML: " },
    };

    /// <summary>
    /// The column is where the value starts, its opening quote included: in a: '5' that is 4. A
    /// field with no value at all is placed right after its colon, at 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_read_the_wrong_way_is_refused_with_its_place(string yaml, Func<ContentNode, object> read, string expected)
    {
        // Parsing is inside the checked call too, because the row with the unclosed list fails
        // there and never gets to its reader.
        var ex = Assert.Throws<ContentException>(() => read(ContentFile.Parse(yaml, "t.yaml")));
        // Only the start is compared, since the parser's own wording follows "not valid YAML: ".
        Assert.StartsWith(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Bare_words_and_quoted_texts_read_as_texts_and_small_numbers_keep_their_digits()
    {
        var root = ContentFile.Parse("a: fox\nb: '12'\nc: \"\"\nd: 0.0006\ne: 12", "t.yaml");
        // StrictText takes the bare word as well as the quoted ones and drops the quotes. An empty
        // pair of quotes is a text of length 0, unlike a missing value, which it refuses.
        Assert.Equal(("fox", "12", ""), (root["a"].StrictText(), root["b"].StrictText(), root["c"].StrictText()));
        Assert.Equal(0.0006, root.Double("d", 0, 1));
        // Text is the lenient reader: it gives the digits of a bare number, which StrictText turns
        // down.
        Assert.Equal("12", root["e"].Text());
    }

    [Fact]
    public void A_json_file_reads_past_its_comments_but_not_past_slashes_in_its_texts()
    {
        // The raw string drops the indentation of its closing quotes, so the third line begins
        // with two spaces, "bad" starts at column 3 and its value at column 10.
        const string Json = """
            // a note
            { "url": "http://example.org/a//b", /* inline */ "n": 3,
              "bad": "x" }
            """;
        var root = ContentFile.Parse(Json, "t.json");

        Assert.Equal("http://example.org/a//b", root["url"].StrictText());
        Assert.Equal(3, root.Int("n"));
        // The comments were blanked, not removed: the places after them are still right.
        Assert.StartsWith("t.json:3:10: bad: must be a number", Assert.Throws<ContentException>(() => root.Int("bad")).Message, StringComparison.Ordinal);
        Assert.StartsWith("t.json:2:10: not valid JSON: the comment is not closed", Assert.Throws<ContentException>(() => ContentFile.Parse("{ \"a\": 1,\n  \"b\": 2 /* open\n}", "t.json")).Message, StringComparison.Ordinal);
        // In a YAML file the same slashes are text.
        Assert.Equal("// x", ContentFile.Parse("a: // x", "t.yaml")["a"].Text());
    }
}
