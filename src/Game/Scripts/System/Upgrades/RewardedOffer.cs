using System.Collections;
using System.Globalization;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Objects;
using Dozer.Platform.Routines;
using Dozer.Platform.Tweens;
using Dozer.Platform.Ui;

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

/// <summary>
/// An offer opened by an on-screen button and bound to the level number: taken once per level, applied again when
/// the level is entered again, gone once the level number moves on.
/// </summary>
public abstract class LevelBoostOffer : RewardedOffer
{
    public const float ReapplySeconds = 0.15f;

    /// <summary>The base key; before the first frame it becomes the base key followed by the level number.</summary>
    public string id_forThis = "";

    protected override void Start()
    {
        id_forThis = LevelKey(id_forThis, LevelNumber.Read(Settings));
        if (Settings.HasKey(id_forThis))
        {
            StartCoroutine(ReapplyLater());
        }
    }

    /// <summary>The offer button's handler: stops the dozer and opens the window.</summary>
    public void ButtonAction()
    {
        if (IsGranted)
        {
            return;
        }

        stopAll?.Close();
        OpenWindow();
    }

    protected override void Decline()
    {
        stopAll?.Open();
        CloseWindow(thenRemove: false);
    }

    protected override void Reward()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.enabled = false;
        }

        if (transform.childCount > 0)
        {
            transform.GetChild(0).gameObject.SetActive(false);
        }

        Apply();
        Settings.SetString(id_forThis, id_forThis);
        stopAll?.Open();
        CloseWindow(thenRemove: true);
    }

    /// <summary>The boost itself, also applied again when the level is entered again.</summary>
    protected abstract void Apply();

    private IEnumerator ReapplyLater()
    {
        yield return new WaitForSeconds(ReapplySeconds);
        Apply();
        Remove();
    }
}

/// <summary>The speed boost: the dozer runs faster for the rest of the level.</summary>
public sealed class MaxSpeedManager : LevelBoostOffer
{
    public PlayerMove? playerMove;

    public override string Reason => "MaxSpeed";

    protected override void Apply()
    {
        if (playerMove is not null)
        {
            playerMove.isMaxSpeed = true;
        }
    }
}

/// <summary>The load boost: no load limit for the rest of the level.</summary>
public sealed class MaxCollcetManager : LevelBoostOffer
{
    public PlayerCollect? playerCollect;

    public override string Reason => "MaxCollect";

    protected override void Apply() => playerCollect?.MaximumCollect();
}

/// <summary>The floor break: every remaining floor piece breaks at once.</summary>
public sealed class BrokeFloorManager : LevelBoostOffer
{
    public BrokenParent? brokeParent;

    public override string Reason => "BrokeFloor";

    protected override void Start()
    {
        brokeParent = FindObjectOfType<BrokenParent>();
        base.Start();
    }

    protected override void Apply() => brokeParent?.BrokeFloors();
}
