/*
 * Checks how the host's log thins out a line that repeats frame after frame, by stepping a
 * TestHost and counting what reaches LogLines. Repeats are recognised across frames and even when
 * their numbers differ. The next line let through carries the count of those held back, while
 * lines that come rarely or within one frame are kept.
 */
using Dozer.Platform.Testing;

namespace Dozer.Platform.Tests.Log;

public class RepeatFilterTests
{
    [Fact]
    public void A_line_written_every_frame_is_kept_after_ten_seconds_then_ever_more_rarely_with_the_count_held_back()
    {
        using var test = new TestHost();
        // The line is kept in frames 1 and 2, then 600, 1200 and 2400 frames later, in frames 602,
        // 1802 and 4202. So 4300 frames are just enough for five lines.
        for (int f = 0; f < 4300; f++)
        {
            test.Step();
            // The number differs in each frame, so this also shows that lines differing only in
            // their digits count as repeats.
            test.Host.Log.Info($"Update: Interstitial Timer: {100f - f / 60f:0.000}");
        }

        var timer = test.LogLines.Where(static l => l.StartsWith("Update: Interstitial Timer", StringComparison.Ordinal)).ToList();
        // The first frames, then after 600, 1200 and 2400 frames, each with the count of those held back.
        Assert.Equal(5, timer.Count);
        Assert.EndsWith("(599 more like this in the last 600 frames)", timer[2], StringComparison.Ordinal);
        Assert.EndsWith("(1199 more like this in the last 1200 frames)", timer[3], StringComparison.Ordinal);
        Assert.EndsWith("(2399 more like this in the last 2400 frames)", timer[4], StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_that_come_now_and_then_and_lines_of_one_frame_are_all_kept()
    {
        using var test = new TestHost();
        for (int f = 0; f < 3000; f++)
        {
            test.Step();
            if (f % 7 == 0)
            {
                test.Host.Log.Info($"Level {f} started");
            }
        }

        // A fresh frame for the burst: the twenty lines below are written with no step between
        // them.
        test.Step();
        for (int i = 0; i < 20; i++)
        {
            test.Host.Log.Info($"Loaded piece {i}");
        }

        // Multiples of 7 below 3000 run from 0 to 2996: 428 by whole division, and one more for
        // frame 0.
        Assert.Equal(3000 / 7 + 1, test.LogLines.Count(static l => l.StartsWith("Level ", StringComparison.Ordinal)));
        Assert.Equal(20, test.LogLines.Count(static l => l.StartsWith("Loaded piece", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_repeat_that_stops_and_comes_back_tells_how_many_were_held_back()
    {
        using var test = new TestHost();
        for (int f = 0; f < 100; f++)
        {
            test.Step();
            test.Host.Log.Warning("Connection: still offline");
        }

        test.Step(30);
        test.Host.Log.Warning("Connection: still offline");
        var lines = test.LogLines.ToList();
        Assert.Equal(3, lines.Count);
        // Frames 1 and 2 were kept and 3 to 100 held back, which makes 98. The line comes back in
        // frame 130, 128 frames after the last one kept.
        Assert.Equal("Connection: still offline (98 more like this in the last 128 frames)", lines[^1]);
    }
}
