/*
 * Checks the loading scene: its bar and caption while it waits, the load itself, and the way it
 * covers the level until the picture is ready. Waiting removes the component that would begin the
 * load, so nothing moves on until a test calls StartLoadScene. Once started, the bar fills for
 * about a second, the saved level opens, and the screen stays on top until the graphics have no
 * pending builds.
 */
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Tests.Support;
using Dozer.Platform.Objects;
using Dozer.Platform.Scenes;
using Dozer.Platform.Testing;

namespace Dozer.Game.Tests.Scripts.System.LevelFlow;

public class LoadSceneTests
{
    /// <summary>The loading scene without the starter, so the test decides when the load begins.</summary>
    private static TestHost Waiting(int levels = 3)
    {
        var test = Fixture.World([.. Enumerable.Range(0, levels).Select(i => Fixture.Level(Fixture.NormalLevel(["gg"]), $"l{i}.yaml"))]);
        var build = test.Host.Scenes.buildList.ToList();
        // Entry 0 is the loading scene. Its replacement builds the same objects and destroys
        // StartLoadOnStart within the build, before it can begin the load. The levels behind it
        // keep their indexes.
        build[0] = new SceneDefinition(LoadingSceneBuilder.Name, h => h.Destroy(LoadingSceneBuilder.Build(h).GetComponent<StartLoadOnStart>()));
        test.Host.Scenes.SetBuild(build);
        return test;
    }

    [Fact]
    public void The_bar_creeps_to_its_limit_and_stops_there_while_the_caption_keeps_moving()
    {
        using var test = Waiting();
        test.LoadScene(0);
        var load = test.Get<LoadScene>();
        test.RunSeconds(1.0);
        // About 0.1 in the first second is slow enough to catch the bar on its way to 0.5.
        Assert.InRange(load.bar!.fillAmount, 0.095f, 0.105f);
        var captions = new HashSet<string>();
        for (int i = 0; i < 400; i++)
        {
            test.Step();
            // The set keeps each text once, so the check below is about which captions appear and
            // not for how long.
            captions.Add(load.loadingText!.text);
        }

        Assert.Equal(0.5f, load.bar.fillAmount, 0.02f);
        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading..."], captions.Order());
        // Reaching the limit must not open a level by itself.
        Assert.Equal(0, test.Host.Scenes.activeScene.buildIndex);
    }

    [Fact]
    public void The_load_fills_the_bar_for_a_second_then_opens_the_saved_level_and_a_second_start_is_ignored()
    {
        using var test = Waiting();
        test.Host.Settings.SetInt(LevelManager.LevelKey, 2);
        test.LoadScene(0);
        var load = test.Get<LoadScene>();
        load.StartLoadScene();
        load.StartLoadScene();
        float fill = 0f;
        // The fill is copied in each frame spent in the loading scene, so the last value before
        // the change of scene is left for the check.
        double took = test.RunUntil(() =>
        {
            if (test.Host.Scenes.activeScene.buildIndex != 0)
            {
                return true;
            }

            fill = load.bar!.fillAmount;
            return false;
        }, maxSeconds: 3);

        // Fifty waits of at least 0.02 s (a frame each at least) before the real load begins.
        Assert.InRange(took, 1.0, 2.0);
        Assert.True(fill >= 0.55f, $"fill {fill}");
        Assert.Equal(2, test.Host.Scenes.activeScene.buildIndex);
        // Thirty more steps give a second load, had the second call begun one, time to show
        // itself.
        test.Step(30);
        Assert.Equal(2, test.Host.Scenes.activeScene.buildIndex);
    }

    [Fact]
    public void The_loading_screen_stays_over_the_level_until_its_picture_is_made_then_goes()
    {
        using var test = Waiting();
        test.LoadScene(0);
        var load = test.Get<LoadScene>();
        load.StartLoadScene();
        test.RunUntil(() => test.Host.Scenes.activeScene.buildIndex == 1, maxSeconds: 3);
        // As a window's renderer says after its first frames of the level: chunks are still to be made.
        test.Host.Graphics.pendingBuilds = 40;
        // The level is already the active scene, but with builds pending the loading screen must
        // outlive these steps.
        test.Step(5);
        Assert.True(Component.Exists(load));
        Assert.True(test.Host.Ui.isCovered);
        Assert.NotNull(test.Host.FindObjectOfType<LevelManager>());
        string caption = load.loadingText!.text;
        // The caption still has to change while the level waits under the cover.
        test.RunUntil(() => load.loadingText.text != caption, maxSeconds: 1);

        test.Host.Graphics.pendingBuilds = 0;
        test.Step(2);
        Assert.False(Component.Exists(load));
        Assert.False(test.Host.Ui.isCovered);
        Assert.Null(test.Host.Ui.cover);
    }

    /// <summary>
    /// Three levels make 1 to 3 valid. The null case leaves the key unset, 4 is one past the end,
    /// and 0 would be the loading scene itself.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 1)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    public void A_saved_level_outside_the_level_scenes_opens_the_first(int? saved, int opened)
    {
        using var test = Waiting();
        if (saved is int s)
        {
            test.Host.Settings.SetInt(LevelManager.LevelKey, s);
        }

        test.LoadScene(0);
        test.Step();
        // The level is worked out without a call to StartLoadScene, so one step after the load is
        // enough to read it.
        Assert.Equal(opened, test.Get<LoadScene>().level);
    }
}
