/*
 * Checks how a pixel level picks one layout from a saved index. Each visit builds a fresh chooser
 * on the same host, so only the settings carry the index from one visit to the next. The chooser
 * shows its layout without being asked, and SaveIndexToNext then stores the index for the
 * following visit.
 */
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Objects;
using Dozer.Platform.Testing;

namespace Dozer.Game.Tests.Scripts.System.LevelFlow;

public sealed class ChoosePixelTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private (ChoosePixel Chooser, GameObject[] Layouts) Visit(int layouts)
    {
        // The chooser needs pixelParents before it wakes, so its moments are held back until the
        // block ends, which is also before the caller looks at the layouts.
        using (_t.Host.DeferMoments())
        {
            var shown = Enumerable.Range(0, layouts).Select(i =>
            {
                var l = _t.Host.CreateObject("Layout " + i);
                l.SetActive(false);
                return l;
            }).ToArray();
            var c = _t.Host.CreateObject("Pixel").AddComponent<ChoosePixel>();
            c.pixelParents = shown;
            return (c, shown);
        }
    }

    [Fact]
    public void Visits_show_the_layouts_in_turn()
    {
        var seen = new List<int>();
        for (int visit = 0; visit < 5; visit++)
        {
            var (chooser, layouts) = Visit(3);
            seen.Add(Array.FindIndex(layouts, l => l.activeSelf));
            Assert.Single(layouts, l => l.activeSelf);
            chooser.SaveIndexToNext();
        }

        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, seen);
        // Five visits to three layouts leave 5 mod 3 = 2 for the sixth.
        Assert.Equal(2, _t.Host.Settings.GetInt(ChoosePixel.PixelLevelKey));
    }

    /// <summary>
    /// With three layouts the valid indexes are 0 to 2, so 3 is the first one too high.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_saved_index_outside_the_layouts_of_the_scene_starts_them_over(int saved)
    {
        _t.Host.Settings.SetInt(ChoosePixel.PixelLevelKey, saved);
        var (chooser, layouts) = Visit(3);
        Assert.True(layouts[0].activeSelf);
        Assert.Equal(0, _t.Host.Settings.GetInt(ChoosePixel.PixelLevelKey));
        chooser.SaveIndexToNext();
        Assert.Equal(1, _t.Host.Settings.GetInt(ChoosePixel.PixelLevelKey));
    }
}
