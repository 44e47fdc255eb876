/*
 * Carries the life cycle shared by the house network's ads: load, display, click and destroy. Load
 * waits on the network's runner, then asks the network for a fill and raises Loaded or LoadFailed.
 * Derived classes hook into the steps through the virtual methods and report showing through
 * RaiseDisplayed and RaiseDisplayFailed. Generation ties a waiting result to the load that began
 * it, and Destroy ends the cycle for good.
 */
using Dozer.Platform.Services;

namespace Dozer.LocalServices.Ads;

/// <summary>One ad object of the house network. Its events are raised by the network's runner, inside the host's frame.</summary>
public abstract class HouseAdObject : IAdObject
{
    private protected HouseAdObject(HouseAdNetwork network, string adUnitId, string format)
    {
        Network = network;
        AdUnitId = adUnitId;
        Format = format;
    }

    public event Action<AdInfo>? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action<AdInfo>? Displayed;

    public event Action<AdDisplayError>? DisplayFailed;

    public event Action<AdInfo>? Clicked;

    public HouseAdNetwork Network { get; }

    public string AdUnitId { get; }

    public string Format { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True while a load is under way.</summary>
    public bool IsLoading { get; private protected set; }

    /// <summary>
    /// Counts ignored calls too, since Load adds to it before its checks.
    /// </summary>
    public int LoadCalls { get; private set; }

    /// <summary>Handlers attached now, over all events (tests check that dropped objects are let go).</summary>
    public virtual int HandlerCount =>
        Count(Loaded) + Count(LoadFailed) + Count(Displayed) + Count(DisplayFailed) + Count(Clicked);

    /// <summary>The info of the ad loaded last, with its impression revenue.</summary>
    public AdInfo? Info { get; private protected set; }

    /// <summary>Bumped on every load and on destroy, so results of an earlier load are dropped.</summary>
    private protected int Generation { get; private set; }

    /// <summary>
    /// A call on a destroyed or loading ad, or one that CanLoad refuses, ends silently with no
    /// event.
    /// </summary>
    public void Load()
    {
        LoadCalls++;
        if (IsDestroyed || IsLoading || !CanLoad())
        {
            return;
        }

        IsLoading = true;
        // The callback keeps its own number: a load started as 1 finds 2 after Destroy and drops
        // its result.
        int generation = ++Generation;
        Network.Runner.Schedule(Network.DrawLoadSeconds(), () =>
        {
            if (generation != Generation || IsDestroyed)
            {
                return;
            }

            // Cleared before any event, so a handler can call Load again at once.
            IsLoading = false;
            // The fill is decided after the wait, so the switches and connection count as they
            // stand then.
            if (!Network.DrawFill())
            {
                // The message follows DrawFill's order of causes, but all of them share one error
                // code.
                var error = new AdError(HouseAdNetwork.ErrorNoFill, Network.FailLoad ? "Load failed (failLoad switch)" : Network.IsOffline ? "No internet connection" : "No fill");
                Network.Record("load failed", w =>
                {
                    w.WriteString("format", Format);
                    w.WriteString("unit", AdUnitId);
                    w.WriteString("message", error.Message);
                });
                LoadFailed?.Invoke(error);
                return;
            }

            // Only a filled load replaces Info; after a failed one the earlier info stays. The
            // revenue is fixed here, from the network's current setting.
            Info = new AdInfo(Network.NetworkName, AdUnitId, Format, null, Network.RevenueOf(Format));
            // Runs before Loaded so that handlers find the derived class's state ready.
            // AfterLoaded follows the handlers, even when one of them has destroyed the ad.
            OnLoaded();
            Network.Record("loaded", w => HouseAdNetwork.WriteInfo(w, Info));
            Loaded?.Invoke(Info);
            AfterLoaded();
        });
    }

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Set first, so a Destroy called again from OnDestroyed returns at once.
        IsDestroyed = true;
        Generation++;
        // Handlers are still attached during this hook and are let go just after it.
        OnDestroyed();
        Loaded = null;
        LoadFailed = null;
        Displayed = null;
        DisplayFailed = null;
        Clicked = null;
        // Derived classes must drop the events they declare themselves, which this class cannot
        // reach.
        ClearOwnHandlers();
        Network.Record("destroyed", w =>
        {
            w.WriteString("format", Format);
            w.WriteString("unit", AdUnitId);
        });
    }

    /// <summary>
    /// An event without handlers is a null delegate and counts as 0.
    /// </summary>
    private protected static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    private protected virtual bool CanLoad() => true;

    private protected abstract void OnLoaded();

    private protected virtual void AfterLoaded()
    {
    }

    private protected virtual void OnDestroyed()
    {
    }

    private protected virtual void ClearOwnHandlers()
    {
    }

    /// <summary>
    /// Displayed handlers run before the network-wide impression event, which carries the revenue.
    /// </summary>
    private protected void RaiseDisplayed(AdInfo info)
    {
        Network.Record("displayed", w => HouseAdNetwork.WriteInfo(w, info));
        Displayed?.Invoke(info);
        Network.RaiseImpression(info);
    }

    /// <summary>
    /// Raises no impression, so a failed display earns nothing.
    /// </summary>
    private protected void RaiseDisplayFailed(int code, string message)
    {
        Network.Record("display failed", w =>
        {
            w.WriteString("format", Format);
            w.WriteString("unit", AdUnitId);
            w.WriteNumber("code", code);
            w.WriteString("message", message);
        });
        DisplayFailed?.Invoke(new AdDisplayError(new AdError(code, message)));
    }

    /// <summary>The player pressed the ad.</summary>
    internal void RaiseClicked()
    {
        // Without a filled load there is no info to report, so the press is ignored.
        if (IsDestroyed || Info is null)
        {
            return;
        }

        var info = Info;
        Network.Record("clicked", w => HouseAdNetwork.WriteInfo(w, info));
        Clicked?.Invoke(info);
    }
}
