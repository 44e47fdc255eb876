/*
 * Handles the press that ends a level. Next lets one press through and starts Run, which hides the
 * button, slides the menus away, centres the picture and, after a wait, asks the level manager for
 * the next level. Unset references are skipped, so a scene may leave parts out.
 */
using System.Collections;
using Dozer.Platform.Objects;
using Dozer.Platform.Routines;
using Dozer.Platform.Tweens;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>The next button: plays the level-end show, centres the revealed picture, then moves to the next level.</summary>
public sealed class NextButton : Component
{
    public const float NormalWait = 2.4f;
    public const float PixelWait = 0.5f;

    public IPictureReveal? underPictureManager;

    public LevelManager? levelManager;

    public RectTransform? upgradeMenu;

    public GameObject? confetti;

    public bool isPixelLevel;

    /// <summary>Pressed; the move to the next level is under way.</summary>
    public bool isPressed { get; private set; }

    public void Next()
    {
        if (isPressed)
        {
            return;
        }

        // Set before the coroutine starts and not cleared here, so a second call cannot queue
        // another NextLevel.
        isPressed = true;
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        if (!isPixelLevel)
        {
            confetti?.SetActive(true);
        }

        if (GetComponent<Image>() is { } image)
        {
            image.enabled = false;
        }

        if (GetComponent<Button>() is { } button)
        {
            button.interactable = false;
        }

        if (transform.childCount > 0)
        {
            transform.GetChild(0).gameObject.SetActive(false);
        }

        // The slides take 0.5 s and 0.35 s, so neither is longer than the shorter wait, PixelWait.
        upgradeMenu?.TweenAnchorPosY(-1500f, 0.5f);
        GetComponent<RectTransform>()?.TweenAnchorPosX(-750f, 0.35f);
        underPictureManager?.ImageToCenter();
        yield return new WaitForSeconds(isPixelLevel ? PixelWait : NormalWait);
        levelManager?.NextLevel();
    }
}
