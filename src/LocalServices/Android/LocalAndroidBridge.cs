using Dozer.Platform.Loop;
using Dozer.Platform.Services;

namespace Dozer.LocalServices.Android;

/// <summary>
/// The Android bridge on the desktop. The current activity is the game window: finishing its task ends the
/// game cleanly (paused moment, stores saved, quit). The package manager lists <see cref="InstalledPackages"/>
/// (none unless a test gives some); the advertising id is unavailable unless a test gives one.
/// </summary>
public sealed class LocalAndroidBridge : IAndroidBridge
{
    public const string AdvertisingIdUnavailable = "The advertising-id client is unavailable on this platform.";

    private readonly Host _host;

    public LocalAndroidBridge(Host host) => _host = host;

    /// <summary>Switch: the package names the package manager reports.</summary>
    public List<string> InstalledPackages { get; } = new();

    /// <summary>Switch: the advertising id; null means the client is unavailable.</summary>
    public string? AdvertisingId { get; set; }

    /// <summary>Switch: the package query throws this.</summary>
    public Exception? PackageQueryFailure { get; set; }

    /// <summary>Handles handed out and not yet released.</summary>
    public int OpenHandles { get; private set; }

    public int FinishAndRemoveTaskCalls { get; private set; }

    public IAndroidActivity GetCurrentActivity()
    {
        OpenHandles++;
        return new WindowActivity(this);
    }

    public IAdvertisingIdInfo getAdvertisingIdInfo(IAndroidActivity activity)
    {
        ArgumentNullException.ThrowIfNull(activity);
        return AdvertisingId is { } id ? new IdInfo(id) : throw new AndroidException(AdvertisingIdUnavailable);
    }

    private void FinishTask()
    {
        FinishAndRemoveTaskCalls++;
        _host.SetPaused(true);
        _host.SaveStores();
        _host.RequestQuit();
    }

    private sealed class WindowActivity(LocalAndroidBridge bridge) : IAndroidActivity
    {
        private bool _released;

        public void finishAndRemoveTask() => bridge.FinishTask();

        public IAndroidPackageManager getPackageManager()
        {
            bridge.OpenHandles++;
            return new PackageManager(bridge);
        }

        public void Dispose()
        {
            if (!_released)
            {
                _released = true;
                bridge.OpenHandles--;
            }
        }
    }

    private sealed class PackageManager(LocalAndroidBridge bridge) : IAndroidPackageManager
    {
        private bool _released;

        public IReadOnlyList<AndroidPackageInfo> getInstalledPackages(int flags)
        {
            if (bridge.PackageQueryFailure is { } failure)
            {
                throw failure;
            }

            return bridge.InstalledPackages.Select(static name => new AndroidPackageInfo(name)).ToList();
        }

        public void Dispose()
        {
            if (!_released)
            {
                _released = true;
                bridge.OpenHandles--;
            }
        }
    }

    private sealed class IdInfo(string id) : IAdvertisingIdInfo
    {
        public string? getId() => id;
    }
}
