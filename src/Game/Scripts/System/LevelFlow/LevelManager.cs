using System.Globalization;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;
using Tavorin.SDK;

namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>
/// The level counter of one level scene: the displayed number ("FakeLevel", kept in both stores), the scene
/// played last ("Level"), the caption, the level events, and the move to the next scene (wrapping to build
/// index 1 after the last).
/// </summary>
public sealed class LevelManager : Component
{
    public const string FakeLevelKey = "FakeLevel";
    public const string LevelKey = "Level";

    public Text? levelText;

    public int fakeLevel = 1;

    /// <summary>The picture reveal of this scene; absent on pixel levels.</summary>
    public IPictureReveal? underPictureManager;

    public bool isPixelLevel;

    /// <summary>The layout choice of a pixel level, moved on when it is done.</summary>
    public ChoosePixel? choosePixel;

    /// <summary>Raised after the level number is resolved, before the first frame.</summary>
    public event Action<int>? LevelStarted;

    /// <summary>Raised when the level is done, before the next scene is asked for (with the number just finished).</summary>
    public event Action<int>? LevelCompleted;

    /// <summary>
    /// Raised on a normal level once the number has moved on (with the new number), in the frame's save and before the
    /// next scene is asked for: the floor lets go of the finished levels' marks then.
    /// </summary>
    public event Action<int>? LevelAdvanced;

    public string LevelName => fakeLevel.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        var store = Protected;
        if (store.HasKey(FakeLevelKey))
        {
            fakeLevel = store.GetInt(FakeLevelKey);
        }
        else if (Settings.HasKey(FakeLevelKey))
        {
            fakeLevel = Settings.GetInt(FakeLevelKey);
            store.SetInt(FakeLevelKey, fakeLevel);
            store.Save();
        }
        else
        {
            store.SetInt(FakeLevelKey, fakeLevel);
            store.Save();
            Settings.SetInt(FakeLevelKey, fakeLevel);
        }

        Settings.SetInt(LevelKey, Scenes.GetActiveScene().buildIndex);
        if (levelText is not null)
        {
            levelText.text = "Level " + LevelName;
        }

        TavorinSDKEventsManager.Instance.SendLevelStartEvents(LevelName);
        LevelStarted?.Invoke(fakeLevel);
    }

    public void NextLevel()
    {
        if (LevelEndAds.TryShow("level_complete_" + LevelName, ChangeLevel))
        {
            Logger.LogInfo("Interstitial ad is available, showing interstitial ad for level complete", "NextLevel", "Scripts/System/LevelManager");
            return;
        }

        Logger.LogInfo("Level interstitial is disabled or interstitial ad is not available, changing level without showing interstitial ad", "NextLevel", "Scripts/System/LevelManager");
        ChangeLevel();
    }

    private void ChangeLevel()
    {
        if (!Exists(this))
        {
            return;
        }

        SendLevelCompleteEvent();
        LevelCompleted?.Invoke(fakeLevel);
        if (isPixelLevel)
        {
            choosePixel?.SaveIndexToNext();
        }
        else
        {
            fakeLevel++;
            Protected.SetInt(FakeLevelKey, fakeLevel);
            Protected.Save();
            Settings.SetInt(FakeLevelKey, fakeLevel);
            LevelAdvanced?.Invoke(fakeLevel);
            underPictureManager?.SaveImage();
        }

        int i = Scenes.GetActiveScene().buildIndex;
        int n = Scenes.sceneCountInBuildSettings;
        Scenes.LoadScene(i + 1 >= n ? 1 : i + 1);
    }

    private void SendLevelCompleteEvent()
    {
        if (AdjustLtvCollector.Instance is { } ltv && ltv.SendLtvEvent(LevelName))
        {
            return;
        }

        TavorinSDKEventsManager.Instance.SendLevelCompleteEvents(LevelName);
    }
}
