using Dozer.Game.Audio;
using Dozer.Game.Levels;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Content;
using Dozer.Platform.Ui;

namespace Dozer.Bench;

/// <summary>
/// The level's panels over a HUD with its gate, a dozer and the shipped pictures: opening the coins panel (16 rows)
/// and the album page, each to the end of the frame that shows it (its rows woken, bars set, the draw list
/// built); and steady frames with the coins panel or the album page open, which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PanelBenchmarks : HostBenchmark
{
    private static readonly GameSounds Sounds = GameSounds.Create();
    private static readonly ThemeLibrary Themes = ThemeLibrary.Load(Path.Combine(ContentPaths.Root("pictures"), "pictures"));
    private TestHost _t = null!;
    private PanelParts _p = null!;

    [GlobalSetup]
    public void Build()
    {
        _t = NewHost(setup: h => h.Settings.SetString(CoinGuide.CoinGuideKey, "OK"));
        _t.AddScene("Level", h =>
        {
            var hudObject = h.CreateObject("HUD");
            hudObject.AddComponent<RectTransform>();
            var hud = hudObject.AddComponent<Canvas>();
            hud.referenceResolution = new Vector2(1080f, 1920f);
            var vibration = h.CreateObject("Gates").AddComponent<VibrationManager>();
            var bank = h.CreateObject("Bank").AddComponent<MoneyBankManager>();
            var dozer = DozerPrefab.Build(h, Vector3.Zero, 0f, null, vibration, Sounds);
            var gate = Ui.Element(h, "Gate", hudObject.transform).AddComponent<StopAllForButton>();
            gate.playerMove = dozer.Move;
            gate.playerRotate = dozer.Rotate;
            _p = PanelsPrefab.Build(new HudPlace(h, hud, gate, vibration), dozer, bank, Balance.Shipped, Sounds, new CoinFaces(null), Themes, pictures: null, sellAreas: null, coinsButton: null);
        });
        _t.Host.Ui.WindowSize = new Vector2(1080f, 1920f);
        _t.LoadScene(0);
        Warm(30, _t);
        // Both panels once, so first-use work (textures, caches) is not what is measured.
        _p.Coins.Open();
        Warm(30, _t);
        _p.Coins.Close();
        _p.Albums!.Open();
        Warm(30, _t);
        _p.Albums!.Close();
        Warm(30, _t);
    }

    [IterationSetup(Targets = [nameof(OpenCoins), nameof(OpenAlbum)])]
    public void Closed()
    {
        _p.Coins.Close();
        _p.Albums!.Close();
        _t.Step(25);
    }

    [Benchmark(Description = "open the coins panel (16 rows) and run its frame")]
    [InvocationCount(1)]
    public void OpenCoins()
    {
        _p.Coins.Open();
        _t.Step();
    }

    [Benchmark(Description = "open the album page and run its frame")]
    [InvocationCount(1)]
    public void OpenAlbum()
    {
        _p.Albums!.Open();
        _t.Step();
    }

    [IterationSetup(Target = nameof(SteadyFrameWithCoinsOpen))]
    public void CoinsOpen()
    {
        _p.Albums!.Close();
        _p.Coins.Open();
        _t.Step(30);
    }

    [Benchmark(Description = "a frame with the coins panel open")]
    public void SteadyFrameWithCoinsOpen() => _t.Step();

    [IterationSetup(Target = nameof(SteadyFrameWithAlbumOpen))]
    public void AlbumOpen()
    {
        _p.Coins.Close();
        _p.Albums!.Open();
        _t.Step(30);
    }

    [Benchmark(Description = "a frame with the album page open")]
    public void SteadyFrameWithAlbumOpen() => _t.Step();
}
