using Dozer.Platform.Services;

namespace Dozer.LocalServices;

/// <summary>The desktop reads as an Android device to the SDK's platform checks (its ad units and log texts are Android's).</summary>
public sealed class LocalDeviceInfo : IDeviceInfo
{
    /// <summary>Switch: the platform reported.</summary>
    public DevicePlatform Platform { get; set; } = DevicePlatform.Android;
}
