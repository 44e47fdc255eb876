using Dozer.Platform.Loop;
using Dozer.Platform.Services;

namespace Tavorin.SDK;

/// <summary>The SDK's platform checks. A host without a device service reads as Android, as the desktop does.</summary>
public static class SdkPlatform
{
    public static DevicePlatform Current => Host.current?.Services.Get<IDeviceInfo>()?.Platform ?? DevicePlatform.Android;

    public static bool IsAndroid => Current == DevicePlatform.Android;

    public static bool IsIos => Current == DevicePlatform.IPhonePlayer;
}
