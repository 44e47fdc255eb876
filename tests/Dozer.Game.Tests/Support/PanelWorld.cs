/*
 * Gives a test a running level in which panels can be pressed and their rewarded ads watched to
 * the end. The constructor registers the local services in the host's setup, builds the SDK
 * objects, waits in scene 0 for start-up, writes the settings and then loads scene 1, whose
 * callback Build creates the objects and fills the properties. That order matters: the properties
 * Build sets are null until scene 1 loads, and Build can see just those settings that were written
 * before it runs. Dispose ends the host and with it the world.
 */
using System.Numerics;
using Dozer.Game.Audio;
using Dozer.Game.Levels;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.LocalServices;
using Dozer.Platform.Content;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Storage;
using Dozer.Platform.Testing;
using Dozer.Platform.Ui;
using Dozer.Testing;
using Tavorin.SDK;

namespace Dozer.Game.Tests.Support;

/// <summary>
/// A level's panels as the prefab builds them, over a HUD with its gate, a dozer, a bank, two hidden extra sell
/// zones and the shipped pictures; the SDK's rewarded ads over the house network (each ad ends by itself half a
/// second after it opens; with <c>adsReady</c> false the network never fills) and a clock the test sets.
/// </summary>
public sealed class PanelWorld : IDisposable
{
    /// <summary>
    /// Created at first use and then shared by every PanelWorld, so the dozer and the panels of all
    /// tests play through the same object.
    /// </summary>
    private static readonly Lazy<GameSounds> Sounds = new(GameSounds.Create);
    // The library makes its textures on first use and is not for several threads: one per test thread.
    private static readonly ThreadLocal<ThemeLibrary> Library = new(static () => ThemeLibrary.Load(Path.Combine(ContentPaths.Root("pictures"), "pictures")));

    public PanelWorld(int level = 1, Action<SettingsStore>? save = null, FixedClock? clock = null, string? dataDirectory = null, bool adsReady = true)
    {
        // Set before the host is made, because the setup callback below reads Clock.
        Clock = clock ?? new FixedClock();
        T = new TestHost(dataDirectory: dataDirectory, setup: h =>
        {
            h.Clock = Clock;
            _local = LocalServiceSet.Register(h);
            AdsProbe.Configure(_local, adsReady);
        });
        T.AddScene("Loading", static _ => { });
        T.AddScene("Level", Build);
        // The setup callback has filled _local by now; the probe needs it to reach the house
        // network.
        Ads = new AdsProbe(T, _local!);
        SdkObjectsBuilder.Build(H, SdkConfiguration.LoadDefault());
        T.LoadScene(0);
        // With adsReady false the network never fills, so waiting for a ready ad would use up the
        // five seconds; start-up alone is awaited then.
        T.RunUntil(() => TavorinTrackingManager.Instance?.isInitialized == true
            && (!adsReady || AdUnitManager.Instance?.GetCurrentRewardedAd()?.IsReady() == true), maxSeconds: 5);
        H.Settings.SetInt(LevelManager.FakeLevelKey, level);
        // Runs after the level number is stored, so a test's save callback can overwrite it, and
        // before scene 1 loads, so Build finds the saved values.
        save?.Invoke(H.Settings);
        T.LoadScene(1);
        global::TavorinSDK.Ads.AdsManager.Instance!.currentAdParameter!.AUTO_SHOW_INTERSTITIAL = false;
        T.Step();
    }

    private LocalServiceSet? _local;

    public TestHost T { get; }

    public Host H => T.Host;

    public FixedClock Clock { get; }

    public AdsProbe Ads { get; }

    public PanelParts Parts { get; private set; } = null!;

    public StopAllForButton Gate { get; private set; } = null!;

    public MoneyBankManager Bank { get; private set; } = null!;

    public DozerParts Dozer { get; private set; } = null!;

    public ExtraSellAreas SellAreas { get; private set; } = null!;

    public UnderPictureManager Pictures { get; private set; } = null!;

    public MeshRenderer PicturePlane { get; private set; } = null!;

    public ThemeLibrary Themes => Library.Value!;

    public SettingsStore Settings => H.Settings;

    /// <summary>Presses a button as its click does.</summary>
    public void Press(Button b)
    {
        // Invoking onClick directly would fire even on a hidden or disabled button, so the state a
        // real click depends on is asserted first.
        Assert.True(b.isActiveAndEnabled && b.interactable, $"'{b.gameObject.name}' cannot be pressed");
        b.onClick.Invoke();
        // One frame runs so that the caller sees what the click led to.
        T.Step();
    }

    public void Dispose() => T.Dispose();

    private void Build(Host h)
    {
        var hudObject = h.CreateObject("HUD");
        hudObject.AddComponent<RectTransform>();
        var hud = hudObject.AddComponent<Canvas>();
        hud.referenceResolution = new Vector2(1080f, 1920f);
        var vibration = h.CreateObject("Gates").AddComponent<VibrationManager>();
        Bank = h.CreateObject("Bank").AddComponent<MoneyBankManager>();
        Dozer = DozerPrefab.Build(h, Vector3.Zero, 0f, null, vibration, Sounds.Value);
        var gateObject = Ui.Element(h, "Gate", hudObject.transform);
        Gate = gateObject.AddComponent<StopAllForButton>();
        // The gate needs the dozer's two movement components, so the dozer is built before it.
        Gate.playerMove = Dozer.Move;
        Gate.playerRotate = Dozer.Rotate;

        SellAreas = h.CreateObject("Extra sell zones").AddComponent<ExtraSellAreas>();
        var zones = new GameObject[2];
        for (int i = 0; i < zones.Length; i++)
        {
            zones[i] = h.CreateObject("Zone " + i);
            // Both zones start inactive, which lets a test tell from activeSelf whether one was
            // opened.
            zones[i].SetActive(false);
        }

        SellAreas.sellAreas = zones;
        var plane = h.CreateObject("Picture plane");
        PicturePlane = plane.AddComponent<MeshRenderer>();
        PicturePlane.material = new Material("Picture");
        Pictures = h.CreateObject("Pictures").AddComponent<UnderPictureManager>();
        Pictures.pictureSetups = Themes.Setups();
        Pictures.pictrePlace = PicturePlane;

        // Comes last, as it takes nearly everything built above as arguments.
        Parts = PanelsPrefab.Build(new HudPlace(h, hud, Gate, vibration), Dozer, Bank, Balance.Shipped, Sounds.Value, new CoinFaces(null), Themes, Pictures, SellAreas, coinsButton: null);
    }
}
