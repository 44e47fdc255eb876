/*
 * Builds the level's ad offers, each as a round button paired with a confirmation window. Speed,
 * Load and BreakFloor differ only in looks, wording, the component type and the fields they fill
 * in; the private generic Build does the rest. It creates the button, adds the offer component to
 * it, hooks the click to ButtonAction, then builds the window and connects its answers to the same
 * offer. The caller sets the id and any player component after Build returns.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// The boost offers on the right edge, each a round button with the ad mark and its confirmation window: more
/// speed, no load limit, and break the whole floor, for the rest of the level.
/// </summary>
public static class BoostOfferPrefab
{
    /// <summary>
    /// The offer acts on the given PlayerMove, which is set after Build because the generic part
    /// knows only LevelBoostOffer.
    /// </summary>
    public static MaxSpeedManager Speed(HudPlace hud, RectTransform? column, int slot, PlayerMove move)
    {
        var offer = Build<MaxSpeedManager>(hud, column, slot, UpgradeIcons.Shared.Bolt, new Color(1f, 0.55f, 0.15f), "SPEED BOOST", "Run faster for the rest of this level?");
        offer.playerMove = move;
        // Each offer carries its own id text; two offers sharing one could not be told apart by
        // it.
        offer.id_forThis = "MaxSpeedRW";
        return offer;
    }

    public static MaxCollcetManager Load(HudPlace hud, RectTransform? column, int slot, PlayerCollect collect)
    {
        var offer = Build<MaxCollcetManager>(hud, column, slot, UpgradeIcons.Shared.Boxes, new Color(0.2f, 0.65f, 1f), "NO LOAD LIMIT", "Carry as much as you like for the rest of this level?");
        offer.playerCollect = collect;
        offer.id_forThis = "MaxCollectRW";
        return offer;
    }

    /// <summary>
    /// Takes no player component, unlike the other two, so the id is all that is left to set.
    /// </summary>
    public static BrokeFloorManager BreakFloor(HudPlace hud, RectTransform? column, int slot)
    {
        var offer = Build<BrokeFloorManager>(hud, column, slot, UpgradeIcons.Shared.Blades, new Color(0.55f, 0.6f, 0.68f), "BREAK IT ALL", "Break every piece of this floor at once?");
        offer.id_forThis = "BrokeFloorRW";
        return offer;
    }

    /// <summary>An offer in <paramref name="slot"/> of the gate's right column (which slides it with the side buttons), or on the HUD without one.</summary>
    private static T Build<T>(HudPlace hud, RectTransform? column, int slot, Texture2D icon, Color tint, string title, string question)
        where T : LevelBoostOffer, new()
    {
        var h = hud.Host;
        // Without a column the button hangs directly from the HUD canvas.
        var parent = column?.transform ?? hud.Canvas.transform;
        var button = Ui.Button(h, title + " offer", parent, UiSprites.Shared.Disc, tint, null, out _);
        // Slot 0 sits at the parent's top edge and each further slot one OfferPitch lower, so two
        // offers in the same slot would cover each other.
        Ui.Place(button.gameObject, new Vector2(0.5f, 1f), new Vector2(200f, 200f), new Vector2(StopAllForButton.ShownRight, -slot * FinishHudPrefab.OfferPitch));
        var glyph = Ui.Element(h, "Icon", button.transform);
        Ui.Stretch(glyph, 40f, 40f, 40f, 40f);
        Ui.Image(glyph, icon, Color.white);
        var badge = Ui.Element(h, "Ad badge", glyph.transform);
        // The glyph is inset by 40 units, so moving the badge 40 right and 40 down from the
        // glyph's corner centres it on the bottom right corner of the button's 200-unit square.
        Ui.Place(badge, new Vector2(1f, 0f), new Vector2(90f, 90f), new Vector2(40f, -40f), new Vector2(0.5f, 0.5f));
        Ui.Image(badge, UiSprites.Shared.Disc, UpgradeColors.AdPurple);
        var play = Ui.Element(h, "Play", badge.transform);
        Ui.Stretch(play, 20f, 20f, 20f, 20f);
        Ui.Image(play, UiSprites.Shared.Play, Color.white);
        // Added before the window is built, since the click handler and AnswerTo below both need
        // the component.
        var offer = button.gameObject.AddComponent<T>();
        offer.stopAll = hud.Gate;
        button.onClick.AddListener(offer.ButtonAction);
        var window = ConfirmWindowPrefab.Build(hud, title + " window", icon, tint, title, question);
        offer.sureWindow = window.Root.transform;
        window.AnswerTo(offer);
        if (column is not null)
        {
            // Appends to the gate's list and keeps the entries already there, so earlier offers
            // stay registered.
            hud.Gate.rightButtons = [.. hud.Gate.rightButtons, button.GetComponent<RectTransform>()];
        }

        return offer;
    }
}
