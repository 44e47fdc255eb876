using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// The HUD gate with its side columns, the next button (off screen until the finish slides it in) and the
/// confetti. The HUD's own side buttons are hung in slots, so the gate's shown and hidden positions (140 and 750
/// units in from or out past their edge) put them where the HUD laid them out, and well off screen.
/// </summary>
public static class FinishHudPrefab
{
    public const string GateName = "HUD gate";
    public const string NextButtonName = "Next button";
    public const string RightColumnName = "Right buttons";
    public const string LeftColumnName = "Left buttons";

    /// <summary>Where the next button waits, off the right edge of the widest window, until the finish.</summary>
    public const float NextWaiting = 2400f;


    /// <summary>Canvas units from the top to the first offer in the right column (under the side tray's column), and from one offer to the next.</summary>
    public const float OffersTop = 720f;

    /// <summary>In a landscape window the side tray is two by two, so the offers start higher.</summary>
    public const float OffersTopLandscape = 470f;
    public const float OfferPitch = 250f;

    /// <summary>The gate, its right column (where the offers join the side buttons), the next button and the confetti.</summary>
    public sealed record Parts(StopAllForButton Gate, RectTransform RightColumn, NextButton Next, GameObject Confetti);

    public static Parts Build(Host h, HudParts hudParts, PlayerMove move, PlayerRotate rotate, VibrationManager vibration, LevelManager levelManager, bool isPixelLevel)
    {
        var hud = hudParts.Canvas.transform;
        var gateObject = Ui.Element(h, GateName, hud);
        Ui.Stretch(gateObject);
        var gate = gateObject.AddComponent<StopAllForButton>();
        gate.playerMove = move;
        gate.playerRotate = rotate;
        gate.vibrationManager = vibration;

        var right = Ui.Element(h, RightColumnName, gateObject.transform);
        // The offers hang from under the top right buttons and shrink to fit a landscape window's height.
        Ui.Place(right, new Vector2(1f, 1f), Vector2.Zero, new Vector2(-290f, -OffersTop));
        var fit = right.AddComponent<ColumnFit>();
        fit.canvas = hudParts.Canvas;
        fit.top = OffersTop;
        fit.topLandscape = OffersTopLandscape;
        fit.pitch = OfferPitch;
        var left = Ui.Element(h, LeftColumnName, gateObject.transform);
        Ui.Place(left, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(280f, 0f));
        gate.rightButtons = [.. hudParts.RightButtons.Select(b => Slot(h, b, StopAllForButton.ShownRight))];
        gate.leftButtons = [.. hudParts.LeftButtons.Select(b => Slot(h, b, StopAllForButton.ShownLeft))];
        var tray = hudParts.Tray;
        if (tray.transform.parent?.gameObject.GetComponent<RectTransform>() is { } traySlot)
        {
            tray.Hold(traySlot);
        }

        if (hudParts.VibrationButton.transform.parent?.gameObject.GetComponent<RectTransform>() is { } vibrationSlot)
        {
            tray.Join(vibrationSlot, 0);
        }

        var confetti = Ui.Element(h, "Confetti", hud);
        Ui.Stretch(confetti);
        confetti.AddComponent<Confetti>();
        confetti.SetActive(false);

        // The finish slides the button to -110 in its holder, which the holder's offset puts in the middle.
        var holder = Ui.Element(h, NextButtonName + " Holder", hud);
        Ui.Place(holder, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(-StopAllForButton.NextShown, 0f));
        var buttonObject = Ui.Element(h, NextButtonName, holder.transform);
        gate.nextButton = Ui.Place(buttonObject, new Vector2(0.5f, 0.5f), new Vector2(480f, 180f), new Vector2(NextWaiting, 0f), new Vector2(0.5f, 0.5f));
        Ui.Image(buttonObject, UiSprites.Shared.Pill, new Color(0.25f, 0.78f, 0.35f), raycast: true);
        var button = buttonObject.AddComponent<Button>();
        button.highlightedColor = new Color(1.08f, 1.08f, 1.08f);
        button.pressedColor = new Color(0.8f, 0.8f, 0.8f);
        var label = Ui.Element(h, "Label", buttonObject.transform);
        Ui.Stretch(label);
        Ui.Label(label, "NEXT  >", 80f, Color.white);
        var next = buttonObject.AddComponent<NextButton>();
        next.levelManager = levelManager;
        next.confetti = confetti;
        next.isPixelLevel = isPixelLevel;
        button.onClick.AddListener(next.Next);
        return new Parts(gate, right.GetComponent<RectTransform>()!, next, confetti);
    }

    // A slot placed where the button was, less the shown offset; the button then sits at the offset inside it.
    // The slot takes the button's size as drawn, so a scaled button keeps its place.
    public static RectTransform Slot(Host h, RectTransform button, float shown)
    {
        var slot = Ui.Element(h, button.name + " Slot", button.transform.parent!);
        var s = slot.GetComponent<RectTransform>()!;
        var scale = button.transform.localScale;
        s.anchorMin = button.anchorMin;
        s.anchorMax = button.anchorMax;
        s.pivot = button.pivot;
        s.sizeDelta = button.sizeDelta * new Vector2(scale.X, scale.Y);
        s.anchoredPosition = button.anchoredPosition - new Vector2(shown, 0f);
        button.transform.SetParent(slot.transform, worldPositionStays: false);
        button.anchorMin = button.anchorMax = button.pivot = new Vector2(0.5f, 0.5f);
        button.anchoredPosition = new Vector2(shown, 0f);
        return button;
    }
}
