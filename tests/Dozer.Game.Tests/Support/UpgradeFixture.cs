/*
 * Builds a compact level in code in which upgrades, tool changes and rewarded offers can be tried
 * and then checked again after an app restart. The constructor registers both scenes and calls
 * Enter, which starts the SDK in scene 0, stores the level number and loads scene 1; that load
 * runs Build, which creates and wires every object and fills the properties. Build reads
 * StartMoney and IncomeOffered, so both must be set before the load. Restart goes through Enter
 * again and replaces the objects, so tests must read the properties anew afterwards.
 */
using System.Numerics;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.LocalServices;
using Dozer.Platform.Animation;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Testing;
using Dozer.Platform.Ui;
using Tavorin.SDK;

namespace Dozer.Game.Tests.Support;

/// <summary>
/// A small level for the upgrade family: a dozer with its movement and load, the money bank, the HUD gate, the
/// cameras, an upgrade stand with its four buttons, a tools stand and one of each offer. The level number and
/// balance are set before the scene loads; <see cref="Restart"/> starts the app again on the same save.
/// </summary>
public sealed class UpgradeFixture : IDisposable
{
    public UpgradeFixture(int level = 1, int money = 0, bool incomeOffered = true, bool adsReady = true)
    {
        IncomeOffered = incomeOffered;
        // Set before the host is created, since its setup callback, Services, passes the value on
        // to the house network.
        _adsReady = adsReady;
        Test = new TestHost(setup: Services);
        Test.AddScene("Loading", static _ => { });
        Test.AddScene("Level", Build);
        // Has to precede Enter, because Build pays this sum into the bank while the scene loads.
        StartMoney = money;
        Enter(level);
    }

    private readonly bool _adsReady;

    public TestHost Test { get; }

    public Host Host => Test.Host;

    public AdsProbe Ads { get; private set; } = null!;

    /// <summary>
    /// Not cleared after use: each further load of scene 1 pays it in again unless it is set to 0
    /// first, as Restart does.
    /// </summary>
    public int StartMoney { get; set; }

    public GameObject Dozer { get; private set; } = null!;
    public MoneyBankManager Bank { get; private set; } = null!;
    public StopAllForButton Gate { get; private set; } = null!;
    public RectTransform SideButton { get; private set; } = null!;
    public CameraManager Cameras { get; private set; } = null!;
    public PlayerMove Move { get; private set; } = null!;
    public PlayerCollect Collect { get; private set; } = null!;
    public StandMove Stand { get; private set; } = null!;
    public ToolsSelect Tools { get; private set; } = null!;
    public SpeedUpgrade Speed { get; private set; } = null!;
    public LoadUpgrade Load { get; private set; } = null!;
    public BladesUpgrade Blades { get; private set; } = null!;
    public RocketUpgrade Rockets { get; private set; } = null!;
    public UpgradeOpen StandPad { get; private set; } = null!;
    public ToolsUpgradeManager ToolsPad { get; private set; } = null!;
    public MaxSpeedManager MaxSpeed { get; private set; } = null!;
    public MaxCollcetManager MaxCollect { get; private set; } = null!;
    public BrokeFloorManager BrokeFloor { get; private set; } = null!;
    public MoneyRewardedManager MoneyGift { get; private set; } = null!;
    public HelperRewarded Helper { get; private set; } = null!;
    public GameObject HelperBot { get; private set; } = null!;
    public XIncomeManager Income { get; private set; } = null!;
    public GameObject IncomeIcon { get; private set; } = null!;
    public MapManager Maps { get; private set; } = null!;
    public GameObject[] MapObjects { get; private set; } = [];

    /// <summary>
    /// Read once per level load. A change made by a test shows after the next load, for example
    /// after Restart.
    /// </summary>
    public bool IncomeOffered { get; set; } = true;

    /// <summary>
    /// The four places lie 10 units from the origin, each on its own side. Their trigger boxes
    /// reach 1.5 units from the centre, so the nearest edge is 8.5 units from the dozer's start and
    /// no two boxes overlap.
    /// </summary>
    public static readonly Vector3 StandAt = new(10f, 0f, 0f);
    public static readonly Vector3 ToolsAt = new(-10f, 0f, 0f);
    public static readonly Vector3 MoneyAt = new(0f, 0f, 10f);
    public static readonly Vector3 HelperAt = new(0f, 0f, -10f);

    /// <summary>The index of the camera shown now, or -1.</summary>
    public int ActiveCamera => Array.FindIndex(Cameras.cameras, c => c is not null && c.activeSelf);

    /// <summary>Pieces the floor has lost (sold or taken away).</summary>
    public BrokenParent Floor { get; private set; } = null!;

