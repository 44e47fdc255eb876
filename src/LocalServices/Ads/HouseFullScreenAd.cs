using Dozer.Platform.Services;

namespace Dozer.LocalServices.Ads;

/// <summary>An interstitial or rewarded ad of the house network: loaded, shown full-window, closed by the player.</summary>
public abstract class HouseFullScreenAd : HouseAdObject, IFullScreenAd
{
    private bool _ready;

    private protected HouseFullScreenAd(HouseAdNetwork network, string adUnitId, string format)
        : base(network, adUnitId, format)
    {
    }

    public event Action<AdInfo>? Closed;

    /// <summary>True from the accepted show until the close.</summary>
    public bool IsShowing { get; private set; }

    public string? Placement { get; private set; }

    /// <summary>
    /// Counts refused calls too, since Show raises it before any check.
    /// </summary>
    public int ShowCalls { get; private set; }

    public override int HandlerCount => base.HandlerCount + Count(Closed);

    public bool IsReady() => _ready && !IsDestroyed && !IsShowing;

    public void Show(string? placementName = null)
    {
        ShowCalls++;
        var network = Network;
        if (IsDestroyed)
        {
            Fail(HouseAdNetwork.ErrorDestroyed, "The ad object was destroyed");
        }
        else if (!_ready || IsShowing)
        {
            Fail(HouseAdNetwork.ErrorNotReady, "No ad is loaded for unit " + AdUnitId);
        }
        else if (network.ShowingAd is not null)
        {
            Fail(HouseAdNetwork.ErrorAnotherAdShowing, "Another full-screen ad is showing");
        }
        else if (network.FailDisplay)
        {
            // The loaded ad is spent: it must be loaded again.
            _ready = false;
            Fail(HouseAdNetwork.ErrorDisplayFailed, "The ad could not be shown (failDisplay switch)");
        }
        else
        {
            _ready = false;
            IsShowing = true;
            Placement = placementName;
            network.ShowingAd = this;
            var info = Info! with { Placement = placementName, AdId = Guid.NewGuid().ToString("N") };
            Info = info;
            int generation = Generation;
            network.Runner.Schedule(0f, () =>
            {
                if (generation != Generation || IsDestroyed)
                {
                    return;
                }

                network.Runner.Open(this);
                RaiseDisplayed(info);
            });
        }
    }

    private void Fail(int code, string message)
    {
        int generation = Generation;
        Network.Runner.Schedule(0f, () =>
        {
            if (generation == Generation)
            {
                RaiseDisplayFailed(code, message);
            }
        });
    }

    private protected override bool CanLoad() => !IsShowing && !_ready;

    private protected override void OnLoaded() => _ready = true;

    /// <summary>The view has gone (the player closed it, or it closed itself): tell the listeners a frame later.</summary>
    internal void EndShow()
    {
        if (!IsShowing)
        {
            return;
        }

        IsShowing = false;
        var info = Info!;
        int generation = Generation;
        Network.Runner.Schedule(0f, () =>
        {
            // The ad counts as on screen until its close is told: a show asked for in between (the countdown of the
            // next interstitial ran out while this one was up) is refused, not opened before the close is counted.
            if (ReferenceEquals(Network.ShowingAd, this))
            {
                Network.ShowingAd = null;
            }

            if (generation == Generation && !IsDestroyed)
            {
                RaiseClosing(info);
            }
        });
    }

    /// <summary>The closed event, with whatever the format sends around it.</summary>
    private protected virtual void RaiseClosing(AdInfo info) => RaiseClosed(info);

    private protected void RaiseClosed(AdInfo info)
    {
        Network.Record("closed", w => HouseAdNetwork.WriteInfo(w, info));
        Closed?.Invoke(info);
    }

    private protected override void OnDestroyed()
    {
        if (IsShowing)
        {
            // Cleared before CloseView, so an EndShow reached from there would return at once and
            // schedule no closing events.
            IsShowing = false;
            Network.Runner.CloseView(this);
            if (ReferenceEquals(Network.ShowingAd, this))
            {
                Network.ShowingAd = null;
            }
        }

        _ready = false;
    }

    private protected override void ClearOwnHandlers() => Closed = null;
}
