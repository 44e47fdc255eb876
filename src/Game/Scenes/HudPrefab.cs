using System.Numerics;
using Dozer.Game.Audio;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Audio;
using Dozer.Platform.Graphics;
using Dozer.Platform.Input;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// The level's HUD on a canvas laid out for 1080×1920 and scaled to the window: the level caption, the
/// progress bar with its star, the money, the pause and vibration buttons, the start guide, the joystick
/// input and the pause panel.
/// </summary>
public static class HudPrefab
{
    public const string CanvasName = "HUD";
    public const string LevelCaptionName = "Level Caption";
    public const string MoneyName = "Money";
    public const string BarName = "Progress Bar";
    public const string StarName = "Star";
    public const string PauseButtonName = "Pause Button";
    public const string VibrationButtonName = "Vibration Button";
    public const string PausePanelName = "Pause Panel";
    public const string StartGuideName = "Start Guide";
    public const string SideTrayName = "Side buttons";

    /// <summary>
    /// The right side buttons (vibration, goals, album, themes) stand in one column on a solid tray under the pause
    /// button, so they read as one group and leave the play area clear: the tray's top, and the step between buttons.
    /// </summary>
    public const float SideTrayTop = 162f;
    public const float SidePitch = 128f;
    public const float SideButton = 112f;
    public const float SideRight = -36f;

    /// <summary>Where the <paramref name="index"/>th button of the tray (0 at the top) hangs from the top right.</summary>
    public static Vector2 SideSlot(int index) => new(SideRight, -SideTrayTop - 16f - index * SidePitch);

    /// <summary>The left column under the money: the coins button's top, its size and the column's edge margin.</summary>
    public const float CoinsButtonTop = 180f;
    public const float CoinsButtonSize = 170f;
    public const float SideMargin = 24f;

    /// <summary>The pause panel's box: its title and nine rows.</summary>
    public static readonly Vector2 PauseBoxSize = new(700f, 1380f);

    public static readonly Color BarFill = new(0.45f, 0.86f, 0.3f);
    /// <summary>
    /// Tints both the star and the coin beside the money, so a change here shows in both.
    /// </summary>
    public static readonly Color Gold = new(1f, 0.8f, 0.18f);

    public static HudParts Build(Host host, GameSounds sounds)
    {
        var sprites = UiSprites.Shared;
        var canvasObject = host.CreateObject(CanvasName);
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1080f, 1920f);
        canvas.matchWidthOrHeight = 0.5f;
        var joystick = canvasObject.AddComponent<Joystick>();
        var click = canvasObject.AddComponent<AudioSource>();
        click.clip = sounds.Click;
        var ct = canvasObject.transform;

        // Level caption, top centre.
        var caption = Ui.Element(host, LevelCaptionName, ct);
        Ui.Place(caption, new Vector2(0.5f, 1f), new Vector2(360f, 104f), new Vector2(0f, -52f));
        Ui.Image(caption, sprites.Pill, new Color(0.08f, 0.1f, 0.18f, 0.78f));
        var captionText = Ui.Element(host, "Text", caption.transform);
        Ui.Stretch(captionText);
        var levelText = Ui.Label(captionText, "Level 1", 58f, Color.white);

