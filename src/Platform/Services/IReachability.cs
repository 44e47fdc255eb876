namespace Dozer.Platform.Services;

/// <summary>The device's network reachability, read at once; no request goes to any server.</summary>
public interface IReachability
{
    NetworkReachability internetReachability { get; }
}
