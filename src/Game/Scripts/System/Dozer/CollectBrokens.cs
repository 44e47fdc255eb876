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
        if (piece is null || !piece.isBroke)
        {
            return;
        }

        if (playerCollect.isFull && !playerCollect.isMaxCollect)
        {
            return;
        }

        if (playerCollect.brokenList.Count < playerCollect.maxCollect || playerCollect.isMaxCollect)
        {
            playerCollect.CollectBroken(other.gameObject);
        }
        else
        {
            playerCollect.MarkFull();
        }
    }
}
