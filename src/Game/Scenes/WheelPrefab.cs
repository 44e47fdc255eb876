/*
 * Builds the prize wheel's window under a canvas and connects it to the two components that run
 * it. Build lays out the backdrop, box, wheel, pointer and buttons, binds the buttons to a
 * SpinWheelManager on the window, then fills that manager's fields. A SpinRewardedManager goes on
 * a separate object, and the two managers are linked to each other. StopRotations and the label
 * loop share one convention, segment i lying clockwise from the top, so the angle the wheel stops
 * at and the number under the pointer belong together. The window is left inactive.
 */
using System.Globalization;
using System.Numerics;
using Dozer.Game.Audio;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Audio;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The daily prize wheel's window: the wheel with its prizes, the pointer, the spin, take and watch-ad buttons, and the money icon's flight.</summary>
public static class WheelPrefab
{
    public const string WindowName = "Wheel window";
    public const float WheelSize = 760f;


    /// <summary>The wheel's angle (about z, counter-clockwise) at which segment i stands under the pointer.</summary>
    public static float[] StopRotations()
    {
        var angles = new float[PanelIcons.WheelSegments];
        for (int i = 0; i < angles.Length; i++)
        {
            // Segment i is drawn i steps clockwise from the top, so turning the wheel
            // counter-clockwise by the same angle brings it up to the pointer. With 8 segments,
            // for instance, segment 2 lies at 90 degrees and stops at 90.
            angles[i] = i * 360f / PanelIcons.WheelSegments;
        }

        return angles;
    }

    /// <summary>
    /// The prize labels are spaced by the number of prizes and the stops by
    /// PanelIcons.WheelSegments, so they line up only when the two counts are equal. Both the
    /// returned manager and the daily one come back wired; the window itself is hidden.
    /// </summary>
    public static SpinWheelManager Build(Host host, Canvas canvas, StopAllForButton? gate, MoneyBankManager bank, VibrationManager? vibration, GameSounds sounds, Balance balance, out SpinRewardedManager daily)
    {
        var icons = PanelIcons.Shared;
        var sprites = UiSprites.Shared;
        var root = Ui.Element(host, WindowName, canvas.transform);
        Ui.Stretch(root);
        // Covers the whole canvas and takes pointer hits, so a press beside the box does not reach
        // what lies behind the window.
        Ui.Image(root, null, PanelKit.Backdrop, raycast: true);

        var box = Ui.Element(host, "Box", root.transform);
        Ui.Place(box, new Vector2(0.5f, 0.5f), new Vector2(960f, 1460f), Vector2.Zero);
        var fit = box.AddComponent<PanelFit>();
        fit.canvas = canvas;
        // The same size as the box above and the rounded background below; the three have to
        // change together.
        fit.designSize = new Vector2(960f, 1460f);
        fit.resizeHeight = false;

        // The back scales away when the window closes.
        var back = Ui.Element(host, "Back", box.transform);
        Ui.Stretch(back);
        Ui.Image(back, PanelKit.RoundedBox(new Vector2(960f, 1460f), 80f), new Color(0.16f, 0.2f, 0.4f, 0.97f), raycast: true);
        var title = Ui.Element(host, "Title", back.transform);
        Ui.Place(title, new Vector2(0.5f, 1f), new Vector2(900f, 130f), new Vector2(0f, -30f), new Vector2(0.5f, 1f));
        Ui.Label(title, "Daily wheel", 80f, PanelKit.Gold);
        var sub = Ui.Element(host, "Subtitle", back.transform);
        Ui.Place(sub, new Vector2(0.5f, 1f), new Vector2(900f, 70f), new Vector2(0f, -150f), new Vector2(0.5f, 1f));
        Ui.Label(sub, "Spin once a day for a money prize", 58f, Color.white, TextAnchor.MiddleCenter, bold: false);

        var wheelObject = Ui.Element(host, "Wheel", back.transform);
        // The pivot is the wheel's middle, so it turns in place. That middle lies 640 below the
        // top edge (260 plus half of 760), and at 0.9 scale the rim's top comes to about 298 below
        // it, where the pointer's lower end is.
        Ui.Place(wheelObject, new Vector2(0.5f, 1f), new Vector2(WheelSize, WheelSize), new Vector2(0f, -260f - WheelSize / 2f), new Vector2(0.5f, 0.5f));
        Ui.Image(wheelObject, icons.Wheel, Color.white);
        wheelObject.transform.localScale = new Vector3(0.9f, 0.9f, 1f);
        for (int i = 0; i < balance.WheelPrizes.Count; i++)
        {
            // A label at segment i's middle.
            float clockwise = i * 360f / balance.WheelPrizes.Count;
            // Using sine for x and cosine for y makes the angle run clockwise from the top. At a
            // radius of 228 (0.3 of 760), label 0 lands at (0, 228) and one a quarter turn on at
            // (228, 0). The labels are children of the wheel and turn with it.
            float rad = clockwise * MathF.PI / 180f;
            var label = Ui.Element(host, "Prize " + i, wheelObject.transform);
            Ui.Place(label, new Vector2(0.5f, 0.5f), new Vector2(240f, 90f), new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * (WheelSize * 0.3f));
            // Upright: captions are drawn level, so the box is too (turned, its box round it was narrower than the number).
            Ui.Label(label, balance.WheelPrizes[i].ToString(CultureInfo.InvariantCulture), 62f, Color.white);
        }

        var hub = Ui.Element(host, "Hub", wheelObject.transform);
        Ui.Place(hub, new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), Vector2.Zero);
        Ui.Image(hub, sprites.Disc, PanelKit.Gold);
        var hubIcon = Ui.Element(host, "Coin", hub.transform);
        Ui.Stretch(hubIcon, 28f, 28f, 28f, 28f);
        Ui.Image(hubIcon, sprites.Coin, new Color(0.75f, 0.5f, 0.08f));

