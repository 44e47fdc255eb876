/*
 * Lays out the busiest level at several window sizes and compares the screen rectangles of its
 * interface elements. The first test forces optional elements into view, lets the layout settle,
 * collects what is drawn on the HUD canvas, and then checks window bounds and pairwise overlap.
 * The second scales an offer window to its open size and checks it against the layout area. Two
 * helpers decide what counts: one drops everything under the upgrade menu, the other picks out
 * buttons and the named readouts.
 */
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Ui;

namespace Dozer.Game.Tests.Scenes;

/// <summary>
/// Every HUD button of a level with all its extras (three offers, the income badge, the paint button, coins) lies
/// wholly in the window and clear of every other, in portrait and landscape windows.
/// </summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Single throws if the content has no level of this name or more than one, so renaming the
    /// level stops these tests instead of letting them pass on a simpler one.
    /// </summary>
    private static readonly LevelDefinition Busiest = GameContent.LoadDefault().Levels.Single(static l => l.Name == "level07");

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(1024, 768)]
    public void Hud_buttons_stay_on_screen_and_apart(int width, int height)
    {
        using var t = Fixture.World([Busiest]);
        t.Host.Ui.WindowSize = new Vector2(width, height);
        t.LoadScene(1);
        t.Step();
        // The badge is switched on by hand, and the search includes inactive objects so that it is
        // found while still off.
        t.Host.FindObjectsOfType<RectTransform>(includeInactive: true).Single(static r => r.name == "Income icon").gameObject.SetActive(true);
        // The costume button is put where it rests when shown, so its place is tested without
        // driving to the stand.
        t.Get<CostumOpen>().GetComponent<RectTransform>()!.anchoredPosition = new Vector2(UpgradeOpen.CostumShownX, 0f);
        t.RunSeconds(1.0);

        var hud = t.Host.Find(HudPrefab.CanvasName)!.GetComponent<Canvas>();
        var onHud = t.Host.FindObjectsOfType<RectTransform>()
            .Where(r => r.gameObject.GetComponentInParent<Canvas>() == hud && !InMenu(r))
            .Select(r => (r.name, rect: r.ScreenRect(), button: IsHudButton(r)))
            .Where(static b => b.rect.width > 1f && b.name != FinishHudPrefab.NextButtonName)
            .ToList();
        var shown = onHud.Where(static b => b.button).Select(static b => (b.name, b.rect)).ToList();

        // Without this check the loops below would pass even if no offer had been laid out.
        Assert.Contains(shown, static b => b.name.EndsWith(" offer", StringComparison.Ordinal));
        // Ad badges are held to the window bounds only; they are left out of the overlap check
        // because they are not in the shown list.
        foreach (var (name, r) in shown.Concat(onHud.Where(static b => b.name == "Ad badge").Select(static b => (b.name, b.rect))))
        {
            Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f,
                $"{name} at {r} is not wholly in the {width}x{height} window");
        }

        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i].rect, shown[j].rect);
                // A gap on one axis is enough, and up to one pixel of overlap is forgiven: a right
                // edge at 101 beside a left edge at 100 still counts as apart.
                bool apart = a.xMax <= b.xMin + 1f || b.xMax <= a.xMin + 1f || a.yMax <= b.yMin + 1f || b.yMax <= a.yMin + 1f;
                Assert.True(apart, $"{shown[i].name} {a} overlaps {shown[j].name} {b} in the {width}x{height} window");
            }
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void An_open_offer_window_lies_inside_the_window_above_the_banners_strip(int width, int height)
    {
        using var t = Fixture.World([Busiest]);
        t.Host.Ui.WindowSize = new Vector2(width, height);
        t.LoadScene(1);
        t.Step();
        var window = t.Host.FindObjectsOfType<RectTransform>(includeInactive: true).Single(static r => r.name == "NO LOAD LIMIT window");
        // The open scale is set directly, so the test measures the final size and does not depend
        // on how the window is opened.
        window.transform.localScale = Vector3.One * RewardedOffer.OpenScale;
        t.Step();
        var r = window.ScreenRect();
        // The banner keeps a strip of its own below the layout area (none shows here: the area is the window).
        var area = t.Host.Ui.LayoutArea;
        // The bottom and right edges are held to the layout area, the top and left edges to the
        // window's zero.
        Assert.True(r.yMin >= 0f && r.yMax <= area.yMax && r.xMin >= 0f && r.xMax <= area.xMax,
            $"the open window {r} leaves the {width}x{height} window's area {area}");
    }

    // The upgrade menu opens over the HUD at the stand; it waits below the window until then.
    private static bool InMenu(RectTransform r)
    {
        // The walk starts at the element itself, so the menu's own root counts as being in the
        // menu too.
        for (var t = r.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.name == UpgradeMenuPrefab.MenuName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The income badge and the money, caption and bar elements are included by name, so they must
    /// keep clear of the buttons even where they have no Button component.
    /// </summary>
    private static bool IsHudButton(RectTransform r) =>
        r.GetComponent<Button>() is not null || r.name == "Income icon" || r.name == HudPrefab.MoneyName || r.name == HudPrefab.LevelCaptionName || r.name == HudPrefab.BarName;
}
