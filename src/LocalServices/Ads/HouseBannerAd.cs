/*
 * Tracks whether the banner is loaded, whether it is wanted and whether it is on screen, and draws
 * it only when the first two hold. Show and Hide change the wish, while a finished load or a
 * scheduled show leads to Display, which passes the banner to the network's runner. Destroying
 * clears the loaded and showing state.
 */
using Dozer.Platform.Services;

namespace Dozer.LocalServices.Ads;

/// <summary>A banner strip of the house network at the bottom centre of the window.</summary>
public sealed class HouseBannerAd : HouseAdObject, IBannerAd
{
    private bool _loaded;
    private bool _hidden;

    internal HouseBannerAd(HouseAdNetwork network, BannerAdRequest request)
        : base(network, request.AdUnitId, HouseAdNetwork.BannerFormat)
    {
        Request = request;
        // A banner that shows itself once loaded starts out wanted on screen.
        _hidden = !request.DisplayOnLoad;
    }

    public BannerAdRequest Request { get; }

    public bool IsShowing { get; private set; }

    public bool IsLoaded => _loaded;

    public void Show()
    {
        if (IsDestroyed)
        {
            return;
        }

        _hidden = false;
        if (_loaded && !IsShowing)
        {
            // A show scheduled under an older generation is dropped, as is one overtaken by Hide
            // or another display.
            int generation = Generation;
            Network.Runner.Schedule(0f, () =>
            {
                if (generation == Generation && !_hidden && !IsShowing)
                {
                    Display();
                }
            });
        }
    }

    public void Hide()
    {
        // Set even with nothing on screen, so that a load finishing later stays hidden.
        _hidden = true;
        if (IsShowing)
        {
            IsShowing = false;
            Network.Runner.HideBanner(this);
        }
    }

    private protected override void OnLoaded() => _loaded = true;

    private protected override void AfterLoaded()
    {
        if (!_hidden)
        {
            Display();
        }
    }

    private void Display()
    {
        IsShowing = true;
        Network.Runner.ShowBanner(this);
        RaiseDisplayed(Info!);
    }

    private protected override void OnDestroyed()
    {
        IsShowing = false;
        _loaded = false;
        Network.Runner.RemoveBanner(this);
    }
}