        // A child of the back and not of the wheel, so it stands still while the wheel spins.
        var pointer = Ui.Element(host, "Pointer", back.transform);
        Ui.Place(pointer, new Vector2(0.5f, 1f), new Vector2(110f, 120f), new Vector2(0f, -240f), new Vector2(0.5f, 0.5f));
        Ui.Image(pointer, icons.Pointer, new Color(0.95f, 0.96f, 1f));
        // Turned to point down, into the wheel, at the segment that wins.
        pointer.transform.localRotation = MathUtil.Euler(0f, 0f, 180f);

        // Added before the buttons because their handlers are methods of this instance; its fields
        // are filled in further down.
        var wheel = root.AddComponent<SpinWheelManager>();
        var prize = Ui.Element(host, "Prize Won", back.transform);
        Ui.Place(prize, new Vector2(0.5f, 0f), new Vector2(900f, 120f), new Vector2(0f, 300f), new Vector2(0.5f, 0.5f));
        wheel.prizeText = Ui.Label(prize, "", 84f, PanelKit.Gold);
        wheel.prizeText.enabled = false;
        var start = PanelKit.PillButton(host, back.transform, "Spin", "SPIN", PanelKit.Green, wheel.StartSpin, out _, 64f);
        Ui.Place(start.gameObject, new Vector2(0.5f, 0f), new Vector2(520f, 150f), new Vector2(0f, 150f), new Vector2(0.5f, 0.5f));

        var ad = PanelKit.PillButton(host, back.transform, "Watch ad", "x3", PanelKit.AdPurple, wheel.AdButton, out _, 64f);
        Ui.Place(ad.gameObject, new Vector2(0.5f, 0f), new Vector2(400f, 150f), new Vector2(-220f, 150f), new Vector2(0.5f, 0.5f));
        PanelKit.AdMark(host, ad.transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), 60f);
        // The ad and take buttons share the spin button's row and overlap it, so both start at
        // zero scale and stay out of the way until they are scaled up.
        ad.transform.localScale = Vector3.Zero;
        var take = PanelKit.PillButton(host, back.transform, "Take", "Take", new Color(0.3f, 0.5f, 0.85f), wheel.NoButton, out _, 58f);
        Ui.Place(take.gameObject, new Vector2(0.5f, 0f), new Vector2(360f, 150f), new Vector2(220f, 150f), new Vector2(0.5f, 0.5f));
        take.transform.localScale = Vector3.Zero;
        // Esc or B takes the prize as it is.
        take.isBack = true;

        // The icon flies from the wheel to where the HUD shows the balance (top left of the same layout).
        var target = Ui.Element(host, "Money target", root.transform);
        var targetRect = Ui.Place(target, new Vector2(0f, 1f), new Vector2(80f, 80f), new Vector2(70f, -104f), new Vector2(0.5f, 0.5f));
        var icon = Ui.Element(host, "Money icon", root.transform);
        // Anchored to the same corner as the target, so their anchored positions can be compared
        // directly and the flight is a plain move from one to the other.
        var iconRect = Ui.Place(icon, new Vector2(0f, 1f), new Vector2(140f, 140f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        Ui.Image(icon, sprites.Coin, PanelKit.Gold);
        icon.AddComponent<StartFromCentre>().canvas = canvas;
        // Left inactive so that each activation runs StartFromCentre.OnEnable and puts the icon
        // back at its starting point.
        icon.SetActive(false);

        var source = root.AddComponent<AudioSource>();
        wheel.moneyIcon = iconRect;
        wheel.moneyPos = targetRect;
        wheel.moneyBank = bank;
        wheel.wheel = wheelObject.transform;
        // Index i means the same segment here and in awards, so the order of either list must not
        // be changed alone.
        wheel.stopRotations = StopRotations();
        // Copies the prizes into a new collection, so later changes to the balance list do not
        // reach this wheel.
        wheel.awards = [.. balance.WheelPrizes];
        wheel.adMultiplier = balance.WheelAdMultiplier;
        wheel.startButton = start.transform;
        wheel.adButton = ad.transform;
        wheel.noButton = take.transform;
        wheel.audioSource = source;
        wheel.wheelSFX = sounds.Spin;
        wheel.awardSFX = sounds.Upgrade;
        wheel.moneySFX = sounds.Money;
        wheel.vibrationManager = vibration;

        // Has no parent and lies outside the window, so it stays active when the window is hidden.
        var rules = host.CreateObject("Daily wheel");
        daily = rules.AddComponent<SpinRewardedManager>();
        daily.rewardObject = root;
        daily.wheelBack = box.transform;
        daily.stopAll = gate;
        wheel.spinRewardedManager = daily;
        // Comes last, after both managers hold their references, so the window's first activation
        // finds everything connected.
        root.SetActive(false);
        return wheel;
    }

    /// <summary>The money icon starts its flight from the middle of the window, wherever the window's corner is.</summary>
    private sealed class StartFromCentre : Component
    {
        public Canvas? canvas;

        protected override void OnEnable()
        {
            // Does nothing while the canvas is unset, which covers an enable that happens before
            // Build has assigned it.
            if (canvas is not null && GetComponent<RectTransform>() is { } r)
            {
                var size = canvas.size;
                // The icon is anchored top left with y pointing up, so the middle is half the
                // width to the right and half the height down. A 1000 by 2000 canvas gives (500,
                // -1000). The size is read on each enable, so a resized canvas is followed.
                r.anchoredPosition = new Vector2(size.X / 2f, -size.Y / 2f);
            }
        }
    }
}
