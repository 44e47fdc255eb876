namespace Dozer.Platform.Services;

/// <summary>A handle to Android's package manager.</summary>
public interface IAndroidPackageManager : IDisposable
{
    /// <summary>Every package installed on the device, with the query flags given.</summary>
    IReadOnlyList<AndroidPackageInfo> getInstalledPackages(int flags);
}
