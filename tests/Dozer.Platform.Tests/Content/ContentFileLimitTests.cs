/*
 * Feeds ContentFile input that is too large once expanded, too large on disk, or not a plain file,
 * and checks the exact refusal. The alias tests parse texts held in memory, while the others put
 * level02.yaml into a temporary directory and load it by path. That directory belongs to one test
 * instance, and Dispose deletes it with all it holds. The folder and empty cases also go through
 * ContentPaths.FilesIn, which must refuse them with the same message as Load.
 */
using System.Text;
using Dozer.Platform.Content;

namespace Dozer.Platform.Tests.Content;

/// <summary>Content files past their limits are refused with one "file:line:column" line, before they cost memory.</summary>
public sealed class ContentFileLimitTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dozer-content-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_row_repeated_through_aliases_is_refused_at_the_place_where_the_expansion_passes_the_limit()
    {
        // 60 aliases of one 100,000-character row: 100 KB on disk, 6 million characters for every reader that walks it (the place named is the row's anchor).
        var yaml = new StringBuilder("row: &r ").Append('g', 100_000).Append("\nfloor:\n");
        // Forty-two rows make 4,200,000 characters and already pass the limit of 4,194,304, so 60
        // aliases go well beyond it.
        for (int i = 0; i < 60; i++)
        {
            yaml.Append("  - *r\n");
        }

        var ex = Assert.Throws<ContentException>(() => ContentFile.Parse(yaml.ToString(), "level02.yaml"));
        // Column 6 is the & of the anchor, after the five characters of "row: ". The anchored
        // pattern also makes sure that nothing stands before or after this one line.
        Assert.Matches(@"^level02\.yaml:1:6: with its aliases expanded the file holds more than 4194304 characters$", ex.Message);
    }

    [Fact]
    public void Nested_aliases_are_stopped_at_the_value_limit_without_walking_them_all()
    {
        // Ten levels of ten aliases each: ten billion values once expanded.
        var yaml = new StringBuilder("a0: &a0 [x, x, x, x, x, x, x, x, x, x]\n");
        // Each level holds ten times the one before: a0 has 10 x values, a1 has 100, and a5 alone
        // reaches 1,000,000. The test can end in reasonable time only because the count stops the
        // walk there and not after a10.
        for (int i = 1; i <= 10; i++)
        {
            yaml.Append(System.Globalization.CultureInfo.InvariantCulture, $"a{i}: &a{i} [").Append(string.Join(", ", Enumerable.Repeat($"*a{i - 1}", 10))).Append("]\n");
        }

        var ex = Assert.Throws<ContentException>(() => ContentFile.Parse(yaml.ToString(), "bomb.yaml"));
        Assert.Contains("with its aliases expanded the file holds more than 1000000 values", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text picks the case in the test's switch. The second starts with the bare file
    /// name, so that joining it to the directory gives the whole message, path included.
    /// </summary>
    public static TheoryData<string, string> Entries => new()
    {
        { "folder", "level02.yaml:1:1: a folder, not a content file" },
        { "empty", "level02.yaml:1:1: the file is empty (or not a plain file)" },
        { "too big", $"level02.yaml:1:1: the file is {ContentFile.MaxBytes + 1} bytes, more than the {ContentFile.MaxBytes} a content file may hold" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_content_file_that_is_a_folder_empty_or_too_big_is_refused_by_name_also_when_listed(string what, string expected)
    {
        string path = Path.Combine(_dir, "level02.yaml");
        // A good neighbour, so that a refusal from the listing has to be about level02.yaml.
        File.WriteAllText(Path.Combine(_dir, "level01.yaml"), "kind: normal\n");
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "empty":
                File.WriteAllText(path, "");
                break;
            default:
                // "a: " takes 3 bytes and each x one more, which makes the file MaxBytes + 1 bytes
                // long, the smallest size that is refused.
                File.WriteAllText(path, "a: " + new string('x', ContentFile.MaxBytes + 1 - 3));
                break;
        }

        var load = Assert.Throws<ContentException>(() => ContentFile.Load(path));
        Assert.Equal(Path.Combine(_dir, expected), load.Message);
        if (what != "too big")
        {
            var list = Assert.Throws<ContentException>(() => ContentPaths.FilesIn(_dir));
            Assert.Equal(Path.Combine(_dir, expected), list.Message);
        }
    }

    [SkippableFact]
    public void A_pipe_by_a_content_file_s_name_is_refused_without_being_opened()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "mkfifo is the Linux way");
        string path = Path.Combine(_dir, "level02.yaml");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", path))
        {
            // The pipe has to exist before Load looks at the path.
            mk.WaitForExit();
        }

        // Opened for reading, a pipe without a writer would wait for ever.
        var ex = Assert.Throws<ContentException>(() => ContentFile.Load(path));
        // A pipe gets the same message as an empty file. Only the end is compared, as the message
        // begins with the temporary directory.
        Assert.EndsWith("level02.yaml:1:1: the file is empty (or not a plain file)", ex.Message, StringComparison.Ordinal);
    }
}
