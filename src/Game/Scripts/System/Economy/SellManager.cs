using System.Numerics;
using Dozer.Platform.Animation;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Tweens;

namespace Dozer.Game.Scripts.System.Economy;

/// <summary>
/// A sell zone: a loaded dozer that drives in opens the door and has its stack unloaded into the receiving
/// spot, piece by piece; running out of pieces or leaving closes the door and stops the sound.
/// </summary>
public sealed class SellManager : Component
{
    public static readonly Vector3 OpenDoor = new(0f, 0f, -125f);

    public Animator? anim;

    public GameObject? sellParent;

    public GameObject? door;

    public SellSound? sound;

    public ISaleStand? stand;

    /// <summary>Pieces the receiving spot makes room for: a long sale has hundreds in the air at once.</summary>
    public const int ReceiverRoom = 1024;

    /// <summary>The door is open and the zone is selling.</summary>
    public bool isOpen { get; private set; }

    protected override void Awake()
    {
        // Sold pieces are its children while they fly; made room for now rather than in the middle of a sale.
        sellParent?.transform.EnsureChildCapacity(ReceiverRoom);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") && Carrier(other) is { } collect && collect.PieceCount > 0)
        {
            Open(collect);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player") || Carrier(other) is not { } collect)
        {
            return;
        }

        if (collect.PieceCount > 0)
        {
            // A piece picked up inside the zone after it went idle starts a sale, not just the sound.
            if (!collect.IsExchanging || !isOpen)
            {
                Open(collect);
            }

            collect.Sell(this);
            sound?.Play();
        }
        else if (isOpen)
        {
            Close();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player") || Carrier(other) is not { } collect)
        {
            return;
        }

        collect.IsExchanging = false;
        Close();
    }

    private static IPieceLoad? Carrier(Collider other) =>
        other.GetComponent<IPieceLoad>() ?? other.gameObject.GetComponentInParent<IPieceLoad>();

    private void Open(IPieceLoad collect)
    {
        collect.IsExchanging = true;
        isOpen = true;
        door?.transform.TweenLocalRotate(OpenDoor, 0.25f);
        if (anim is not null)
        {
            anim.enabled = true;
        }

        stand?.HoldForSale();
    }

    private void Close()
    {
        isOpen = false;
        door?.transform.TweenLocalRotate(Vector3.Zero, 0.25f).SetDelay(0.15f);
        if (anim is not null)
        {
            anim.enabled = false;
        }

        sound?.Pause();
        stand?.ReleaseAfterSale();
    }
}
