/*
 * Checks the theme panel, where ads unlock picture themes, and the album panel, which shows the
 * pictures revealed so far. Most tests press real buttons in a PanelWorld and end the ad by hand,
 * then compare cards, settings and the picture plane. Worlds opened one after another over one
 * data directory stand for later levels. Both panels read the same saved values: the chosen
 * theme's name and one counter for each theme, where a missing counter means the theme is not
 * open.
 */
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;
using Dozer.Platform.Ui;

namespace Dozer.Game.Tests.Scripts.System.Themes;

public sealed class ThemeAndAlbumTests
{
    private static ThemeSetup Card(PanelWorld w, int i) => w.Parts.ThemeList!.themeSetups[i];

    private static string Name(PanelWorld w, int i) => w.Themes.Themes[i].Name;

    /// <summary>
    /// Three worlds at levels 4, 5 and 6 share one directory, so the ad count has to survive on
    /// disk between them.
    /// </summary>
    [Fact]
    public void A_theme_of_three_ads_takes_one_per_level_then_unlocks_selects_and_changes_the_picture_at_once()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dozer-theme-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var w = new PanelWorld(4, dataDirectory: dir))
            {
                var card = Card(w, 2);
                // Sets the price in ads before the panel opens, so the card's first refresh
                // already uses it. Each world builds its own card, so this is repeated below.
                card.rwCount = 3;
                w.Press(w.Parts.ThemesButton!);
                Assert.Equal("Get", card.info!.text);
                w.Press(card.button!);
                w.Ads.End();
                // The ad is requested under the theme's own name.
                Assert.Equal([Name(w, 2)], w.Ads.Shown);
                // The text puts the goal first and the progress second: 3 needed, 1 watched. The
                // bar below shows the same as 1/3.
                Assert.Equal("3/1", card.loadingText!.text);
                // One ad was taken at level 4, so the card now waits for level 4 + 1 = 5 and its
                // button is off until then.
                Assert.Equal("Lvl.5", card.info.text);
                Assert.False(card.button!.interactable);
                Assert.Equal(1f / 3f, card.bar!.fillAmount, 3);

                w.Parts.Themes!.Close();
                w.Press(w.Parts.ThemesButton!);
                // Opening the panel again writes the wait in a longer form than the one shown
                // straight after the ad, but the card stays locked.
                Assert.Equal("Level 5", card.info.text);
                Assert.False(card.button.interactable);
            }

            using (var w = new PanelWorld(5, dataDirectory: dir))
            {
                var card = Card(w, 2);
                card.rwCount = 3;
                w.Press(w.Parts.ThemesButton!);
                Assert.Equal("Get", card.info!.text);
                // The progress made at level 4 was loaded from disk, and reaching level 5 has made
                // the card available again.
                Assert.Equal("3/1", card.loadingText!.text);
                w.Press(card.button!);
                w.Ads.End();
                Assert.Equal("3/2", card.loadingText.text);
            }

            using (var w = new PanelWorld(6, dataDirectory: dir))
            {
                var card = Card(w, 2);
                card.rwCount = 3;
                w.Press(w.Parts.ThemesButton!);
                w.Press(card.button!);
                w.Ads.End();
                // The third ad fills the count and opens the theme with a stored 0; the default of
                // -1 would show through if nothing had been written.
                Assert.Equal(0, w.Settings.GetInt(Name(w, 2), -1));
                Assert.Equal(Name(w, 2), w.Settings.GetString(UnderPictureManager.ThemeKey));
                Assert.Equal("Selected", card.info!.text);
                // The first theme was the chosen one until now, so its card must drop back to an
                // offer without the panel being reopened.
                Assert.Equal("Select", Card(w, 0).info!.text);
                // Compares the texture object itself, which shows that the plane in the running
                // level changed without a new scene load.
                Assert.Same(w.Themes.Texture(w.Themes.Themes[2].Pictures[0]), w.PicturePlane.material.mainTexture);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_theme_of_one_ad_unlocks_and_selects_at_the_first()
    {
        using var w = new PanelWorld(3);
        var card = Card(w, 1);
        card.rwCount = 1;
        w.Press(w.Parts.ThemesButton!);
        w.Press(card.button!);
        w.Ads.End();
        Assert.Equal("Selected", card.info!.text);
        // With a goal of one ad there is no partial progress to remember, so no progress key is
        // left behind.
        Assert.False(w.Settings.HasKey(ThemePanelPrefab.ProgressKey(w.Themes.Themes[1])));
        Assert.Same(w.Themes.Texture(w.Themes.Themes[1].Pictures[0]), w.PicturePlane.material.mainTexture);
    }

    [Fact]
    public void No_ad_ready_leaves_the_card_as_it_was()
    {
        // With no ad ready the press cannot lead to a reward, so neither the label nor the stored
        // progress may change.
        using var w = new PanelWorld(3, adsReady: false);
        var card = Card(w, 1);
        w.Press(w.Parts.ThemesButton!);
        w.Press(card.button!);
        Assert.Equal("Get", card.info!.text);
        Assert.False(w.Settings.HasKey(card.rwProgressKey));
    }

    [Fact]
    public void The_badge_marks_a_new_level_until_either_panel_is_opened_in_it()
    {
        GameObject Badge(PanelWorld w, Button b) => b.transform.Find("Badge")!.gameObject;
        // At level 1 a fresh save shows no badge on either button.
        using (var first = new PanelWorld(1))
        {
            Assert.False(Badge(first, first.Parts.ThemesButton!).activeSelf);
            Assert.False(Badge(first, first.Parts.AlbumButton!).activeSelf);
        }

        string dir = Path.Combine(Path.GetTempPath(), "dozer-badge-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var w = new PanelWorld(7, dataDirectory: dir))
            {
                Assert.True(Badge(w, w.Parts.ThemesButton!).activeSelf);
                Assert.True(Badge(w, w.Parts.AlbumButton!).activeSelf);
                w.Press(w.Parts.AlbumButton!);
                Assert.False(Badge(w, w.Parts.AlbumButton!).activeSelf);
                // Opening the album leaves the dozer free to move.
                Assert.True(w.Dozer.Move.enabled);
            }

            using (var w = new PanelWorld(7, dataDirectory: dir))
            {
                // Only the album was opened in the earlier world, yet the themes badge is gone
                // too: the two buttons share one record of the level last looked at.
                Assert.False(Badge(w, w.Parts.ThemesButton!).activeSelf);
            }

            using (var w = new PanelWorld(8, dataDirectory: dir))
            {
                // The record holds for level 7, so reaching 8 brings the badge back.
                Assert.True(Badge(w, w.Parts.ThemesButton!).activeSelf);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_album_shows_its_revealed_pictures_and_locks_for_the_rest()
    {
        using var w = new PanelWorld(5, save: s =>
        {
            s.SetString(UnderPictureManager.ThemeKey, "Fruit");
            s.SetInt("Fruit", 2);
        });
        // Looks the album up by name because its position comes from the theme data. FindIndex
        // gives -1 when the name is missing, which the next check catches.
        int fruit = w.Themes.Themes.ToList().FindIndex(t => t.Name == "Fruit");
        Assert.True(fruit >= 0);
        w.Press(w.Parts.AlbumButton!);
        var page = w.Parts.AlbumPage!;
        Assert.Equal(fruit, page.AlbumIndex);
        Assert.Equal("Fruit", page.albumSetup.header!.text);
        var slots = page.albumSetup.images;
        Assert.Same(w.Themes.Texture(w.Themes.Themes[fruit].Pictures[0]), slots[0]!.sprite);
        Assert.Same(w.Themes.Texture(w.Themes.Themes[fruit].Pictures[1]), slots[1]!.sprite);
        // A counter of 2 reveals indexes 0 and 1, so locks begin at slot 2.
        for (int i = 2; i < slots.Length; i++)
        {
            Assert.Same(page.lockImage, slots[i]!.sprite);
        }
    }

    /// <summary>
    /// Builds the page by hand, without the panel prefab, so that the numbers of pictures and slots
    /// are fixed at six.
    /// </summary>
    [Fact]
    public void Two_of_six_revealed_show_in_the_first_two_slots_and_locks_in_the_other_four()
    {
        using var t = new TestHost();
        t.Host.Settings.SetString(UnderPictureManager.ThemeKey, "Six");
        t.Host.Settings.SetInt("Six", 2);
        var pictures = Enumerable.Range(0, 6).Select(i => new Texture2D(2, 2, "six " + i)).ToArray();
        var locked = new Texture2D(2, 2, "lock");
        AlbumManager page;
        var slots = new Image?[6];
        using (t.Host.DeferMoments())
        {
            var go = t.Host.CreateObject("Album");
            // The page stays inactive while its fields are filled; switching it on later is what
            // makes it read the settings and draw.
            go.SetActive(false);
            for (int i = 0; i < slots.Length; i++)
            {
                var slot = t.Host.CreateObject("Slot " + i, go.transform);
                slot.AddComponent<RectTransform>();
                slots[i] = slot.AddComponent<Image>();
            }

            page = go.AddComponent<AlbumManager>();
            // Both albums hold the same pictures, so landing on index 1 can come only from
            // matching the saved theme name.
            page.albums = [new Albums { name = "Other", pictures = pictures }, new Albums { name = "Six", pictures = pictures }];
            page.albumSetup = new AlbumSetup { images = slots };
            page.lockImage = locked;
        }

        page.gameObject.SetActive(true);
        t.Step();
        Assert.Equal(1, page.AlbumIndex);
        Assert.Equal([pictures[0], pictures[1], locked, locked, locked, locked], slots.Select(static s => s!.sprite));
        // The other album has no saved counter, so there is nothing to move on to.
        Assert.False(page.IsNextAlbumOpened(true));
    }

    [Fact]
    public void The_next_album_skips_albums_with_nothing_revealed_and_comes_back()
    {
        using var w = new PanelWorld(5, save: s =>
        {
            s.SetString(UnderPictureManager.ThemeKey, "Animals");
            s.SetInt("Animals", 1);
            // A stored 0 means the theme is open but has no finished picture yet, so its album is
            // passed over like one without a counter.
            s.SetInt("Landscapes", 0);
            s.SetInt("Vehicles", 3);
            s.SetInt("Sweets", 99);
        });
        w.Press(w.Parts.AlbumButton!);
        var page = w.Parts.AlbumPage!;
        string Shown() => page.albumSetup.header!.text;
        Assert.Equal("Animals", Shown());
        Assert.True(page.buttons!.interactable);
        var order = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            w.Press(page.buttons);
            order.Add(Shown());
        }

        // Three presses visit the two other albums with revealed pictures and then wrap round to
        // the start.
        Assert.Equal(["Vehicles", "Sweets", "Animals"], order);
        // A counter past the album's pictures shows every picture and no more.
        w.Press(page.buttons);
        // From Animals, two presses lead through Vehicles to Sweets, whose counter of 99 is larger
        // than its number of pictures.
        w.Press(page.buttons);
        Assert.Equal("Sweets", Shown());
        Assert.All(page.albumSetup.images, s => Assert.NotSame(page.lockImage, s!.sprite));
    }

    [Fact]
    public void With_only_the_current_album_opened_the_next_button_is_off_and_changes_nothing()
    {
        using var w = new PanelWorld(5, save: s => s.SetInt("Animals", 2));
        w.Press(w.Parts.AlbumButton!);
        var page = w.Parts.AlbumPage!;
        Assert.False(page.buttons!.interactable);
        // Calls the method directly, since the button is off, to show that the page itself also
        // refuses to move when no other album is open.
        page.ChangeAlbum();
        Assert.Equal(0, page.AlbumIndex);
    }
}
