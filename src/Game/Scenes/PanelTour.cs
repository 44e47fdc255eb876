using System.Collections;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Objects;
using Dozer.Platform.Routines;
using Dozer.Platform.Tweens;

namespace Dozer.Game.Scenes;

/// <summary>
/// The panels one after another from the level's start, each open for a second: coins, themes, album,
/// achievements, paint; then the daily wheel, spun, with its spin mid-turn at <see cref="WheelMidTurn"/> and at
/// rest at <see cref="WheelAtRest"/> seconds after the level's start.
/// </summary>
public sealed class PanelTour : Component
{
    public const float Step = 1f;
    public const float First = 0.5f;
    public const float WheelMidTurn = First + 5 * Step + 1.5f;
    public const float WheelAtRest = First + 5 * Step + 5f;

    public PanelParts? parts;

    /// <summary>Names of the panels in the order shown.</summary>
    public static readonly string[] Order = ["coins", "themes", "album", "achievements", "paint", "wheel"];

    protected override void Start()
    {
        if (parts is not null)
        {
            StartCoroutine(Run(parts));
        }
    }

    private static IEnumerator Run(PanelParts p)
    {
        yield return new WaitForSeconds(First);
        p.Coins.Open();
        yield return new WaitForSeconds(Step);
        p.Coins.Close();
        p.Themes?.Open();
        yield return new WaitForSeconds(Step);
        p.Themes?.Close();
        p.Albums?.Open();
        yield return new WaitForSeconds(Step);
        p.Albums?.Close();
        if (Exists(p.Achievements))
        {
            p.Achievements.Open();
        }

        yield return new WaitForSeconds(Step);
        if (Exists(p.Achievements))
        {
            p.Achievements.Close();
        }

        p.PaintOpen.Open();
        yield return new WaitForSeconds(Step);
        p.Paint.Exit();
        // Leaving the paint panel brings the stand's menu back, as it should in the stand; the tour is not in it.
        if (p.Paint.upgradeArea is { isOpen: false, upgradeMenu: { } menu })
        {
            menu.TweenAnchorPosY(UpgradeOpen.MenuHiddenY, 0.05f);
        }

        p.Wheel.gameObject.SetActive(true);
        p.Daily.stopAll?.Close();
        yield return new WaitForSeconds(0.5f);
        p.Wheel.StartSpin();
    }
}
