using Dozer.Platform.Physics;
using Dozer.Platform.Tweens;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>
/// An offer lying on the floor: driving into it shrinks its model away, stops the dozer and opens the window.
/// Declined or taken, the pick-up is gone for this visit of the level.
/// </summary>
public abstract class PickupOffer : RewardedOffer
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(UpgradeOpen.PlayerTag) || IsOpen || IsGranted)
        {
            return;
        }

        if (GetComponent<Collider>() is { } trigger)
        {
            trigger.enabled = false;
        }

        if (transform.childCount > 0)
        {
            transform.GetChild(0).TweenScale(0f, PickupShrinkSeconds);
        }

        stopAll?.Close();
        OpenWindow();
    }

    protected override void Decline()
    {
        stopAll?.Open();
        CloseWindow(thenRemove: true);
    }

    protected override void Reward()
    {
        Apply();
        stopAll?.Open();
        CloseWindow(thenRemove: true);
    }

    protected abstract void Apply();
}
