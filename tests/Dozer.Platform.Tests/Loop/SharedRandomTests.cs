/*
 * Checks SharedRandom's repeatability and the ends of its ranges, with fixed seeds so that a run
 * gives the same result each time.
 */
using Dozer.Platform.Loop;

namespace Dozer.Platform.Tests.Loop;

public sealed class SharedRandomTests
{
    [Fact]
    public void Same_seed_gives_the_same_sequence()
    {
        var a = new SharedRandom(42);
        var b = new SharedRandom(42);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }

    [Fact]
    public void Whole_number_ranges_exclude_the_upper_end_and_reach_the_lower()
    {
        var r = new SharedRandom(7);
        // 5000 draws from five values make it practically certain that each turns up, so a missing
        // end would show.
        var seen = Enumerable.Range(0, 5000).Select(_ => r.Range(7, 12)).ToHashSet();
        Assert.Equal(new[] { 7, 8, 9, 10, 11 }, seen.OrderBy(x => x));
        // An empty range gives its lower end instead of failing.
        Assert.Equal(3, r.Range(3, 3));
    }

    [Fact]
    public void Float_ranges_stay_inside_both_ends()
    {
        var r = new SharedRandom(9);
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(-1f, 1f);
            Assert.InRange(v, -1f, 1f);
        }

        var p = Enumerable.Range(0, 2000).Select(_ => r.InsideUnitCircle()).ToList();
        Assert.All(p, q => Assert.True(q.LengthSquared() <= 1f));
        // Being inside the circle is not enough: points bunched at the centre would pass that
        // check but not these two.
        Assert.Contains(p, q => q.X < -0.5f);
        Assert.Contains(p, q => q.Y > 0.5f);
    }
}
