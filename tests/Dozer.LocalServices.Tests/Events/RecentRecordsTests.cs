/*
 * Checks the bounded list of recent records, first alone and then behind the local analytics
 * service. The first test fills a list of four and reads it back by enumeration, count and index.
 * The second sends more events than the default capacity through a real event store in a temporary
 * directory, then compares what stays in memory with what is on disk.
 */
using Dozer.LocalServices.Events;
using Dozer.Platform.Log;

namespace Dozer.LocalServices.Tests.Events;

public sealed class RecentRecordsTests
{
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(3, new[] { 0, 1, 2 })]
    [InlineData(4, new[] { 0, 1, 2, 3 })]
    [InlineData(5, new[] { 1, 2, 3, 4 })]
    [InlineData(11, new[] { 7, 8, 9, 10 })]
    public void Holds_the_last_records_oldest_first(int added, int[] expected)
    {
        // With room for four, adding 0 to 10 pushes out 0 to 6: index 0 then gives 7, and Count
        // stays at 4.
        var records = new RecentRecords<int>(capacity: 4);
        for (int i = 0; i < added; i++)
        {
            records.Add(i);
        }

        Assert.Equal(expected, records);
        Assert.Equal(expected.Length, records.Count);
        Assert.Equal(expected, Enumerable.Range(0, records.Count).Select(i => records[i]));
        Assert.Throws<ArgumentOutOfRangeException>(() => records[records.Count]);
    }

    [Fact]
    public void A_long_session_keeps_its_last_events_in_memory_and_every_one_in_the_event_store()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dozer-recent-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new LocalEventStore(dir, new PlatformLog());
            var analytics = new LocalProductAnalytics(store, dir);
            // Going 44 over the capacity pushes out e0 to e43, which leaves e44 as the oldest
            // record in memory.
            int events = RecentRecords<AnalyticsEventRecord>.DefaultCapacity + 44;
            for (int i = 0; i < events; i++)
            {
                analytics.NewDesignEvent("e" + i);
            }

            Assert.Equal(RecentRecords<AnalyticsEventRecord>.DefaultCapacity, analytics.Received.Count);
            Assert.Equal(new DesignEventRecord("e44", null, null), analytics.Received[0]);
            Assert.Equal(new DesignEventRecord("e" + (events - 1), null, null), analytics.Received[^1]);
            Assert.Equal(events, File.ReadLines(store.Path).Count(l => l.Contains("\"design\"", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