        // Progress bar under it, the star at its end.
        var barBack = Ui.Element(host, BarName, ct);
        Ui.Place(barBack, new Vector2(0.5f, 1f), new Vector2(560f, 56f), new Vector2(-30f, -196f));
        // Solid, so the bar reads the same over every floor.
        Ui.Image(barBack, sprites.Bar, new Color(0.1f, 0.12f, 0.2f, 1f));
        var fillObject = Ui.Element(host, "Fill", barBack.transform);
        Ui.Stretch(fillObject, 8f, 8f, 8f, 8f);
        var bar = Ui.Image(fillObject, sprites.Bar, BarFill);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        var mark = Ui.Element(host, "Finish Mark", barBack.transform);
        Ui.Place(mark, new Vector2(0.9f, 0.5f), new Vector2(6f, 44f), Vector2.Zero);
        Ui.Image(mark, null, new Color(1f, 1f, 1f, 0.55f));
        var starBack = Ui.Element(host, "Star Back", barBack.transform);
        Ui.Place(starBack, new Vector2(1f, 0.5f), new Vector2(130f, 130f), new Vector2(40f, 0f), new Vector2(0.5f, 0.5f));
        Ui.Image(starBack, sprites.Star, new Color(0.08f, 0.1f, 0.18f, 0.6f));
        var starObject = Ui.Element(host, StarName, starBack.transform);
        Ui.Stretch(starObject, 10f, 10f, 10f, 10f);
        var star = Ui.Image(starObject, sprites.Star, Gold);
        star.enabled = false;

        // Money, top left.
        var money = Ui.Element(host, MoneyName, ct);
        var moneyRect = Ui.Place(money, new Vector2(0f, 1f), new Vector2(270f, 100f), new Vector2(32f, -54f));
        Ui.Image(money, sprites.Pill, new Color(0.08f, 0.1f, 0.18f, 0.78f));
        var coin = Ui.Element(host, "Coin", money.transform);
        Ui.Place(coin, new Vector2(0f, 0.5f), new Vector2(76f, 76f), new Vector2(14f, 0f), new Vector2(0f, 0.5f));
        Ui.Image(coin, sprites.Coin, Gold);
        var moneyTextObject = Ui.Element(host, "Amount", money.transform);
        Ui.Stretch(moneyTextObject, 100f, 0f, 24f, 0f);
        var moneyText = Ui.Label(moneyTextObject, "0", 54f, Color.white, TextAnchor.MiddleLeft);

        // Pause and vibration buttons, top right.
        var pause = canvasObject.AddComponent<PausePanel>();
        var pauseButton = Ui.Button(host, PauseButtonName, ct, sprites.Disc, new Color(0.08f, 0.1f, 0.18f, 0.78f), pause.Open, out _);
        var pauseRect = Ui.Place(pauseButton.gameObject, new Vector2(1f, 1f), new Vector2(112f, 112f), new Vector2(-36f, -50f));
        var pauseIcon = Ui.Element(host, "Icon", pauseButton.transform);
        Ui.Stretch(pauseIcon, 30f, 30f, 30f, 30f);
        Ui.Image(pauseIcon, sprites.Pause, Color.white);

        // The tray first, so the buttons are drawn over it; it takes no input and slides with them.
        var tray = Ui.Element(host, SideTrayName, ct);
        var trayRect = Ui.Place(tray, new Vector2(1f, 1f), SideTray.BoxSize(1, grid: false), new Vector2(SideRight + 16f, -SideTrayTop));
        Ui.Image(tray, sprites.Card, new Color(0.08f, 0.1f, 0.18f, 0.9f));
        var sideTray = tray.AddComponent<SideTray>();
        sideTray.canvas = canvas;

        var vibration = Ui.Button(host, VibrationButtonName, ct, sprites.Disc, new Color(0.35f, 0.62f, 0.95f), null, out _);
        var vibrationRect = Ui.Place(vibration.gameObject, new Vector2(1f, 1f), new Vector2(SideButton, SideButton), SideSlot(0));
        var vibrationIconObject = Ui.Element(host, "Icon", vibration.transform);
        Ui.Stretch(vibrationIconObject, 22f, 22f, 22f, 22f);
        var vibrationIcon = Ui.Image(vibrationIconObject, sprites.Vibration, Color.white);

