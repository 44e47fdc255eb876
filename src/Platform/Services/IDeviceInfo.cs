/*
 * Gives callers the device's platform as a read-only value.
 */
namespace Dozer.Platform.Services;

public interface IDeviceInfo
{
    DevicePlatform Platform { get; }
}
