using System.Numerics;
using Dozer.LocalServices.Ads;
using Dozer.LocalServices.Ui;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Scenes;
using Dozer.Platform.Ui;

namespace Dozer.Desktop.Ads;

/// <summary>
/// Scenes that drive the ads until the game's own level flow does: a loading scene (build index 0) that opens
/// level 1 once the SDK start-up has finished, and two plain levels with a button for a rewarded ad and one that
/// ends the level through the level-end interstitial. Level 1 sits below the first interstitial scene, level 2
/// does not, so both ways of the level end can be seen.
/// </summary>
public static class AdTestScene
{
    public const string LoadingName = "AdTestLoading";
    public const int Levels = 2;
    public const string RewardedButtonName = "Watch ad";
    public const string FinishButtonName = "Finish level";

    public static readonly Color[] LevelColors = [new(0.93f, 0.86f, 0.62f), new(0.62f, 0.82f, 0.93f)];

    public static IEnumerable<SceneDefinition> Definitions(bool tour)
    {
        yield return new SceneDefinition(LoadingName, h => BuildLoading(h));
        for (int level = 1; level <= Levels; level++)
        {
            int n = level;
            yield return new SceneDefinition("AdTestLevel" + n, h => BuildLevel(h, n, tour));
        }
    }

    private static void BuildLoading(Host host)
    {
        var canvas = Background(host, new Color(0.16f, 0.2f, 0.3f));
        var caption = UiParts.Place(host, "Caption", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(340f, 60f));
        UiParts.Text(caption, "Loading...", 34f, Color.white, bold: true);
        canvas.gameObject.AddComponent<AdTestLoader>();
    }

    private static void BuildLevel(Host host, int level, bool tour)
    {
        var canvas = Background(host, LevelColors[level - 1]);
        var title = UiParts.Place(host, "Title", canvas.transform, new Vector2(0.5f, 1f), new Vector2(340f, 60f), new Vector2(0f, -80f));
        UiParts.Text(title, "Ad test level " + level, 32f, new Color(0.1f, 0.1f, 0.15f), bold: true);
        var coins = UiParts.Place(host, "Coins", canvas.transform, new Vector2(0.5f, 1f), new Vector2(340f, 40f), new Vector2(0f, -130f));
        var coinsText = UiParts.Text(coins, "", 24f, new Color(0.2f, 0.2f, 0.25f));
        var level0 = canvas.gameObject.AddComponent<AdTestLevel>();
        level0.level = level;
        level0.coinsText = coinsText;
        var watch = UiParts.Place(host, RewardedButtonName, canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(260f, 60f), new Vector2(0f, 50f));
        level0.rewardedButton = UiParts.Button(host, watch, new Color(0.95f, 0.55f, 0.15f), null, "Watch ad: +100 coins", 22f, Color.white, level0.WatchAd);
        var finish = UiParts.Place(host, FinishButtonName, canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(260f, 60f), new Vector2(0f, -30f));
        level0.finishButton = UiParts.Button(host, finish, new Color(0.2f, 0.6f, 0.3f), null, "Finish level", 22f, Color.white, level0.Finish);
        level0.tour = tour;
    }

    /// <summary>A camera for the clear colour and a canvas laid out like the ads' (360 units wide).</summary>
    private static Canvas Background(Host host, Color color)
    {
        var cam = host.CreateObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = color;
        var go = host.CreateObject("Canvas");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = HouseAdRunner.ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        return canvas;
    }
}
