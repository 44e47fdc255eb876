using Dozer.Desktop.Window;

namespace Dozer.Desktop.Tests.Window;

public class SlowFramesTests
{
    private static FrameSample Frame(double step = 0.2, double scene = 1.5, double ui = 0.3, double present = 2.0) =>
        new(step + scene + ui + present, step, scene, ui, present, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    [Fact]
    public void Each_spike_is_counted_by_the_part_furthest_above_its_own_median_with_the_work_it_held()
    {
        var frames = new List<FrameSample>();
        for (int i = 0; i < 100; i++)
        {
            frames.Add(Frame());
        }

        // A present that waited (the largest part of every frame anyway), a chunk burst, a collection in the step, and a
        // frame just under the line: the present is furthest above its median only in the first.
        frames[10] = Frame(present: 20);
        frames[20] = Frame(scene: 9) with { ChunksBuilt = 25, Jit = 2.5 };
        frames[30] = Frame(step: 5) with { Collections = 2, GcPause = 4.5 };
        frames[40] = Frame(present: 3.9);
        string line = SlowFrames.Describe(frames, 1);
        Assert.Equal(
            "3 frames over 1.5x the median (6.00 ms); most over its median: step 1, 3D 1, interface 0, present 1; with a collection 1, JIT 1, chunks built 1, texture uploads 0; " +
            "slowest: 11 22.00 ms (present 20.00), 21 11.50 ms (3D 9.00, JIT 2.5 ms, 25 chunks), 31 8.80 ms (step 5.00, 2 collections paused 4.5 ms)",
            line);
    }

    [Fact]
    public void A_steady_scene_has_no_slow_frames()
    {
        var frames = Enumerable.Repeat(Frame(), 50).ToList();
        Assert.StartsWith("0 frames over 1.5x the median (6.00 ms); most over its median: step 0, 3D 0, interface 0, present 0;", SlowFrames.Describe(frames, 31));
        Assert.Equal("no frames", SlowFrames.Describe([], 1));
    }
}
