/*
 * Puts plain text where the settings database should be, starts a host on that directory, and
 * checks that the damage becomes a logged warning while settings still work and outlive a restart.
 */
using Dozer.Platform.Log;
using Dozer.Platform.Testing;

namespace Dozer.Platform.Tests.Testing;

public sealed class TestHostTests
{
    [Fact]
    public void A_damaged_save_is_reported_in_the_hosts_log_and_the_game_starts_with_defaults()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dozer-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.db"), "this is not a database");
        try
        {
            // Scoped to the try block, so the host is disposed before the finally block deletes
            // its directory.
            using var t = new TestHost(dataDirectory: dir);
            Assert.Contains(t.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("settings.db"));
            Assert.False(t.Host.Settings.HasKey("Level"));
            t.Host.Settings.SetInt("Level", 3);
            t.Step();
            t.Restart();
            Assert.Equal(3, t.Host.Settings.GetInt("Level"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
