/*
 * Feeds made-up frame times to WholeRun and checks the summary line, the cause named for a slow
 * frame and the percentiles. Frames are added in order and numbered from 1, and the expected texts
 * follow from that order.
 */
using Dozer.Desktop.Window;

namespace Dozer.Desktop.Tests.Window;

public class WholeRunTests
{
    /// <summary>
    /// The unnamed zero after scene is the UI time.
    /// </summary>
    private static FrameSample Frame(double total, double step = 0, double scene = 0, double present = 0) =>
        new(total, step, scene, 0, present, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    [Fact]
    public void The_line_counts_every_frame_and_names_the_scene_change_as_the_slowest()
    {
        // With the last frame there are 201: 198 between 4.0 and 4.9 ms, two of 9 and one of 300.
        // p99 is rank 199, the first 9; the median is rank 101, a 4.5.
        var run = new WholeRun(200);
        for (int i = 0; i < 200; i++)
        {
            // One frame in a hundred is 9 ms: p99 sits on it, p95 and the median below.
            run.Add(Frame(i % 100 == 50 ? 9 : 4 + (i % 10) * 0.1), null);
        }

        run.Add(Frame(300, step: 200, scene: 95, present: 5) with { ChunksBuilt = 184, Collections = 2 }, "level19");
        // Without the present the slowest is 300 - 5 = 295 ms.
        string line = run.Summary();
        Assert.StartsWith("whole run: 201 frames, median 4.50 ms, p95 4.90 ms, p99 9.00 ms, slowest 300.00 ms (frame 201: the change to scene 'level19' with 2 garbage collections, 184 chunks built;", line);
        // Apart from the GPU's drawing and the wait for the screen.
        Assert.EndsWith("; without the present: median 4.50 ms, p99 9.00 ms, slowest 295.00 ms; scene changes: 'level19' 300.00 ms (frame 201)", line);
    }

    [Fact]
    public void A_change_under_the_loading_screen_counts_its_slowest_frame_up_to_the_first_that_shows_the_scene()
    {
        // The change runs from frame 2 to frame 4, the first uncovered one, and its slowest is 21
        // ms. Frame 5's 40 ms stays out.
        var run = new WholeRun(20);
        run.Add(Frame(4), null, covered: true);
        run.Add(Frame(9), "level19", covered: true);
        run.Add(Frame(21), null, covered: true);
        run.Add(Frame(12), null, covered: false);
        // Play: no longer part of the change.
        run.Add(Frame(40), null);
        run.Add(Frame(6), "level01");
        Assert.EndsWith("; scene changes: 'level19' 21.00 ms (frame 2 and the 2 after it, the loading screen over it), 'level01' 6.00 ms (frame 6)", run.Summary());
    }

    /// <summary>
    /// The last row repeats the third with first set: being the first frame outranks the largest
    /// part.
    /// </summary>
    [Theory]
    [InlineData(20, 1, 2, 3, false, "the game step (20.00 ms)")]
    [InlineData(1, 20, 2, 3, false, "the 3D view (20.00 ms)")]
    [InlineData(1, 2, 3, 20, false, "the present (the GPU's drawing) (20.00 ms)")]
    [InlineData(1, 2, 3, 20, true, "the first frame")]
    public void A_frame_without_a_scene_change_is_named_by_its_largest_part(double step, double scene, double ui, double present, bool first, string cause)
    {
        var f = new FrameSample(step + scene + ui + present, step, scene, ui, present, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        Assert.Equal(cause, WholeRun.Cause(f, null, first));
        Assert.Equal(cause + " with JIT 3.0 ms, 1 texture uploads", WholeRun.Cause(f with { Jit = 3, Uploads = 1 }, null, first));
    }

    [Fact]
    public void Percentiles_are_nearest_rank()
    {
        // The rank is rounded up: 0.95 of 10 is 9.5, so the tenth value.
        float[] sorted = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];
        Assert.Equal(5, WholeRun.Percentile(sorted, 0.5));
        Assert.Equal(10, WholeRun.Percentile(sorted, 0.95));
        Assert.Equal(1, WholeRun.Percentile([1], 0.99));
    }
}
