namespace Dozer.Platform.Services;

/// <summary>An ad that covers the whole window while it is shown (interstitial or rewarded).</summary>
public interface IFullScreenAd : IAdObject
{
    /// <summary>The ad was closed; its info carries the impression's revenue.</summary>
    event Action<AdInfo>? Closed;

    bool IsReady();

    /// <summary>Shows the loaded ad; the result comes as Displayed or DisplayFailed.</summary>
    void Show(string? placementName = null);
}
