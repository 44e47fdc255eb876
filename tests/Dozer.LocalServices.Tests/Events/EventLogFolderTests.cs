/*
 * Starts an event store whose file name is taken by a folder. The store must move that folder
 * aside with its contents, warn once, and record the next event in a proper file without losing
 * it.
 */
using Dozer.LocalServices.Events;
using Dozer.Platform.Log;

namespace Dozer.LocalServices.Tests.Events;

public sealed class EventLogFolderTests
{
    [Fact]
    public void A_folder_in_the_event_log_s_place_is_set_aside_and_events_are_kept_again()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dozer-events-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder must be there before the store is constructed, which is when it gets set
            // aside; one that appears later makes appends fail instead.
            Directory.CreateDirectory(Path.Combine(dir, LocalEventStore.FileName, "inside"));
            var log = new PlatformLog();
            var sink = new MemoryLogSink();
            log.AddSink(sink);

            var store = new LocalEventStore(dir, log);
            store.Append("analytics", "design", w => w.WriteString("eventId", "x"));

            var warning = Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning);
            Assert.Contains("events.jsonl is a folder", warning.Text, StringComparison.Ordinal);
            var aside = Assert.Single(Directory.GetDirectories(dir, LocalEventStore.FileName + ".damaged-*"));
            Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
            Assert.Contains("\"eventId\":\"x\"", File.ReadAllText(store.Path), StringComparison.Ordinal);
            Assert.Equal(0, store.Lost);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
