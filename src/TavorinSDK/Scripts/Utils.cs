using Dozer.Platform.Loop;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>Device utilities of the SDK.</summary>
public static class Utils
{
    /// <summary>The device's advertising id, or null when it cannot be had.</summary>
    public static string? GetAdvertisingID() => GetAndroidAdID();

    public static string? GetAndroidAdID()
    {
        try
        {
            var bridge = Host.currentOrThrow.Services.Require<IAndroidBridge>();
            using var activity = bridge.GetCurrentActivity();
            return bridge.getAdvertisingIdInfo(activity).getId();
        }
        catch (Exception ex)
        {
            Logger.LogError("Failed to retrieve Android advertising ID: " + ex.Message);
            return null;
        }
    }
}