        var guide = BuildStartGuide(host, ct, sprites);
        BuildPausePanel(host, pause, click, sprites);
        return new HudParts(canvas, joystick, levelText, moneyText, bar, star, vibrationIcon, vibration, pause, guide,
            [trayRect, pauseRect, vibrationRect], [moneyRect], sideTray);
    }

    private static GameObject BuildStartGuide(Host host, Transform ct, UiSprites sprites)
    {
        var guide = Ui.Element(host, StartGuideName, ct);
        Ui.Place(guide, new Vector2(0.5f, 0f), new Vector2(760f, 330f), new Vector2(0f, 170f));
        var hand = Ui.Element(host, "Hand", guide.transform);
        Ui.Place(hand, new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, 0f));
        Ui.Image(hand, sprites.Hand, Color.white);
        var back = Ui.Element(host, "Back", guide.transform);
        Ui.Place(back, new Vector2(0.5f, 0f), new Vector2(760f, 130f), Vector2.Zero);
        Ui.Image(back, sprites.Pill, new Color(0.08f, 0.1f, 0.18f, 0.7f));
        var text = Ui.Element(host, "Text", back.transform);
        Ui.Stretch(text);
        Ui.Label(text, "Hold and drag to drive", 54f, Color.white);
        // The component goes on the container, which has the hand and the captioned card below it,
        // so the guide can be handled as one object.
        guide.AddComponent<Guide>();
        return guide;
    }

    private static void BuildPausePanel(Host host, PausePanel pause, AudioSource click, UiSprites sprites)
    {
        // Its own canvas above the HUD, so it covers every HUD button.
        var canvasObject = host.CreateObject(PausePanelName + " Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1080f, 1920f);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = 10;

        var panel = Ui.Element(host, PausePanelName, canvasObject.transform);
        Ui.Stretch(panel);
        Ui.Image(panel, null, new Color(0.02f, 0.03f, 0.08f, 0.62f), raycast: true);
        var box = Ui.Element(host, "Box", panel.transform);
        Ui.Place(box, new Vector2(0.5f, 0.5f), PauseBoxSize, Vector2.Zero);
        Ui.Image(box, sprites.Card, new Color(0.96f, 0.97f, 1f), raycast: true);
        // The whole box scales down where the window is short (a landscape window, 800x600).
        var fit = box.AddComponent<PanelFit>();
        fit.canvas = canvas;
        fit.designSize = PauseBoxSize;
        fit.margin = new Vector2(40f, 40f);
        fit.resizeHeight = false;
        var title = Ui.Element(host, "Title", box.transform);
        Ui.Place(title, new Vector2(0.5f, 1f), new Vector2(600f, 130f), new Vector2(0f, -20f));
        Ui.Label(title, "Paused", 84f, Ui.Ink);

        int row = 0;
        Text Row(string name, Color color, Action onClick, bool back = false)
        {
            var b = Ui.Button(host, name, box.transform, sprites.Pill, color, onClick, out _);
            b.isBack = back;
            Ui.Place(b.gameObject, new Vector2(0.5f, 1f), new Vector2(580f, 108f), new Vector2(0f, -170f - row++ * 130f));
            var label = Ui.Element(host, "Label", b.transform);
            Ui.Stretch(label);
            return Ui.Label(label, name, 50f, Color.white);
        }

        var blue = new Color(0.3f, 0.5f, 0.85f);
        Row("Resume", new Color(0.3f, 0.72f, 0.32f), pause.Resume, back: true);
        pause.soundLabel = Row("Sound", blue, pause.ToggleSound);
        pause.musicLabel = Row("Music", blue, pause.CycleMusic);
        pause.effectsLabel = Row("Effects", blue, pause.CycleEffects);
        pause.vibrationLabel = Row("Vibration", blue, pause.ToggleVibration);
        pause.fullscreenLabel = Row("Fullscreen", blue, pause.ToggleFullscreen);
        pause.windowSizeLabel = Row("Window size", blue, pause.CycleWindowSize);
        pause.scaleLabel = Row("Interface scale", blue, pause.CycleInterfaceScale);
        Row("Quit", new Color(0.85f, 0.32f, 0.28f), pause.Quit);
        pause.PanelLayer = canvas.sortingOrder;
        pause.panel = panel;
        pause.click = click;
    }
}
