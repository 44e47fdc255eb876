using System.Globalization;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Objects;
using Dozer.Platform.Tweens;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>
/// Common steps of the rewarded offers: a confirmation window that scales in from 0, an accept button that asks
/// for an ad, a decline button, and the reward once the ad has ended. Each offer takes one accept per opening:
/// a press while its ad is on the way or while its window closes starts nothing and grants nothing.
/// </summary>
public abstract class RewardedOffer : Component
{
    public const float WindowSeconds = 0.5f;
    public const float OpenScale = 1.5f;
    public const float PickupShrinkSeconds = 0.25f;

    public StopAllForButton? stopAll;

    /// <summary>The confirmation window, shown by scaling it up from 0.</summary>
    public Transform? sureWindow;

    private readonly RewardedRequest _ad;
    private readonly Action _remove;

    protected RewardedOffer()
    {
        _ad = new RewardedRequest(Granted);
        _remove = Remove;
    }

    /// <summary>The reason given with the ad request.</summary>
    public abstract string Reason { get; }

    /// <summary>The window is open and takes an accept.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The reward has been given in this visit of the level.</summary>
    public bool IsGranted { get; private set; }

    public bool AdWaiting => _ad.Waiting;

    /// <summary>The handler of the window's buttons: true accepts, false declines.</summary>
    public void SureWindowBTN(bool status)
    {
        if (status)
        {
            if (IsOpen && !IsGranted)
            {
                _ad.Ask(Reason);
            }

            return;
        }

        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        Decline();
    }

    /// <summary>The ad's callback: applies the reward.</summary>
    public void AfterAD()
    {
        if (IsGranted)
        {
            return;
        }

        IsGranted = true;
        IsOpen = false;
        Reward();
    }

    protected static string LevelKey(string baseKey, int level) => baseKey + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The window scales in to <paramref name="scale"/>; the offer now takes one accept.</summary>
    protected Tween? OpenWindow(float scale = OpenScale)
    {
        IsOpen = true;
        _ad.Forget();
        return sureWindow?.TweenScale(scale, WindowSeconds);
    }

    /// <summary>The window scales out; with <paramref name="thenRemove"/> the offer object goes when it has.</summary>
    protected void CloseWindow(bool thenRemove)
    {
        if (sureWindow is null)
        {
            if (thenRemove)
            {
                Remove();
            }

            return;
        }

        var tween = sureWindow.TweenScale(0f, WindowSeconds);
        if (thenRemove)
        {
            tween.OnComplete(_remove);
        }
    }

    /// <summary>A reusable offer takes a new reward at its next opening.</summary>
    protected void ResetGrant() => IsGranted = false;

    protected void Remove()
    {
        if (!gameObject.destroyPending)
        {
            Destroy(gameObject);
        }
    }

    protected abstract void Decline();

    protected abstract void Reward();

    private void Granted() => AfterAD();
}
