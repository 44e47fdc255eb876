namespace Dozer.Platform.Services;

public interface IBannerAd : IAdObject
{
    BannerAdRequest Request { get; }

    /// <summary>True while it is on screen.</summary>
    bool IsShowing { get; }

    void Show();

    void Hide();
}
