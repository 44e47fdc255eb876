using Dozer.Game.Scripts.System.Floor;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Tavorin.SDK;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>The pick-up trigger on the dozer's front: broken pieces it touches go onto the stack.</summary>
public sealed class CollectBrokens : Component
{
    public const string FirstCollectKey = "FirstCollect";

    public PlayerCollect? playerCollect;

    // A piece that finishes scattering while the collector still stands over it (the dozer slow or parked) is
    // taken then: entry came while it was still breaking.
    protected override void OnTriggerStay(Collider other)
    {
        if (playerCollect is not null && other.CompareTag("Broken") && other.GetComponent<BrokenManager>() is { isBroke: true } piece)
        {
            playerCollect.TryPickUp(piece);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Broken") || playerCollect is null)
        {
            return;
        }

        if (!Settings.HasKey(FirstCollectKey))
        {
            Settings.SetString(FirstCollectKey, "O");
            AdjustLtvCollector.Instance?.SendFirstActionEvent();
        }

        var piece = other.GetComponent<BrokenManager>();
        if (piece is not null)
        {
            playerCollect.TryPickUp(piece);
        }
    }
}
