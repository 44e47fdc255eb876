namespace Dozer.Platform.Services;

/// <summary>Calls into Android through the engine's bridge. Handles it hands out are released by the caller.</summary>
public interface IAndroidBridge
{
    /// <summary>The app's current activity.</summary>
    IAndroidActivity GetCurrentActivity();

    /// <summary>
    /// The advertising-id client's <c>getAdvertisingIdInfo(activity)</c>; throws <see cref="AndroidException"/>
    /// when the device cannot give one (for example without the store's services).
    /// </summary>
    IAdvertisingIdInfo getAdvertisingIdInfo(IAndroidActivity activity);
}
