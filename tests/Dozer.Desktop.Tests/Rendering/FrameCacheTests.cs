/*
 * Checks when a cache counted in frames lets go of its entries. Use fetches or creates an entry
 * and renews it, EndFrame ages the rest, and the callback records what is freed; a pin suspends
 * the ageing until ReleasePins.
 */
using Dozer.Desktop.Rendering;

namespace Dozer.Desktop.Tests.Rendering;

public class FrameCacheTests
{
    [Fact]
    public void Entries_unused_for_longer_than_the_period_are_freed_and_used_ones_kept()
    {
        var freed = new List<string>();
        var cache = new FrameCache<string, List<string>>(evictAfterFrames: 4, e => freed.AddRange(e));
        string kept = "kept", dropped = "dropped";
        cache.Use(kept).Add(kept);
        cache.Use(dropped).Add(dropped);
        // Twelve frames are three times the period, so only the renewal through Use can keep an
        // entry.
        for (int frame = 0; frame < 12; frame++)
        {
            Assert.Single(cache.Use(kept));
            cache.EndFrame();
        }

        Assert.Equal(new[] { dropped }, freed);
        Assert.Equal(1, cache.Count);
        // A dropped key comes back empty; clearing frees what is left.
        Assert.Empty(cache.Use(dropped));
        // The entry just recreated is empty, so it adds nothing to the list of freed names.
        cache.Clear();
        Assert.Equal(new[] { dropped, kept }, freed);
    }

    [Fact]
    public void A_pinned_entry_outlives_the_period_unused_until_its_pin_is_released()
    {
        var freed = new List<string>();
        var cache = new FrameCache<string, List<string>>(evictAfterFrames: 4, e => freed.AddRange(e));
        string panel = "panel";
        cache.Pin(panel).Add(panel);
        for (int frame = 0; frame < 12; frame++)
        {
            cache.EndFrame();
        }

        Assert.Empty(freed);
        cache.ReleasePins();
        // Eight frames give the unpinned entry twice its period to go.
        for (int frame = 0; frame < 8; frame++)
        {
            cache.EndFrame();
        }

        Assert.Equal(new[] { panel }, freed);
    }
}
