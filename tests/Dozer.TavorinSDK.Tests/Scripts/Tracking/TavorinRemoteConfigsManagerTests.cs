/*
 * Checks how remote config values are read by type and when the two notifications are raised. Each
 * test makes its own world, adds the manager, subscribes, loads the first scene and steps frames,
 * because the notifications are counted only after frames have run.
 */
using Dozer.Testing;
using Tavorin.SDK;

namespace Dozer.TavorinSDK.Tests.Scripts.Tracking;

public sealed class TavorinRemoteConfigsManagerTests
{
    [Fact]
    public void Remote_config_numbers_read_in_the_invariant_culture_under_any_device_culture()
    {
        using var w = new SdkWorld();
        var configs = w.Add<TavorinRemoteConfigsManager>();
        // Set before the scene loads, so the values are there before the manager's first frame.
        w.Local.Analytics.SetRemoteConfigs(new Dictionary<string, string> { ["speed"] = "12.5", ["count"] = "1200", ["flag"] = " TRUE ", ["one"] = "1", ["name"] = "" });
        int ready = 0;
        configs.OnRemoteConfigReady += () => ready++;
        w.T.LoadScene(0);
        w.T.Step(3);
        // Ready before the first frame: the notification is still raised, once.
        Assert.Equal(1, ready);

        // German uses the dot to group digits, so a parse in the device culture would read "12.5"
        // as 125.
        SdkWorld.UnderCulture("de-DE", () =>
        {
            Assert.True(configs.TryGetRemoteConfigValue("speed", out float speed));
            Assert.Equal(12.5f, speed);
            Assert.True(configs.TryGetRemoteConfigValue("count", out int count));
            Assert.Equal(1200, count);
            // Case and surrounding spaces do not matter for a flag, but "1" is not accepted as one
            // further down.
            Assert.True(configs.TryGetRemoteConfigValue("flag", out bool flag) && flag);
            Assert.True(configs.TryGetRemoteConfigValue("name", out string? name) && name == "");
            // A value that does not parse as the requested type gives false and the type's
            // default, and logs an error.
            Assert.False(configs.TryGetRemoteConfigValue("speed", out int asInt));
            Assert.Equal(0, asInt);
            Assert.False(configs.TryGetRemoteConfigValue("one", out bool asBool));
            Assert.False(configs.TryGetRemoteConfigValue("missing", out string? none));
            Assert.Null(none);
        });

        Assert.Contains("TavorinSDK Error fetching remote config value for key: speed. Exception: Unsupported type: System.Int32", w.Lines);
        Assert.Contains("TavorinSDK Error fetching remote config value for key: one. Exception: Unsupported type: System.Boolean", w.Lines);
        // Two failed conversions make two lines; the missing key returns false without logging.
        Assert.Equal(2, w.Lines.Count(static l => l.StartsWith("TavorinSDK Error fetching", StringComparison.Ordinal)));
    }

    [Fact]
    public void Remote_configs_that_become_ready_later_raise_the_notification_once_and_updates_each_time()
    {
        using var w = new SdkWorld();
        var configs = w.Add<TavorinRemoteConfigsManager>();
        int ready = 0, updated = 0;
        configs.OnRemoteConfigReady += () => ready++;
        configs.OnRemoteConfigsUpdated += () => updated++;
        w.T.LoadScene(0);
        // Before any values arrive a read just fails, and it must not count as ready.
        Assert.False(configs.TryGetRemoteConfigValue("a", out string? _));
        w.Local.Analytics.SetRemoteConfigs(new Dictionary<string, string> { ["a"] = "1" });
        w.T.Step();
        // The second set raises only the update, which gives one ready and two updates.
        w.Local.Analytics.SetRemoteConfigs(new Dictionary<string, string> { ["a"] = "2" });
        w.T.Step();
        Assert.Equal((1, 2), (ready, updated));
    }
}