    /// <summary>Closes the app and opens it again at <paramref name="level"/> on the same save.</summary>
    public void Restart(int level)
    {
        Test.Restart();
        // Without this, Build would pay the opening sum in a second time and blur what the save
        // itself brought back.
        StartMoney = 0;
        Enter(level);
    }

    // The SDK's objects over the desktop stand-ins, the loading scene until the ads are loaded, then the level.
    private void Enter(int level)
    {
        // A new probe for each start, so its list of shown ads begins empty.
        Ads = new AdsProbe(Test, _local!);
        // The SDK objects must exist before scene 0 loads, as the wait below depends on their
        // start-up.
        SdkObjectsBuilder.Build(Host, SdkConfiguration.LoadDefault());
        Test.LoadScene(0);
        // A network that never fills can never have an ad ready, so with _adsReady false the wait
        // ends at SDK start-up.
        Test.RunUntil(() => TavorinTrackingManager.Instance?.isInitialized == true
            && (!_adsReady || AdUnitManager.Instance?.GetCurrentRewardedAd()?.IsReady() == true), maxSeconds: 5);
        // Stored before scene 1 loads, so the level's components find the number from the start.
        Host.Settings.SetInt("FakeLevel", level);
        Test.LoadScene(1);
        AdsManagerNoAutoShow();
        // The first frame runs after the countdown is switched off, so a test begins with the
        // level already running and no automatic ad due.
        Test.Step();
    }

    // Only the tests' own requests show ads: the automatic interstitial countdown is off.
    private static void AdsManagerNoAutoShow() => global::TavorinSDK.Ads.AdsManager.Instance!.currentAdParameter!.AUTO_SHOW_INTERSTITIAL = false;

    /// <summary>
    /// The host's setup callback. It stores the service set that Enter later hands to the probe.
    /// </summary>
    private void Services(Host h)
    {
        _local = LocalServiceSet.Register(h);
        AdsProbe.Configure(_local, _adsReady);
    }

    private LocalServiceSet? _local;

    /// <summary>Puts the dozer at <paramref name="position"/> and runs two frames, so triggers have reported.</summary>
    public void DriveTo(Vector3 position)
    {
        // A jump, not a drive: the dozer touches nothing between the two places, so moving from
        // one stand to another cannot set off a third.
        Dozer.transform.position = position;
        Test.Step(2);
    }

    public void Dispose() => Test.Dispose();

    /// <summary>
    /// Creates a UI child. The transform is read after the RectTransform is added, and callers can
    /// count on finding that component on the object.
    /// </summary>
    private static Transform Element(Host h, string name, Transform parent)
    {
        var go = h.CreateObject(name, parent);
        go.AddComponent<RectTransform>();
        return go.transform;
    }

    /// <summary>
    /// Creates a walk-in place. Position and trigger box are set before T is added, so T starts on
    /// a finished object; the box is 3 by 2 by 3 units around the given point.
    /// </summary>
    private static T Trigger<T>(Host h, string name, Vector3 at)
        where T : Component, new()
    {
        var go = h.CreateObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3f, 2f, 3f);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Runs on every load of scene 1. The order follows the references: dozer parts first, then the
    /// bank, gate and cameras, then the stands and offers that point to them.
    /// </summary>
    private void Build(Host h)
    {
        Dozer = h.CreateObject("Dozer");
        Dozer.tag = "Player";
        Dozer.transform.position = Vector3.Zero;
        Dozer.AddComponent<CharacterController>();
        Move = Dozer.AddComponent<PlayerMove>();
        // Wide enough to hold all the stands, 10 units out, and the floor pieces at z 20.
        Move.xLimit = [-50f, 50f];
        Move.zLimit = [-50f, 50f];
        Collect = Dozer.AddComponent<PlayerCollect>();
        Stand = Dozer.AddComponent<StandMove>();
        Tools = Dozer.AddComponent<ToolsSelect>();
        Tools.tools = [h.CreateObject("Tool 0", Dozer.transform), h.CreateObject("Tool 1", Dozer.transform), h.CreateObject("Tool 2", Dozer.transform)];
        var blades = new[] { h.CreateObject("Blade L", Dozer.transform), h.CreateObject("Blade R", Dozer.transform) };
        var launcher = h.CreateObject("Launcher", Dozer.transform);

        var hud = h.CreateObject("Hud");
        hud.AddComponent<Canvas>();
        hud.AddComponent<RectTransform>();
        Bank = hud.AddComponent<MoneyBankManager>();
        Gate = hud.AddComponent<StopAllForButton>();
        Gate.playerMove = Move;
        Gate.playerRotate = Dozer.AddComponent<PlayerRotate>();
        SideButton = Element(h, "Side button", hud.transform).gameObject.GetComponent<RectTransform>()!;
        // Starts at the shown position, so a test can see the gate move it away and bring it back.
        SideButton.anchoredPosition = new Vector2(StopAllForButton.ShownRight, 0f);
        Gate.rightButtons = [SideButton];
        var cams = new GameObject[4];
        for (int i = 0; i < cams.Length; i++)
        {
            cams[i] = h.CreateObject("Camera " + i);
            cams[i].AddComponent<Camera>();
            // Camera 0 alone is active at first, so ActiveCamera starts at 0.
            cams[i].SetActive(i == 0);
        }

        Cameras = hud.AddComponent<CameraManager>();
        Cameras.cameras = cams;

        // The pad is created before its upgrades because each of them refers to it; its own
        // references to them are filled in further down.
        StandPad = Trigger<UpgradeOpen>(h, "UpgradeStand", StandAt);
        var menu = Element(h, "UpgradeMenu", hud.transform);
        // The menu starts at its hidden height, as it would be before the dozer reaches the stand.
        menu.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, UpgradeOpen.MenuHiddenY);
        StandPad.upgradeMenu = menu.gameObject.GetComponent<RectTransform>();
        StandPad.cameraManager = Cameras;
        StandPad.stopAllForButton = Gate;
        StandPad.stand = Stand;

