/*
 * Runs FileLogSink against real files in a temporary folder and checks rotation by size and
 * recovery when a folder stands where a file should be. Rotation moves game.log to .1, .1 to .2
 * and so on, up to the number of kept files. Each test closes its sink by leaving the using block
 * before it reads the files back.
 */
using Dozer.Platform.Log;
using Dozer.Platform.Tests.Support;

namespace Dozer.Platform.Tests.Log;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_log_rotates_at_its_size_limit_keeping_a_few_older_files_in_order()
    {
        string path = _dir.File("game.log");
        var clock = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        using (var sink = new FileLogSink(path, () => clock, maxBytes: 400, keptFiles: 3))
        {
            for (int i = 0; i < 100; i++)
            {
                // The padded number keeps the lines equally long. Each has at least 29 characters,
                // so 100 of them need over 2900 bytes, more than the 1600 that four files of 400
                // can hold, and the oldest lines must be dropped.
                sink.Write(new LogEntry(LogLevel.Info, $"line {i:D3} " + new string('.', 20)));
            }
        }

        string[] files = [path, path + ".1", path + ".2", path + ".3"];
        foreach (var f in files)
        {
            Assert.True(new FileInfo(f).Length <= 400, $"{f} is {new FileInfo(f).Length} bytes");
        }

        Assert.False(File.Exists(path + ".4"));

        // Oldest first across the kept files, nothing lost between them, the newest last.
        var lines = files.Reverse().SelectMany(File.ReadAllLines).Select(l => int.Parse(l.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Split at spaces, a line has two fields of time, the level letter, the word "line" and
        // then the number, which is why index 4 is parsed.
        Assert.Equal(99, lines[^1]);
        // The run starts at the first line that survived, not at 0. Matching an unbroken range
        // from there rules out gaps, repeats and files in the wrong order.
        Assert.Equal(Enumerable.Range(lines[0], lines.Count), lines);
    }

    [Fact]
    public void A_log_already_over_the_limit_rotates_before_the_next_line()
    {
        string path = _dir.File("game.log");
        File.WriteAllText(path, new string('x', 1000) + "\n");
        using (var sink = new FileLogSink(path, maxBytes: 400))
        {
            sink.Write(new LogEntry(LogLevel.Warning, "fresh"));
        }

        Assert.EndsWith(" W fresh", File.ReadAllText(path).TrimEnd(), StringComparison.Ordinal);
        // 1000 characters and the newline: the oversized file was moved whole, neither cut nor
        // added to.
        Assert.Equal(1001, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void A_folder_in_the_log_file_s_place_is_set_aside_and_the_log_goes_on()
    {
        string path = _dir.File("game.log");
        Directory.CreateDirectory(path);
        using (var sink = new FileLogSink(path))
        {
            // Setting the folder aside counts as recovered, so no problem is left standing once
            // the sink is open.
            Assert.Null(sink.Problem);
            sink.Write(new LogEntry(LogLevel.Info, "after"));
        }

        var aside = Assert.Single(Directory.GetDirectories(_dir.Path, "game.log.damaged-*"));
        string text = File.ReadAllText(path);
        Assert.Contains("game.log was a folder; set aside as " + Path.GetFileName(aside), text, StringComparison.Ordinal);
        Assert.Contains(" I after", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_in_the_way_of_the_rotation_is_set_aside_with_one_warning_and_the_log_stays_bounded()
    {
        string path = _dir.File("game.log");
        // The folder blocks the second rotation, not the first: the first only moves game.log to
        // .1, the second has to move .1 to .2.
        Directory.CreateDirectory(path + ".2");
        using (var sink = new FileLogSink(path, maxBytes: 400, keptFiles: 3))
        {
            // Two rotations: the second moves a file where the folder was.
            for (int i = 0; i < 20; i++)
            {
                sink.Write(new LogEntry(LogLevel.Info, $"line {i:D3} " + new string('.', 20)));
            }
        }

        var aside = Assert.Single(Directory.GetDirectories(_dir.Path, "game.log.2.damaged-*"));
        string[] files = [path, path + ".1", path + ".2"];
        Assert.All(files, f => Assert.True(File.Exists(f) && new FileInfo(f).Length <= 400, $"{f}"));
        string warning = $"game.log.2 was a folder in the way of the log's rotation; set aside as {Path.GetFileName(aside)}.";
        // Searches the log and its kept files together, since later rotations may have carried the
        // warning along, and requires it exactly once.
        Assert.Single(files.SelectMany(File.ReadAllLines), l => l.EndsWith(" W " + warning, StringComparison.Ordinal));
    }
}
