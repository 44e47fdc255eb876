using Dozer.Platform.Objects;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>Writes the package name of every installed app to the log before the first frame.</summary>
public sealed class AppListFetcher : Component
{
    /// <summary>Failures are not caught here: they end the listing and the host reports them.</summary>
    public void GetInstalledApps()
    {
        Log.Info("[AppListFetcher] Getting installed apps...");
        var bridge = host.Services.Require<IAndroidBridge>();
        using var activity = bridge.GetCurrentActivity();
        using var packageManager = activity.getPackageManager();
        var packages = packageManager.getInstalledPackages(0);
        int size = packages.Count;
        for (int i = 0; i < size; i++)
        {
            Log.Info("[AppListFetcher] Installed Package: " + packages[i].packageName);
        }
    }

    protected override void Start() => GetInstalledApps();
}
