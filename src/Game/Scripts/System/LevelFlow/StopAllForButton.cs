using Dozer.Platform.Objects;
using Dozer.Platform.Tweens;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>
/// The HUD gate of a level: hides the side buttons and freezes the dozer while a panel is open, brings them back
/// when it closes, slides only the buttons aside in an upgrade stand, and switches to the finish layout (next
/// button in) once the level is finished; the side buttons do not come back after that.
/// </summary>
public sealed class StopAllForButton : Component, IHudGate
{
    public const float ShownRight = 140f;
    public const float ShownLeft = -140f;
    public const float HiddenRight = 750f;
    public const float HiddenLeft = -750f;
    /// <summary>
    /// The two top buttons are hidden by scale, not by position. Their shown scales are 0.5 and
    /// 0.225, so bringing them back at 1 would make them too large.
    /// </summary>
    public const float MapShown = 0.5f;
    public const float AchievementShown = 0.225f;
    public const float NextShown = -110f;
    public const float SlideSeconds = 0.35f;

    // The dozer's move and turn, switched off while a panel is open: plain components, since the gate knows
    // nothing more of the dozer.
    public Component? playerMove;

    public Component? playerRotate;

    public RectTransform?[] rightButtons = [];

    public RectTransform?[] leftButtons = [];

    public RectTransform? mapButton;

    public RectTransform? achievementButton;

    public RectTransform? nextButton;

    public RectTransform? costumButton;

    public bool isFinal;

    public VibrationManager? vibrationManager;

    public void Close()
    {
        if (isFinal)
        {
            return;
        }

        Pulse();
        SetDozer(false);
        SlideSides(hidden: true);
        ScaleTop(hidden: true);
    }

    public void Open()
    {
        // A panel may have been open, with the dozer frozen by Close, when the level finished.
        // Closing it must still return the controls, but not the side buttons.
        if (isFinal)
        {
            SetDozer(true);
            return;
        }

        Pulse();
        SetDozer(true);
        SlideSides(hidden: false);
        ScaleTop(hidden: false);
    }

    /// <summary>
    /// True brings the buttons back and false hides them; only hiding gives a haptic pulse.
    /// </summary>
    public void CloseOpenButtons(bool isCloseOrOpen)
    {
        if (isFinal)
        {
            return;
        }

        if (isCloseOrOpen)
        {
            SlideSides(hidden: false);
            ScaleTop(hidden: false);
            return;
        }

        SlideSides(hidden: true);
        Pulse();
        ScaleTop(hidden: true);
    }

    public void Final()
    {
        isFinal = true;
        SlideSides(hidden: true);
        ScaleTop(hidden: true);
        // The reference can be non-null after its object is gone, hence the Exists test beside the
        // null test.
        if (nextButton is not null && Exists(nextButton))
        {
            nextButton.TweenAnchorPosX(NextShown, SlideSeconds);
        }

        if (costumButton is not null && Exists(costumButton))
        {
            Destroy(costumButton.gameObject);
        }
    }

    private void Pulse() => vibrationManager?.Vibrate();

    private void SetDozer(bool on)
    {
        if (playerMove is not null)
        {
            playerMove.enabled = on;
        }

        if (playerRotate is not null)
        {
            playerRotate.enabled = on;
        }
    }

    private void SlideSides(bool hidden)
    {
        // Each side leaves over its own edge: the right buttons go from 140 to 750, the left ones
        // from -140 to -750.
        Slide(rightButtons, hidden ? HiddenRight : ShownRight);
        Slide(leftButtons, hidden ? HiddenLeft : ShownLeft);
    }

    private void ScaleTop(bool hidden)
    {
        if (mapButton is not null && Exists(mapButton))
        {
            mapButton.transform.TweenScale(hidden ? 0f : MapShown, SlideSeconds);
        }

        if (achievementButton is not null && Exists(achievementButton))
        {
            achievementButton.transform.TweenScale(hidden ? 0f : AchievementShown, SlideSeconds);
        }
    }

    private static void Slide(RectTransform?[] buttons, float x)
    {
        foreach (var b in buttons)
        {
            if (b is not null && Exists(b))
            {
                b.TweenAnchorPosX(x, SlideSeconds);
            }
        }
    }
}
