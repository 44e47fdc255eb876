/*
 * Builds a level with an upgrade stand from YAML and follows one visit to it from start to end.
 * The test first checks that the scene builder has linked the stand, the button gate and the paint
 * panel to the same objects. It then moves the dozer away, onto the stand and away again, opening
 * and closing the paint panel in between. After each move it runs 0.7 seconds so that the sliding
 * elements reach their resting places before they are measured.
 */
using System.Numerics;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Ui;

namespace Dozer.Game.Tests.Scenes;

/// <summary>The panels as a level scene builds them, beside the finish parts and the upgrade stand.</summary>
public class PanelSceneTests
{
    /// <summary>
    /// The blank line before the closing quotes makes the text end in a line break, so it stays a
    /// complete YAML block.
    /// </summary>
    private const string Section = """
        cameras:
          play: {height: 12, distance: 8, fov: 50}
          upgrade: {position: {x: 0, y: 6, z: -9}, target: {x: -0.5, y: 0, z: -3}, fov: 45}
        upgrades:
          stand: {x: -0.5, z: -1.5}

        """;

    [Fact]
    public void The_costume_button_comes_in_with_the_stand_and_its_paint_panel_puts_the_menu_away_while_open()
    {
        // The fixture's own cameras block is cut out because the appended section brings another.
        // The text must match exactly, line break included; otherwise nothing is removed and the
        // key appears twice.
        string yaml = Fixture.NormalLevel(["grpg", "sia."]).Replace("cameras:\n  play: {height: 12, distance: 8, fov: 50}\n", "", StringComparison.Ordinal) + Section;
        using var test = Fixture.World([Fixture.Level(yaml)]);
        test.LoadScene(1);
        test.Step();
        var h = test.Host;
        var gate = test.Get<StopAllForButton>();
        var stand = test.Get<UpgradeOpen>();
        var open = test.Get<CostumOpen>();
        var paint = h.FindObjectOfType<CostumManager>(includeInactive: true)!;
        var costume = open.gameObject.GetComponent<RectTransform>()!;
        Assert.Same(costume, stand.costumButton);
        Assert.Same(costume, gate.costumButton);
        Assert.Same(stand, paint.upgradeArea);
        Assert.NotNull(h.FindObjectOfType<ThemesOpenClose>(includeInactive: true));
        Assert.NotNull(h.FindObjectOfType<AlbumOpenClose>(includeInactive: true));
        var themesButton = h.Find("Themes button")!.GetComponent<RectTransform>()!;
        Assert.Contains(themesButton, gate.rightButtons);

        var dozer = h.Find(DozerPrefab.Name)!.transform;
        dozer.position = new Vector3(3f, 0f, 2f);
        test.RunSeconds(0.7);
        Assert.Equal(UpgradeOpen.CostumHiddenX, costume.anchoredPosition.X, 2);
        // This is the stand's position from the YAML, so the dozer is right on it; the earlier
        // spot is 3.5 units off on both axes.
        dozer.position = new Vector3(-0.5f, 0f, -1.5f);
        test.RunSeconds(0.7);
        Assert.Equal(UpgradeOpen.CostumShownX, costume.anchoredPosition.X, 2);
        Assert.Equal(StopAllForButton.HiddenRight, themesButton.anchoredPosition.X, 2);

        open.gameObject.GetComponent<Button>()!.onClick.Invoke();
        test.RunSeconds(0.7);
        Assert.True(paint.gameObject.activeSelf);
        Assert.False(test.Get<PlayerMove>().enabled);
        // The dozer has not left the stand, so it is the open paint panel that keeps the menu
        // away.
        Assert.Equal(UpgradeOpen.MenuHiddenY, stand.upgradeMenu!.anchoredPosition.Y, 2);
        paint.Exit();
        test.RunSeconds(0.7);
        Assert.True(test.Get<PlayerMove>().enabled);
        // The menu comes back on closing the panel alone, without the dozer driving off and on
        // again.
        Assert.Equal(UpgradeOpen.MenuShownY, stand.upgradeMenu.anchoredPosition.Y, 2);

        dozer.position = new Vector3(3f, 0f, 2f);
        test.RunSeconds(0.7);
        Assert.Equal(UpgradeOpen.CostumHiddenX, costume.anchoredPosition.X, 2);
        Assert.Equal(StopAllForButton.ShownRight, themesButton.anchoredPosition.X, 2);
    }
}