        // Price 100 with an addPrice of 50, against 150 and 75 for Load, so a test can choose a
        // sum that covers one and not the other.
        Speed = MenuButton<SpeedUpgrade>(h, menu, "Speed", 100, 50);
        Speed.playerMove = Move;
        Speed.money = Bank;
        Speed.upgradeOpen = StandPad;
        Load = MenuButton<LoadUpgrade>(h, menu, "Load", 150, 75);
        Load.playerCollect = Collect;
        Load.money = Bank;
        Load.upgradeOpen = StandPad;
        Blades = Element(h, "Blades", menu).gameObject.AddComponent<BladesUpgrade>();
        // Unlike the priced upgrades made by MenuButton, Blades and Rockets are handed their
        // button through a field.
        Blades.button = Blades.gameObject.AddComponent<Button>();
        Blades.blades = blades;
        Blades.moneyBank = Bank;
        Blades.price = 500;
        // The animator sits on the dozer, not on the menu entry, and gets a single state that
        // plays once for 0.6 seconds.
        Blades.anim = Dozer.AddComponent<Animator>();
        Blades.anim.AddState(DozerExtraUpgrade.UpgradeState, 0.6f, loop: false);
        Blades.upgradeArea = StandPad;
        Blades.spanText = Element(h, "Span", Blades.transform).gameObject.AddComponent<Text>();
        Rockets = Element(h, "Rockets", menu).gameObject.AddComponent<RocketUpgrade>();
        Rockets.button = Rockets.gameObject.AddComponent<Button>();
        Rockets.rocketLauncher = launcher;
        Rockets.moneyBank = Bank;
        Rockets.price = 800;
        Rockets.upgradeArea = StandPad;
        // Closes the circle: the pad now knows the four upgrades that already know the pad.
        StandPad.speedUpgrade = Speed;
        StandPad.loadUpgrade = Load;
        StandPad.bladeUpgrade = Blades;
        StandPad.rocketUpgrade = Rockets;

        ToolsPad = Trigger<ToolsUpgradeManager>(h, "ToolsStand", ToolsAt);
        ToolsPad.stopAll = Gate;
        ToolsPad.toolsSelect = Tools;
        ToolsPad.cameraManager = Cameras;
        ToolsPad.button = Element(h, "ToolsButton", hud.transform);
        // Hidden by zero scale while the object stays active; the lock, level text and max sign
        // below are switched off instead.
        ToolsPad.button.localScale = Vector3.Zero;
        ToolsPad.lockImage = Element(h, "Lock", hud.transform).gameObject;
        ToolsPad.lockImage.SetActive(false);
        ToolsPad.levelInfo = Element(h, "LevelInfo", hud.transform).gameObject.AddComponent<Text>();
        ToolsPad.levelInfo.gameObject.SetActive(false);
        ToolsPad.maxObject = Element(h, "Max", hud.transform).gameObject;
        ToolsPad.maxObject.SetActive(false);
        // The ids given out in this method all differ, which keeps the stand and the offers from
        // being taken for one another.
        ToolsPad.id_forThis = "ToolsStand";

