/*
 * Checks how the picture manager picks a theme and picture from saved counters and how finishing a
 * level moves them on. A theme's counter is the number of its finished pictures and so also the
 * index of the next one. Each test writes the counters first, builds a manager with Make, calls
 * SaveImage and reads the settings back. Building a second manager on the same host stands for the
 * next level.
 */
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Graphics;
using Dozer.Platform.Storage;
using Dozer.Platform.Testing;

namespace Dozer.Game.Tests.Scripts.System.Themes;

public sealed class PictureTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private SettingsStore S => _t.Host.Settings;

    /// <summary>
    /// Texture names join theme and index, such as Animals0, so a test can tell by name which
    /// picture was chosen.
    /// </summary>
    private UnderPictureManager Make(params (string Name, int Count)[] themes)
    {
        UnderPictureManager m;
        // Holds back the component's start-up calls until the block ends, so the manager first
        // runs with its plane and themes already set.
        using (_t.Host.DeferMoments())
        {
            var go = _t.Host.CreateObject("Pictures");
            m = go.AddComponent<UnderPictureManager>();
            var plane = _t.Host.CreateObject("Picture plane");
            m.pictrePlace = plane.AddComponent<MeshRenderer>();
            m.pictureSetups = themes.Select(t => new PictureSetup
            {
                name = t.Name,
                pictures = Enumerable.Range(0, t.Count).Select(i => new Texture2D(32, 32, t.Name + i)).ToArray(),
            }).ToArray();
        }

        _t.Step();
        return m;
    }

    [Fact]
    public void A_fresh_install_starts_the_first_theme_at_its_first_picture()
    {
        var m = Make(("Animals", 5), ("Fruit", 5));
        Assert.Equal("Animals", S.GetString(UnderPictureManager.ThemeKey));
        // The default of -1 tells a stored 0, meaning opened with nothing finished, from a key
        // that was never written.
        Assert.Equal(0, S.GetInt("Animals", -1));
        Assert.False(S.HasKey("Fruit"));
        Assert.Equal("Animals0", m.pictrePlace!.sharedMaterial!.mainTexture!.name);
    }

    [Fact]
    public void Finishing_the_last_picture_of_a_theme_moves_to_the_next_and_unlocks_it()
    {
        S.SetString(UnderPictureManager.ThemeKey, "Small");
        // With 2 of 3 pictures done, the save raises the counter to 3. The theme is then full, so
        // the choice passes to Next with a counter of 0.
        S.SetInt("Small", 2);
        var m = Make(("Small", 3), ("Next", 4));
        m.SaveImage();
        Assert.Equal(3, S.GetInt("Small"));
        Assert.Equal("Next", S.GetString(UnderPictureManager.ThemeKey));
        Assert.Equal(0, S.GetInt("Next", -1));
        Assert.Equal((1, 0), (m.themeIndex, m.pictureIndex));

        var again = Make(("Small", 3), ("Next", 4));
        Assert.Equal("Next0", again.currentPicture!.name);
    }

    [Fact]
    public void Completing_the_last_open_theme_starts_every_theme_over()
    {
        S.SetString(UnderPictureManager.ThemeKey, "A");
        // A is one picture short and the others are full, so this save completes the whole set and
        // all three counters return to 0.
        S.SetInt("A", 2);
        S.SetInt("B", 3);
        S.SetInt("C", 3);
        var m = Make(("A", 3), ("B", 3), ("C", 3));
        m.SaveImage();
        Assert.Equal(new[] { 0, 0, 0 }, new[] { "A", "B", "C" }.Select(k => S.GetInt(k, -1)));
        Assert.Equal("A", S.GetString(UnderPictureManager.ThemeKey));
        Assert.Equal((0, 0), (m.themeIndex, m.pictureIndex));
    }

    [Fact]
    public void The_search_for_the_next_theme_does_not_wrap_round()
    {
        S.SetString(UnderPictureManager.ThemeKey, "B");
        // A still has pictures left, but the search runs forward from B and takes C, although C is
        // full.
        S.SetInt("A", 1);
        S.SetInt("B", 2);
        S.SetInt("C", 3);
        var m = Make(("A", 3), ("B", 3), ("C", 3));
        m.SaveImage();
        Assert.Equal("C", S.GetString(UnderPictureManager.ThemeKey));
        Assert.Equal(3, S.GetInt("C"));
        // C's counter of 3 lies past its last index, so the new manager begins at picture 0, and
        // the following save stores 1 instead of 4.
        var next = Make(("A", 3), ("B", 3), ("C", 3));
        Assert.Equal(0, next.pictureIndex);
        next.SaveImage();
        Assert.Equal(1, S.GetInt("C"));
    }

    [Fact]
    public void A_pixel_level_changes_nothing()
    {
        var m = Make(("Animals", 5));
        m.isPixelLevel = true;
        m.SaveImage();
        Assert.Equal(0, S.GetInt("Animals"));
    }
}
