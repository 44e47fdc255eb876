/*
 * Assembles the pick-up from a base root, a bot figure and a confirm window, then joins them
 * through a HelperRewarded on the root, which is handed the helper object.
 */
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scenes;

/// <summary>The helper pick-up on the floor: a small helper bot on a ring, and its window; the ad wakes the helper bot.</summary>
public static class HelperPickupPrefab
{
    public static HelperRewarded Build(HudPlace hud, PickupSpot spot, GameObject helper)
    {
        var h = hud.Host;
        var root = PickupBase.Build(h, "Helper pickup", spot);
        // Relies on the base's first child being the holder for the model; the figure hangs there
        // and moves with it.
        var model = root.transform.GetChild(0);
        var figure = UpgradeModels.BuildHelperBot(h, model, Vector3.Zero);
        figure.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        figure.transform.localScale = new Vector3(0.8f);
        var window = ConfirmWindowPrefab.Build(hud, "Helper window", UpgradeIcons.Shared.Bot, new Color(0.1f, 0.7f, 0.72f), "HELPER BOT", "A bot that collects pieces for you in this level and the next?");
        var offer = root.AddComponent<HelperRewarded>();
        offer.stopAll = hud.Gate;
        offer.sureWindow = window.Root.transform;
        offer.helper = helper;
        offer.id_forThis = "HelperRW";
        // The two refer to each other: the offer needs the built window's transform, so the window
        // gets its offer only now.
        window.AnswerTo(offer);
        return offer;
    }
}