        MaxSpeed = Offer<MaxSpeedManager>(h, hud.transform, "MaxSpeed");
        MaxSpeed.playerMove = Move;
        MaxSpeed.id_forThis = "MaxSpeedRW";
        MaxCollect = Offer<MaxCollcetManager>(h, hud.transform, "MaxCollect");
        MaxCollect.playerCollect = Collect;
        MaxCollect.id_forThis = "MaxCollectRW";
        var floor = h.CreateObject("Floor");
        Floor = floor.AddComponent<BrokenParent>();
        // Three pieces at x 0, 2 and 4 and z 20, beyond the money pickup, whose box ends at z
        // 11.5. They are entered in the list by hand, since nothing here breaks a floor.
        for (int i = 0; i < 3; i++)
        {
            var piece = h.CreateObject("Piece " + i, floor.transform);
            piece.tag = "Broken";
            piece.transform.localPosition = new Vector3(i * 2f, 0f, 20f);
            piece.AddComponent<BrokenManager>().category = "Rocks";
            Floor.brokens.Add(piece);
        }
        BrokeFloor = Offer<BrokeFloorManager>(h, hud.transform, "BrokeFloor");
        BrokeFloor.id_forThis = "BrokeFloorRW";

        MoneyGift = Trigger<MoneyRewardedManager>(h, "MoneyPickup", MoneyAt);
        h.CreateObject("Model", MoneyGift.transform);
        MoneyGift.stopAll = Gate;
        MoneyGift.sureWindow = Window(h, hud.transform, "MoneyWindow");
        MoneyGift.moneyBankManager = Bank;
        MoneyGift.moneyText = Element(h, "MoneyText", MoneyGift.sureWindow).gameObject.AddComponent<Text>();
        MoneyGift.id_forThis = "MoneyRW";

        HelperBot = h.CreateObject("HelperBot");
        // Inactive until the reward is given, so a test can check activeSelf.
        HelperBot.SetActive(false);
        Helper = Trigger<HelperRewarded>(h, "HelperPickup", HelperAt);
        h.CreateObject("Model", Helper.transform);
        Helper.stopAll = Gate;
        Helper.sureWindow = Window(h, hud.transform, "HelperWindow");
        Helper.helper = HelperBot;
        Helper.id_forThis = "HelperRW";

        IncomeIcon = Element(h, "IncomeIcon", hud.transform).gameObject;
        IncomeIcon.SetActive(false);
        // This component lives on the window itself, whereas the other offers keep their window in
        // sureWindow.
        Income = Window(h, hud.transform, "IncomeWindow").gameObject.AddComponent<XIncomeManager>();
        Income.id = "IncomeRW";
        Income.isActive = IncomeOffered;
        Income.money = Bank;
        Income.stopAll = Gate;
        Income.icon = IncomeIcon;

        MapObjects = [h.CreateObject("Map 0"), h.CreateObject("Map 1"), h.CreateObject("Map 2")];
        Maps = Offer<MapManager>(h, hud.transform, "MapButton");
        Maps.maps = MapObjects;
        Maps.cameraManager = Cameras;
        // Offer has already filled sureWindow, so the watch button can be placed inside it.
        Maps.rwButton = Element(h, "WatchMap", Maps.sureWindow!).gameObject.AddComponent<Button>();

        // Paid in last, once everything is wired, and through AddMoney like any other income. Zero
        // or a negative sum leaves the bank untouched.
        if (StartMoney > 0)
        {
            Bank.AddMoney(StartMoney);
        }
    }

    /// <summary>
    /// The Button goes on before T and is not assigned to any field of it. The price text sits
    /// under PriceInfo, so hiding that object hides the price, while the level text hangs on the
    /// button and stays visible.
    /// </summary>
    private static T MenuButton<T>(Host h, Transform menu, string name, int price, int addPrice)
        where T : PricedUpgrade, new()
    {
        var go = Element(h, name, menu).gameObject;
        go.AddComponent<Button>();
        var b = go.AddComponent<T>();
        b.priceInfo = Element(h, "PriceInfo", go.transform).gameObject;
        b.adImage = Element(h, "AdImage", go.transform).gameObject;
        b.priceText = Element(h, "Price", b.priceInfo.transform).gameObject.AddComponent<Text>();
        b.levelText = Element(h, "Level", go.transform).gameObject.AddComponent<Text>();
        b.price = price;
        b.addPrice = addPrice;
        return b;
    }

    /// <summary>
    /// Needs Gate, so it can be called only after Build has created the gate; earlier, stopAll
    /// would be null. The window is a sibling of the button under the HUD, so hiding the button
    /// does not hide the window.
    /// </summary>
    private T Offer<T>(Host h, Transform hud, string name)
        where T : RewardedOffer, new()
    {
        var button = Element(h, name, hud).gameObject;
        button.AddComponent<Image>();
        Element(h, "Icon", button.transform);
        var offer = button.AddComponent<T>();
        offer.stopAll = Gate;
        offer.sureWindow = Window(h, hud, name + "Window");
        return offer;
    }

    /// <summary>
    /// Closed means scale zero, not inactive, so a component added to the window, such as Income,
    /// sits on an active object.
    /// </summary>
    private static Transform Window(Host h, Transform hud, string name)
    {
        var w = Element(h, name, hud);
        w.localScale = Vector3.Zero;
        return w;
    }
}
