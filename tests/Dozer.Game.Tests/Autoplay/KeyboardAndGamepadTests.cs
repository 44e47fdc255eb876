using System.Numerics;
using Dozer.Game.Audio;
using Dozer.Game.Autoplay;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.LocalServices;
using Dozer.LocalServices.Ads;
using Dozer.Platform.Services;
using Dozer.Platform.Testing;

namespace Dozer.Game.Tests.Autoplay;

/// <summary>
/// The shipped game from a fresh install, played without the pointer: the consent form, level 1 to its finish,
/// every panel and offer of the HUD opened and closed, every offer taken and its ad watched and closed, by keys
/// alone and by a gamepad alone.
/// </summary>
public class KeyboardAndGamepadTests
{
    [Theory]
    [InlineData(PlayerDevice.Keyboard)]
    [InlineData(PlayerDevice.Gamepad)]
    public void Level_one_is_played_to_its_finish_and_every_panel_offer_and_ad_answered_without_the_pointer(PlayerDevice device)
    {
        HouseAdNetwork ads = null!;
        LocalServiceSet services = null!;
        using var test = new TestHost(setup: h =>
        {
            var local = services = LocalServiceSet.Register(h);
            local.Reachability.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
            ads = local.Ads;
            ads.StartSeconds = 0f;
            ads.LoadSecondsMin = ads.LoadSecondsMax = 0f;
            ads.FillRate = 1f;
            // The player closes every ad: nothing closes by itself.
            ads.AutoClose = false;
            ads.InterstitialCloseDelay = 1f;
            ads.RewardedSeconds = 1f;
        });
        test.Host.Ui.WindowSize = new Vector2(540f, 960f);
        GameBuild.Start(test.Host, GameContent.LoadDefault(), GameSounds.Create());
        // Every offer taken and every ad watched; in the panels, every other look a browse.
        var style = PlayStyle.Default with { Name = "takes every ad", AdChance = 1f, BrowseChance = 0.5f, UpgradeAdChance = 1f };
        var player = new ScriptedPlayer(test.Host, device, seed: 3, style);
        using var rules = new PlayInvariants(test.Host);
        string? pointerAt = null;
        var opened = new SortedSet<string>(StringComparer.Ordinal);
        int pausePresses = 0, pointerFrames = 0, rewardedShown = 0, rewardedClosed = 0;
        player.Play(() => test.Host.Protected.GetInt(LevelManager.FakeLevelKey, 1) >= 2 && test.Host.Scenes.activeScene.buildIndex >= 1
            && test.Host.FindObjectOfType<BrokenParent>() is { isFinish: false }, maxFrames: 60 * 60 * 12, afterFrame: () =>
        {
            rules.AfterFrame();
            opened.UnionWith(player.panels.openedThisLevel);
            pausePresses = Math.Max(pausePresses, player.pauseTour.pressed);
            if (test.Input.pointerHeld || test.Input.pointerPressed)
            {
                pointerFrames++;
                pointerAt ??= $"frame {player.frame}: {player.Describe()}";
            }

            if (ads.ShowingAd is HouseRewardedAd && ads.Runner.Showing is not null && rewardedShown == rewardedClosed)
            {
                rewardedShown++;
            }
            else if (ads.Runner.Showing is null && rewardedShown > rewardedClosed)
            {
                rewardedClosed++;
            }
        });

        var presses = Assert.IsType<FocusPresses>(player.presses);
        Assert.True(test.Host.Protected.GetInt(LevelManager.FakeLevelKey, 1) == 2, $"level 1 finished and left; the player is {player.Describe()} after {player.frame} frames, {presses.givenUp} presses given up (last {presses.lastGivenUp}), {player.panels.panelsOpened} panels");
        // A press begun can be called off when the stand's menu comes over the button; level 2 says one got through.
        Assert.True(player.nextPressed >= 1, $"next pressed {player.nextPressed} times");
        Assert.True(pointerFrames == 0, $"the pointer was down in {pointerFrames} frames, first at {pointerAt}");
        Assert.True(presses.givenUp == 0, $"{presses.givenUp} presses given up, the last {presses.lastGivenUp}");
        Assert.True(player.toursDone >= 1, $"the level's panels were all looked at (opened: {string.Join(", ", opened)})");
        // Every panel and offer window the HUD of level 1 opens.
        string[] hud = ["Coins button", "Themes button", "Album button", "Achievement button", "Map button", "SPEED BOOST offer", "NO LOAD LIMIT offer"];
        Assert.True(opened.IsSupersetOf(hud), $"opened: {string.Join(", ", opened)}");
        Assert.True(pausePresses == 6, $"the pause panel's tour pressed {pausePresses} of its 6 buttons");
        Assert.True(player.panels.offersTaken >= 1, "offers were taken");
        Assert.True(rewardedShown >= 1 && rewardedShown == rewardedClosed, $"{rewardedShown} rewarded ads shown, {rewardedClosed} closed by the player");
        Assert.Null(ads.Runner.Showing);
        Assert.True(services.Consent.Answer == true, "the consent form was answered");
    }
}
