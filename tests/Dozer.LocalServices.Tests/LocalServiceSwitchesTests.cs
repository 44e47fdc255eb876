/*
 * Exercises the local services through the settings a test can change: start failures, remote
 * configuration, reachability, installed packages and the advertising id. xUnit builds a new
 * instance of the class for each test, so each gets its own LocalWorld, and Dispose shuts its host
 * down. Tests reach the services through _w.Local, run frames through _w.T and read the log
 * through _w.Entries. Settings have to be made before the call they influence, such as Initialize
 * or Start.
 */
using Dozer.LocalServices.Reachability;
using Dozer.LocalServices.Tests.Support;
using Dozer.Platform.Log;
using Dozer.Platform.Objects;
using Dozer.Platform.Services;
using Dozer.Platform.Storage;

namespace Dozer.LocalServices.Tests;

public sealed class LocalServiceSwitchesTests : IDisposable
{
    private readonly LocalWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Remote_configs_come_from_the_data_directory_file_when_the_service_starts()
    {
        var analytics = _w.Local.Analytics;
        // Written before Initialize, which is the call that loads it; until then the service is
        // not ready and a lookup gives null even though the file exists.
        File.WriteAllText(analytics.RemoteConfigsPath, """{ "speed": 12, "name": "dozer", "flag": true, "empty": "" }""");
        int updates = 0;
        analytics.RemoteConfigsUpdated += () => updates++;
        Assert.False(analytics.IsRemoteConfigsReady);
        Assert.Null(analytics.GetRemoteConfigsValueAsString("speed"));

        analytics.Initialize();

        Assert.True(analytics.IsRemoteConfigsReady);
        Assert.Equal(1, updates);
        // Numbers and booleans come back as their JSON spelling. An empty text stays empty, so a
        // caller can tell it from a missing key, which gives null.
        Assert.Equal(["12", "dozer", "true", "", null], new[] { "speed", "name", "flag", "empty", "missing" }.Select(analytics.GetRemoteConfigsValueAsString));
    }

    [Fact]
    public void A_damaged_remote_configs_file_is_reported_and_gives_no_values()
    {
        File.WriteAllText(_w.Local.Analytics.RemoteConfigsPath, "{ not json");
        _w.Local.Analytics.Initialize();

        // Initialize returns normally on broken JSON; the error entry in the log is what tells of
        // it, and lookups behave as if the key were missing.
        Assert.Contains(_w.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("remote configuration values not read", StringComparison.Ordinal));
        Assert.Null(_w.Local.Analytics.GetRemoteConfigsValueAsString("speed"));
    }

    [Fact]
    public void Outcome_switches_fail_a_start_once_and_hold_back_remote_configs()
    {
        var analytics = _w.Local.Analytics;
        analytics.StartFailure = new InvalidOperationException("no network");
        analytics.RemoteConfigsAvailable = false;
        // The first Initialize throws the failure and uses it up, so the second one succeeds
        // without StartFailure being cleared.
        Assert.Throws<InvalidOperationException>(analytics.Initialize);
        analytics.Initialize();
        Assert.True(analytics.IsInitialized);
        // A finished start does not imply ready configs: RemoteConfigsAvailable keeps them back on
        // its own.
        Assert.False(analytics.IsRemoteConfigsReady);

        var attribution = _w.Local.Attribution;
        attribution.StartFailure = new InvalidOperationException("bad token");
        Assert.Throws<InvalidOperationException>(() => attribution.Start(new AttributionStartConfig("t", AttributionEnvironment.Sandbox)));
        Assert.False(attribution.IsStarted);
    }

    [Fact]
    public void Reachability_answers_the_switch_when_set_and_the_network_interfaces_otherwise()
    {
        var reachability = _w.Local.Reachability;
        // The expected value is read from the machine that runs the test, so this holds with or
        // without a network.
        Assert.Equal(LocalReachability.ReadInterfaces(), reachability.internetReachability);
        Assert.True(Enum.IsDefined(reachability.internetReachability));

        reachability.Override = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, reachability.internetReachability);
        reachability.Override = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, reachability.internetReachability);
    }

    [Fact]
    public void Finishing_the_window_task_pauses_saves_and_quits()
    {
        var pauses = new List<bool>();
        var listener = _w.Add<PauseListener>(p => p.heard = pauses);
        _w.T.Step();
        _w.Host.Settings.SetString("UnsavedKey", "kept");
        bool quitRaised = false;
        _w.Host.QuitRequested += () => quitRaised = true;

        // The activity is disposed before the asserts because the count of open handles must be
        // back at 0 by then.
        using (var activity = _w.Local.Android.GetCurrentActivity())
        {
            activity.finishAndRemoveTask();
        }

        // Exactly one pause message is expected, with true; a resume sent after it would add a
        // false and fail here.
        Assert.Equal([true], pauses);
        Assert.True(quitRaised);
        Assert.Equal(0, _w.Local.Android.OpenHandles);
        Assert.NotNull(listener);
        // Saved before the quit, while this run still has its stores open: a second reader sees the value.
        using var reader = new SettingsStore(Path.Combine(_w.T.DataDirectory, "settings.db"), new PlatformLog(), reset: false);
        Assert.Equal("kept", reader.GetString("UnsavedKey"));
    }

    [Fact]
    public void The_package_list_and_advertising_id_are_what_the_test_gives()
    {
        var bridge = _w.Local.Android;
        using var activity = bridge.GetCurrentActivity();
        using (var pm = activity.getPackageManager())
        {
            Assert.Empty(pm.getInstalledPackages(0));
        }

        // Without an id set, asking for it throws instead of returning null or an empty id.
        Assert.Throws<AndroidException>(() => bridge.getAdvertisingIdInfo(activity));
        bridge.InstalledPackages.Add("com.example.game");
        bridge.AdvertisingId = "id-1";
        using (var pm = activity.getPackageManager())
        {
            Assert.Equal([new AndroidPackageInfo("com.example.game")], pm.getInstalledPackages(0));
        }

        Assert.Equal("id-1", bridge.getAdvertisingIdInfo(activity).getId());
    }

    private sealed class PauseListener : Component
    {
        /// <summary>
        /// Set by the configure callback of LocalWorld.Add, before the component's held-back
        /// moments run, so the message handler finds a list.
        /// </summary>
        public List<bool> heard = null!;

        protected override void OnApplicationPause(bool paused) => heard.Add(paused);
    }
}
