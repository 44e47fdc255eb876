using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;
using Dozer.Platform.Ui;

namespace Dozer.Bench;

/// <summary>
/// Play frames of a dozer standing in a sell zone with a 4,000-piece stack being unloaded, on a floor of
/// 12,000 resting pieces of the six categories of which a few hundred are scattering (ten break in every frame,
/// as a helper or a rocket breaks them, and each scatter lasts half a second); every invocation is one frame of
/// 1/60 s. The world and its stack are laid again before each iteration. The frame includes the settings and
/// protected stores' commit of what the sales wrote that frame (the money bank saves the balance on every sale).
/// </summary>
[MemoryDiagnoser]
public class SellFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int FloorPieces = 12000;
    private const int Stack = 4000;
    private const int BreaksPerFrame = 10;
    private TestHost _t = null!;
    private PlayerCollect _collect = null!;
    private BrokenParent _floor = null!;
    private SellManager _zone = null!;
    private static readonly Mesh CubeMesh = new(MeshKind.Cube);
    private int _made;
    private readonly List<BrokenManager> _unbroken = new();
    private int _nextBreak;

    // Each iteration gets a world of its own: a world kept over many iterations slowed down without end under the
    // benchmark runner (not in a plain loop over the same methods), so nothing carries over.
    [IterationSetup]
    public void Setup()
    {
        _t?.Dispose();
        _made = 0;
        _unbroken.Clear();
        _nextBreak = 0;
        _t = new TestHost(FrameTime);
        var h = _t.Host;
        using (h.DeferMoments())
        {
            var floorObject = h.CreateObject("Floor");
            _floor = floorObject.AddComponent<BrokenParent>();
            var barObject = h.CreateObject("Bar");
            barObject.AddComponent<RectTransform>();
            _floor.bar = barObject.AddComponent<Image>();
            _floor.bar.fillAmount = 0f;
            for (int i = 0; i < FloorPieces; i++)
            {
                Piece(new Vector3(i % 110 * 0.5f - 27f, 0f, i / 110 * 0.5f - 27f), broken: false);
            }

            var dozer = h.CreateObject("Dozer");
            dozer.tag = "Player";
            dozer.transform.position = new Vector3(40f, 0f, 0f);
            dozer.AddComponent<BoxCollider>().size = Vector3.One;
            _collect = dozer.AddComponent<PlayerCollect>();
            _collect.maxCollect = Stack;
            _collect.money = h.CreateObject("Bank").AddComponent<MoneyBankManager>();
            _collect.brokenParent = h.CreateObject("Anchor", dozer.transform);
            _collect.stackColumns = 4;

            var zoneObject = h.CreateObject("Zone");
            zoneObject.transform.position = new Vector3(40f, 0f, 0f);
            var area = zoneObject.AddComponent<BoxCollider>();
            area.isTrigger = true;
            area.size = new Vector3(4f, 2f, 4f);
            _zone = zoneObject.AddComponent<SellManager>();
            _zone.sellParent = h.CreateObject("Receiver", zoneObject.transform);
            _zone.door = h.CreateObject("Door", zoneObject.transform);
        }

        _t.Step(2);
        Refill();
    }

    public void Refill()
    {
        // Leave the zone so the sale stops, lay a full stack again, set a few hundred floor pieces scattering, go back in.
        _collect.transform.position = new Vector3(40f, 0f, 20f);
        _t.Step(60);
        for (int i = _collect.brokenList.Count; i < Stack; i++)
        {
            _collect.CollectBroken(Piece(new Vector3(60f, 0f, 0f), broken: true));
        }

        // Into the zone for a second and a half of selling; the floor scatters all along, so the measured frames
        // meet a steady few hundred scatters.
        _collect.transform.position = new Vector3(40f, 0f, 0f);
        for (int i = 0; i < 90; i++)
        {
            BreakSome();
            _t.Host.Step(FrameTime);
        }
    }

    private void BreakSome()
    {
        for (int i = 0; i < BreaksPerFrame && _nextBreak < _unbroken.Count; i++)
        {
            _unbroken[_nextBreak++].ExplosionFX(_floor.gameObject);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _t.Dispose();

    [Benchmark]
    [InvocationCount(120, unrollFactor: 1)]
    public void SellingFrame()
    {
        BreakSome();
        _t.Host.Step(FrameTime);
    }

    private GameObject Piece(Vector3 position, bool broken)
    {
        var h = _t.Host;
        var p = h.CreateObject("Piece", _floor.transform);
        p.tag = "Broken";
        p.transform.position = position;
        p.transform.localScale = new Vector3(0.45f, 0.3f, 0.45f);
        var r = p.AddComponent<MeshRenderer>();
        r.mesh = CubeMesh;
        var c = p.AddComponent<BoxCollider>();
        c.isTrigger = true;
        var bm = p.AddComponent<BrokenManager>();
        bm.category = broken ? FloorCategory.Rocks : FloorCategory.All[_made % FloorCategory.All.Count];
        bm.brokenParent = _floor;
        bm.siblingIndex = _made;
        bm.isBroke = broken;
        _floor.brokens.Add(p);
        if (!broken)
        {
            _unbroken.Add(bm);
        }

        _made++;
        return p;
    }
}
